using System.Runtime.InteropServices;
using Raylib_cs;

namespace EmberNest.Desktop.Platform;

/// <summary>
/// Hands only the changed boxes of a frame to the window. Swapping the buffers sends the whole picture to the
/// window system every time, however little of it was drawn; Mesa's GLX can copy a box of the back buffer to the
/// window instead (GLX_MESA_copy_sub_buffer), which leaves the back buffer as it was — the frame cache draws the
/// next frame's boxes over it. Where the window is not a GLX one with that extension (another system, Wayland,
/// another driver), <see cref="available"/> stays false and frames are swapped whole.
/// </summary>
internal static unsafe class BoxPresent
{
    public const string extension = "GLX_MESA_copy_sub_buffer";

    private static readonly string[] names = { "glfwGetX11Display", "glfwGetGLXWindow", "glfwGetX11Window" };

    private static IntPtr _display;
    private static nuint _drawable;
    private static nuint _xWindow;
    private static delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, int, int, void> _copy;

    /// <summary>True when boxes can be copied to this window.</summary>
    public static bool available { get; private set; }

    /// <summary>Once the window is open: finds the copy, and logs one line saying how frames reach the window.</summary>
    public static void SetUp(Action<string> log)
    {
        string? problem;
        try
        {
            problem = Find();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            problem = e.Message;
        }
        log(problem is null
            ? $"present: only the boxes that changed are copied to the window ({extension}) where the back buffer keeps its picture"
            : $"present: whole frames ({problem})");
    }

    private static string? Find()
    {
        var at = RaylibInternals.Find(names, out var problem);
        if (at is null) return problem;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "no window";
        // Both return null (and the window library reports an error) for a window that is not X11 or GLX.
        var getDisplay = (delegate* unmanaged[Cdecl]<IntPtr>)at["glfwGetX11Display"];
        var getDrawable = (delegate* unmanaged[Cdecl]<IntPtr, nuint>)at["glfwGetGLXWindow"];
        var display = getDisplay();
        if (display == IntPtr.Zero) return "not an X11 window";
        var drawable = getDrawable(window);
        if (drawable == 0) return "not a GLX window";
        var getWindow = (delegate* unmanaged[Cdecl]<IntPtr, nuint>)at["glfwGetX11Window"];
        _xWindow = getWindow(window);

        var screen = XDefaultScreen(display);
        var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, screen)) ?? "";
        if (!extensions.Split(' ').Contains(extension)) return $"no {extension}";
        var copy = glXGetProcAddressARB("glXCopySubBufferMESA");
        if (copy == IntPtr.Zero) return "glXCopySubBufferMESA not found";
        _display = display;
        _drawable = drawable;
        _copy = (delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, int, int, void>)copy;
        available = true;
        return null;
    }

    /// <summary>
    /// Ends a frame drawn only in <paramref name="boxes"/> over the kept picture, as raylib's end of a frame does
    /// apart from the swap: the drawing batch is sent, each box is copied to the window, and the input is read.
    /// </summary>
    public static void End(List<Rectangle> boxes)
    {
        Rlgl.DrawRenderBatchActive();
        // GL counts rows from the bottom of the window.
        var height = Raylib.GetRenderHeight();
        // Each copy is a flush and a request of its own: boxes close together go as the one box around them, as the
        // pixels between them cost the window system less than another copy.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, area = 0f;
        foreach (var b in boxes)
        {
            x0 = MathF.Min(x0, b.X);
            y0 = MathF.Min(y0, b.Y);
            x1 = MathF.Max(x1, b.X + b.Width);
            y1 = MathF.Max(y1, b.Y + b.Height);
            area += b.Width * b.Height;
        }
        if (boxes.Count > 0 && (x1 - x0) * (y1 - y0) <= area + joinBelowPixels * (boxes.Count - 1)) Copy(new Rectangle(x0, y0, x1 - x0, y1 - y0), height);
        else
            foreach (var b in boxes) Copy(b, height);
        Raylib.PollInputEvents();
    }

    /// <summary>What copying one more box costs, in pixels copied.</summary>
    public const float joinBelowPixels = 16384f;

    private static void Copy(Rectangle b, int height)
    {
        int x = (int)b.X, y = (int)b.Y, w = (int)b.Width, h = (int)b.Height;
        // The copy flushes the drawing before it reads the back buffer.
        _copy(_display, _drawable, x, height - y - h, w, h);
    }

    /// <summary>
    /// For whoever works on the drawing: whether the window, as the window system holds it, shows exactly the back
    /// buffer's picture (what the player sees is what was drawn); null when it cannot be read.
    /// </summary>
    public static bool? WindowMatchesBackBuffer()
    {
        if (!available || _xWindow == 0) return null;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var image = XGetImage(_display, _xWindow, 0, 0, (uint)w, (uint)h, nuint.MaxValue, zPixmap);
        if (image == IntPtr.Zero) return null;
        var back = Rlgl.ReadScreenPixels(w, h);
        try
        {
            var x = (byte*)image;
            var data = *(byte**)(x + 16);
            var stride = *(int*)(x + 44);
            var bits = *(int*)(x + 48);
            // A 24-bit window is read as four bytes a pixel, blue first.
            if (bits != 32 || back is null) return null;
            for (var row = 0; row < h; row++)
            {
                var from = data + row * stride;
                var to = back + row * w * 4;
                for (var i = 0; i < w; i++)
                    if (from[i * 4 + 2] != to[i * 4] || from[i * 4 + 1] != to[i * 4 + 1] || from[i * 4] != to[i * 4 + 2])
                        return false;
            }
            return true;
        }
        finally
        {
            // XDestroyImage is a macro over the image's own function table.
            var destroy = *(delegate* unmanaged[Cdecl]<IntPtr, int>*)((byte*)image + 96);
            destroy(image);
            if (back is not null) Raylib.MemFree(back);
        }
    }

    private const int zPixmap = 2;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [DllImport("libGL.so.1", CharSet = CharSet.Ansi)]
    private static extern IntPtr glXGetProcAddressARB([MarshalAs(UnmanagedType.LPStr)] string name);
}

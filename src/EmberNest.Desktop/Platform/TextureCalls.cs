using System.Runtime.InteropServices;

namespace EmberNest.Desktop.Platform;

/// <summary>
/// The few GL texture calls raylib does not offer: filling an existing texture's levels anew at another size, and
/// choosing which channel a texture's colours and alpha read. Linux's GL library only; elsewhere
/// <see cref="available"/> is false and callers keep to raylib's own calls.
/// </summary>
internal static unsafe class TextureCalls
{
    public const int texture2D = 0x0DE1;      // GL_TEXTURE_2D
    public const int rgba8 = 0x8058;          // GL_RGBA8, as raylib uploads its RGBA pictures
    public const int rgba = 0x1908;           // GL_RGBA
    public const int unsignedByte = 0x1401;   // GL_UNSIGNED_BYTE
    private const int swizzleRgba = 0x8E46;   // GL_TEXTURE_SWIZZLE_RGBA
    private const int red = 0x1903;           // GL_RED
    private const int one = 1;                // GL_ONE

    private static readonly Lazy<bool> _available = new(() =>
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return false;
        return NativeLibrary.TryGetExport(gl, "glTexImage2D", out _) && NativeLibrary.TryGetExport(gl, "glBindTexture", out _) &&
               NativeLibrary.TryGetExport(gl, "glTexParameteriv", out _);
    });

    /// <summary>Whether the calls can be made (needs no window to find out).</summary>
    public static bool available => _available.Value;

    /// <summary>Texture <paramref name="id"/> gives white, with its one channel as the alpha (a font's coverage).</summary>
    public static void AlphaFromRed(uint id)
    {
        var mask = stackalloc int[] { one, one, one, red };
        glBindTexture(texture2D, id);
        glTexParameteriv(texture2D, swizzleRgba, mask);
        glBindTexture(texture2D, 0);
    }

    [DllImport("libGL.so.1")]
    public static extern void glBindTexture(int target, uint texture);

    [DllImport("libGL.so.1")]
    public static extern void glTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, byte* pixels);

    [DllImport("libGL.so.1")]
    private static extern void glTexParameteriv(int target, int name, int* values);
}

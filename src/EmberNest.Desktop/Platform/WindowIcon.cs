using EmberNest.Desktop.Art;
using Raylib_cs;

namespace EmberNest.Desktop.Platform;

/// <summary>The icon, painted by <see cref="IconArt"/>: given to the open window, or written as a PNG for desktop menus.</summary>
internal static class WindowIcon
{
    /// <summary>Paints the icon in each of <see cref="IconArt.windowSizes"/>, off the main thread; needs no window.</summary>
    public static Task<(int size, byte[] rgba)[]> Paint() =>
        Task.Run(() => IconArt.windowSizes.Select(size => (size, rgba: IconArt.Icon(size).ToRgba8())).ToArray());

    /// <summary>Gives the window its icon, as <see cref="Paint"/> painted it.</summary>
    public static unsafe void Set((int size, byte[] rgba)[] pictures)
    {
        var images = stackalloc Image[pictures.Length];
        var pins = pictures.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p.rgba, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            for (var i = 0; i < pictures.Length; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = pictures[i].size,
                    Height = pictures[i].size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window library copies the pixels before it returns.
            Raylib.SetWindowIcons(images, pictures.Length);
        }
        finally
        {
            foreach (var pin in pins) pin.Free();
        }
    }

    /// <summary>The icon at <paramref name="size"/> pixels as PNG bytes.</summary>
    public static unsafe byte[] Png(int size)
    {
        var rgba = IconArt.Icon(size).ToRgba8();
        fixed (byte* data = rgba)
        fixed (byte* fileType = ".png\0"u8)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var length = 0;
            var png = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &length);
            if (png == null || length <= 0) throw new IOException("the icon could not be encoded as PNG");
            try
            {
                return new ReadOnlySpan<byte>(png, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
    }

    /// <summary>Writes the icon for desktop menus (<see cref="IconArt.fileSize"/> pixels) to <paramref name="path"/>, whole or not at all.</summary>
    public static void Write(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, Png(IconArt.fileSize));
        File.Move(temp, path, overwrite: true);
    }
}

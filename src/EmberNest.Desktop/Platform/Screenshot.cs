using Raylib_cs;

namespace EmberNest.Desktop.Platform;

/// <summary>The frame drawn so far, written as a PNG (raylib's own screenshot drops the folder of its path).</summary>
internal static class Screenshot
{
    /// <summary>
    /// Writes what has been drawn so far this frame (the whole frame, before it is shown) as a PNG; false, with the
    /// reason in one line of the log, when it cannot be written.
    /// </summary>
    public static bool Write(string path, Action<string> log)
    {
        try
        {
            WriteTo(path, log);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log($"error: could not write the screenshot to {path}: {e.Message}");
            return false;
        }
    }

    private static unsafe void WriteTo(string path, Action<string> log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* png;
            fixed (byte* fileType = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
            if (png == null || size <= 0) throw new IOException($"could not encode the screenshot for {path}");
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size).ToArray());
            }
            finally
            {
                Raylib.MemFree(png);
            }
            log($"screenshot: {path} ({image.Width}x{image.Height})");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

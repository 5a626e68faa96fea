using Raylib_cs;

namespace EmberNest.Desktop.Platform;

/// <summary>
/// A render texture with a colour buffer and nothing else. Raylib gives every render texture a depth buffer too,
/// which the game's flat drawing never tests against; under software GL the driver keeps it in the process's
/// memory (4 bytes a pixel: 2 MiB for a window-sized target), and clearing the screen touches it. Unloaded with
/// raylib's own <see cref="Raylib.UnloadRenderTexture"/>, which deletes a depth buffer only when there is one.
/// </summary>
internal static class ColourOnlyTarget
{
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        // A driver that wants more than a colour buffer gets raylib's usual target.
        Raylib.UnloadRenderTexture(target);
        return Raylib.LoadRenderTexture(width, height);
    }
}

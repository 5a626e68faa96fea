using Raylib_cs;

namespace EmberNest.Desktop.Art.Figures;

/// <summary>
/// A picture painted on the CPU with its mip levels made, ready to upload. Figure art paints these off the
/// main thread and uploads them the first time it draws (uploading needs the window's graphics context).
/// A picture drawn at its own size has no mip levels (one level): they would never be looked at, and under
/// software GL the driver keeps every level in the process's memory.
/// </summary>
internal sealed record MippedPicture(byte[] chain, int levels, int width, int height)
{
    public static MippedPicture From(PaintCanvas picture) => From(picture, mipmapped: true);

    public static MippedPicture From(PaintCanvas picture, bool mipmapped)
    {
        if (!mipmapped) return new MippedPicture(picture.ToRgba8(), 1, picture.width, picture.height);
        var (chain, levels) = ArtAtlas.MipChain(picture.ToRgba8(), picture.width, picture.height);
        return new MippedPicture(chain, levels, picture.width, picture.height);
    }

    public unsafe Texture2D Upload()
    {
        Texture2D texture;
        fixed (byte* data = chain)
        {
            texture = Raylib.LoadTextureFromImage(new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        // Trilinear filtering needs the levels; at its own size bilinear filtering gives the same pixels.
        Raylib.SetTextureFilter(texture, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        // Stretched and rotated parts must not pull in the opposite edge when filtered.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>A number in 0..1 that only depends on its two inputs (the art's own steady randomness).</summary>
    public static float Hash(uint seed, int i)
    {
        var h = seed ^ (uint)i * 0x9E3779B9u;
        h ^= h >> 16;
        h *= 0x7feb352du;
        h ^= h >> 15;
        h *= 0x846ca68bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}

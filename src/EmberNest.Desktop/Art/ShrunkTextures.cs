using Raylib_cs;

namespace EmberNest.Desktop.Art;

/// <summary>
/// Pictures uploaded without the top of their mip chain. A ball is painted at 256 pixels and drawn at about 85:
/// under trilinear filtering a picture drawn at half its size or less never reads its full-size level, yet under
/// software GL the driver keeps that level (three quarters of the chain) in the process's memory. Such a picture is
/// uploaded from its second level, a texture half as wide and high whose own levels are the rest of the chain; the
/// texture handed out still carries the picture's full size, so every source box and texture coordinate stays as
/// it was, and the driver picks the same level with the same weights (its level of detail is one lower, exactly,
/// as the texture is exactly half as wide). Every draw of such a texture is checked first: one drawn larger than
/// that (a bigger window, a picture shown close up) has its full chain uploaded again, into the same texture,
/// before anything is drawn with it, and the picture is uploaded whole from then on.
/// </summary>
internal static unsafe class ShrunkTextures
{
    private sealed class Shrunk(string cacheKey, int index, int width, int height, int levels, int top)
    {
        public readonly string cacheKey = cacheKey;
        public readonly int index = index;
        public readonly int width = width, height = height, levels = levels;
        /// <summary>The level of the picture's chain the texture begins at.</summary>
        public int top = top;
    }

    private static readonly Dictionary<uint, Shrunk> _shrunk = new();

    /// <summary>The pictures (cache key and index in its file) found drawn at more than the shrunk size: uploaded whole since.</summary>
    private static readonly HashSet<(string, int)> _whole = new();

    /// <summary>How many textures are held shrunk now (for the bench's report).</summary>
    public static int count => _shrunk.Count;

    /// <summary>Bytes of texture memory not held because of it, now.</summary>
    public static long savedBytes
    {
        get
        {
            long saved = 0;
            foreach (var s in _shrunk.Values)
                saved += PictureCache.ChainLength(s.width, s.height, s.levels) - PictureCache.ChainLength(s.width >> s.top, s.height >> s.top, s.levels - s.top);
            return saved;
        }
    }

    /// <summary>
    /// The level a picture may be uploaded from: one when its sides halve exactly and what is left has levels to
    /// filter between, else none (the whole chain).
    /// </summary>
    internal static int Shrinkable(int width, int height, int levels) =>
        width % 2 == 0 && height % 2 == 0 && levels >= 3 ? 1 : 0;

    /// <summary>
    /// Whether a draw of a <paramref name="sourceWidth"/> × <paramref name="sourceHeight"/> box of the picture into
    /// <paramref name="destWidth"/> × <paramref name="destHeight"/> pixels, turned by <paramref name="rotation"/>
    /// degrees, reads nothing finer than level <paramref name="top"/>: every screen pixel spans at least 2^top
    /// texels along each axis. A turned picture is allowed a factor √2 less: the driver may measure a pixel's span
    /// by its largest step along an axis rather than its length.
    /// </summary>
    internal static bool Fits(float sourceWidth, float sourceHeight, float destWidth, float destHeight, float rotation, int top)
    {
        if (top == 0) return true;
        var sx = MathF.Abs(destWidth) / MathF.Max(MathF.Abs(sourceWidth), 1e-6f);
        var sy = MathF.Abs(destHeight) / MathF.Max(MathF.Abs(sourceHeight), 1e-6f);
        var limit = 1f / (1 << top);
        var turned = rotation % 90f != 0f;
        // Straight: the more shrunk axis decides the level. Turned: both must be shrunk enough.
        return turned ? MathF.Max(sx, sy) * MathF.Sqrt(2f) <= limit : MathF.Min(sx, sy) <= limit;
    }

    /// <summary>The cache file of <paramref name="cacheKey"/> read for upload: without the levels its pictures may go without.</summary>
    public static KeptPictures? Read(string cacheKey) => PictureCache.TryReadKept(cacheKey, (i, width, height, levels) =>
        _whole.Contains((cacheKey, i)) || !Available() ? 0 : Shrinkable(width, height, levels));

    /// <summary>
    /// Picture <paramref name="i"/> of a file read from the cache under <paramref name="cacheKey"/> (by
    /// <see cref="Read"/>, or whole), uploaded from the level it was read from; shrunk, it is read again from the
    /// cache if a draw needs it whole.
    /// </summary>
    public static Texture2D Upload(KeptPictures kept, int i, string cacheKey)
    {
        int width = kept.Width(i), height = kept.Height(i), levels = kept.Levels(i), top = kept.Top(i);
        var texture = MippedPicture.Upload(kept.Data(i), width >> top, height >> top, levels - top, noteReach: top == 0);
        if (top == 0 || texture.Id == 0) return texture;
        _shrunk[texture.Id] = new Shrunk(cacheKey, i, width, height, levels, top);
        // Drawn as the whole picture: the same source boxes, the same texture coordinates.
        texture.Width = width;
        texture.Height = height;
        texture.Mipmaps = levels;
        // Where the picture holds anything, known by the size it is drawn as.
        Frame.TextureReach.Note(texture, kept.Data(i), width >> top, height >> top, levels - top, top);
        return texture;
    }

    /// <summary>
    /// Before <paramref name="texture"/> is drawn from <paramref name="source"/> into <paramref name="dest"/>: a
    /// shrunk texture drawn larger than its levels allow is made whole first.
    /// </summary>
    public static void Drawing(Texture2D texture, Rectangle source, Rectangle dest, float rotation)
    {
        if (_shrunk.Count == 0 || !_shrunk.TryGetValue(texture.Id, out var shrunk)) return;
        if (Fits(source.Width, source.Height, dest.Width, dest.Height, rotation, shrunk.top)) return;
        MakeWhole(texture, shrunk);
    }

    /// <summary>The texture is let go (its id may be given to another).</summary>
    public static void Unload(Texture2D texture)
    {
        _shrunk.Remove(texture.Id);
        Raylib.UnloadTexture(texture);
    }

    private static void MakeWhole(Texture2D texture, Shrunk shrunk)
    {
        var id = texture.Id;
        _shrunk.Remove(id);
        _whole.Add((shrunk.cacheKey, shrunk.index));
        using var kept = PictureCache.TryReadKept(shrunk.cacheKey);
        if (kept is null || shrunk.index >= kept.count || kept.Width(shrunk.index) != shrunk.width ||
            kept.Height(shrunk.index) != shrunk.height || kept.Levels(shrunk.index) != shrunk.levels)
        {
            // The file went (deleted under the running game): drawn from the levels there are, slightly soft.
            return;
        }
        // What is queued to draw with the shrunk texture is drawn first.
        Rlgl.DrawRenderBatchActive();
        TextureCalls.glBindTexture(TextureCalls.texture2D, id);
        var data = kept.Data(shrunk.index);
        int w = shrunk.width, h = shrunk.height;
        for (var level = 0; level < shrunk.levels; level++)
        {
            TextureCalls.glTexImage2D(TextureCalls.texture2D, level, TextureCalls.rgba8, w, h, 0, TextureCalls.rgba, TextureCalls.unsignedByte, data);
            data += w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        TextureCalls.glBindTexture(TextureCalls.texture2D, 0);
        // Its finest level may reach a texel further than the next one shows.
        Frame.TextureReach.Note(texture, kept.Data(shrunk.index), shrunk.width, shrunk.height, shrunk.levels);
    }

    private static bool Available() => TextureCalls.available;
}

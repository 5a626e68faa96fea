using Raylib_cs;

namespace EmberNest.Desktop.Art.Figures;

/// <summary>
/// The parts a figure is stamped from: painted off the main thread as soon as the figure is registered, and
/// uploaded as textures by the window's atlas (<see cref="ArtAtlas.Parts"/>), which holds them, the first time
/// the figure is drawn (which waits for the painting, once, if it is not done).
/// When the picture cache keeps them, the early painting only fills the cache and holds nothing (and a run that
/// finds them kept does not start it at all): the first draw reads them, so a figure never drawn in a run costs
/// no memory. A part that is a picture of the atlas (a ball, say) is taken from the atlas instead of being painted again.
/// </summary>
internal sealed class PaintedParts
{
    private readonly Func<MippedPicture?[]> _paint;
    private readonly string?[] _atlasKeys;
    private readonly Func<int, MippedPicture>? _paintOne;
    private readonly string[] _cacheKeys;
    /// <summary>Each part's own file in the cache (null for the atlas's pictures), or none when the parts share one file.</summary>
    private readonly string?[]? _partKeys;
    private Task<MippedPicture?[]>? _painting;
    private Task? _filling;

    /// <summary>Parts painted together and kept in the picture cache under <paramref name="cacheKey"/>.</summary>
    public PaintedParts(string cacheKey, Func<MippedPicture[]> paint)
    {
        _paint = () => PictureCache.GetOrPaintSet(cacheKey, paint);
        _atlasKeys = Array.Empty<string?>();
        _cacheKeys = [cacheKey];
    }

    private PaintedParts(Func<MippedPicture?[]> paint, string?[] atlasKeys, Func<int, MippedPicture> paintOne, string?[] partKeys)
    {
        _paint = paint;
        _atlasKeys = atlasKeys;
        _paintOne = paintOne;
        _partKeys = partKeys;
        _cacheKeys = partKeys.OfType<string>().ToArray();
    }

    /// <summary>
    /// One part for each value of <typeparamref name="TPart"/>, in the enumeration's order, painted side by side;
    /// the parts <paramref name="fromAtlas"/> names a sprite key for are the atlas's own pictures.
    /// </summary>
    public static PaintedParts Of<TPart>(Func<TPart, PaintCanvas> paint, Func<TPart, string?>? fromAtlas = null) where TPart : struct, Enum
    {
        var parts = Enum.GetValues<TPart>();
        var keys = parts.Select(part => fromAtlas?.Invoke(part)).ToArray();
        string CacheKey(TPart part) => $"{typeof(TPart).FullName}.{part}";
        return new PaintedParts(
            () => Task.WhenAll(parts.Select((part, i) => keys[i] is null
                ? Task.Run(() => (MippedPicture?)PictureCache.GetOrPaint(CacheKey(part), () => paint(part)))
                : Task.FromResult<MippedPicture?>(null))).GetAwaiter().GetResult(),
            keys,
            i => PictureCache.GetOrPaint(CacheKey(parts[i]), () => paint(parts[i])),
            parts.Select((part, i) => keys[i] is null ? CacheKey(part) : null).ToArray());
    }

    /// <summary>
    /// While set (a first run, until its first frame is shown), <see cref="Start"/> only puts the parts in line:
    /// the first frame's painting has the cores to itself, and a figure it draws paints its parts on the spot.
    /// </summary>
    public static bool holdBack;

    private static readonly List<PaintedParts> _held = new();
    private bool _uploaded;

    /// <summary>Starts what <see cref="holdBack"/> kept in line, and lets every later start go at once.</summary>
    public static void StartHeld()
    {
        holdBack = false;
        PaintedParts[] held;
        lock (_held)
        {
            held = _held.ToArray();
            _held.Clear();
        }
        foreach (var parts in held) parts.Start();
    }

    /// <summary>Whether a worker was given the parts to paint.</summary>
    internal bool started => _painting is not null || _filling is not null;

    /// <summary>Whether the cache holds every part's file, so that the parts can be let go and read again.</summary>
    public bool kept => PictureCache.keeping && _cacheKeys.All(PictureCache.IsKept);

    public void Start()
    {
        if (_painting is not null || _filling is not null || _uploaded) return;
        if (holdBack)
        {
            lock (_held) _held.Add(this);
            return;
        }
        if (!PictureCache.keeping)
        {
            _painting = Task.Run(_paint);
            return;
        }
        if (_cacheKeys.All(PictureCache.IsKept)) return;
        // Painted into the cache now, read from it when first drawn.
        _filling = Task.Run(() => { _paint(); });
    }

    /// <summary>
    /// The parts as textures, for the atlas that holds them; the parts it names are its own pictures. Needs the
    /// window's graphics context.
    /// </summary>
    internal Texture2D[] Upload(ArtAtlas atlas)
    {
        // Read from the cache once the early painting has put them there (or painted here if it could not).
        _filling?.GetAwaiter().GetResult();
        _filling = null;
        var painted = _painting?.GetAwaiter().GetResult();
        _uploaded = true;
        // The bytes are in the textures now (another upload reads or paints them again).
        _painting = null;
        if (painted is null && UploadKept(atlas) is { } kept) return kept;
        return Upload(atlas, painted ?? _paint());
    }

    /// <summary>
    /// The parts read from the cache straight into the driver, one file at a time, their bytes let go at once; a
    /// part whose file is not sound is painted (or read the managed way) after all. Null when the parts share a
    /// file the cache does not hold.
    /// </summary>
    private Texture2D[]? UploadKept(ArtAtlas atlas)
    {
        if (!PictureCache.keeping) return null;
        if (_partKeys is null)
        {
            using var set = ShrunkTextures.Read(_cacheKeys[0]);
            if (set is null) return null;
            var all = new Texture2D[set.count];
            for (var i = 0; i < all.Length; i++) all[i] = MippedPicture.Upload(set, i, _cacheKeys[0]);
            return all;
        }
        var textures = new Texture2D[_partKeys.Length];
        for (var i = 0; i < textures.Length; i++)
        {
            var atlasKey = _atlasKeys[i];
            if (atlasKey is not null && atlas.TryGet(atlasKey, out var shared, keep: true))
            {
                textures[i] = shared;
                continue;
            }
            var key = _partKeys[i];
            using var kept = key is not null ? ShrunkTextures.Read(key) : null;
            textures[i] = kept is { count: 1 } ? MippedPicture.Upload(kept, 0, key!) : _paintOne!(i).Upload();
        }
        return textures;
    }

    private Texture2D[] Upload(ArtAtlas atlas, MippedPicture?[] pictures)
    {
        var textures = new Texture2D[pictures.Length];
        for (var i = 0; i < pictures.Length; i++)
        {
            var key = i < _atlasKeys.Length ? _atlasKeys[i] : null;
            if (key is not null && atlas.TryGet(key, out var shared, keep: true)) textures[i] = shared;
            // Without that picture in the atlas the part is painted after all.
            else textures[i] = (pictures[i] ?? _paintOne!(i)).Upload();
        }
        return textures;
    }
}

using System.Runtime.CompilerServices;
using EmberNest.Game.Scenes;
using Raylib_cs;

namespace EmberNest.Desktop.Art;

/// <summary>
/// Every picture the game names, painted once and kept as a texture; the frame only draws textures. With the
/// picture cache, a picture is read from it and uploaded the first time it is drawn, and let go again soon after
/// a change of scene if the new scene does not draw it: only what a scene shows is held (under software GL the
/// driver keeps every texture in the process's memory). Without the cache every picture is painted and uploaded
/// at start, and kept.
/// </summary>
internal sealed class ArtAtlas : IDisposable
{
    private sealed class Held(Texture2D texture)
    {
        public readonly Texture2D texture = texture;
        /// <summary>The frame (shown frames counted from the start) in which it was last drawn.</summary>
        public long frame;
        /// <summary>Taken by figure parts, which keep the texture: never let go.</summary>
        public bool pinned;
        /// <summary>Its file was found in the picture cache, so it can be let go and read again (asked of the disk until it is).</summary>
        public bool kept;
    }

    /// <summary>Frames shown in a new scene before what it did not draw is let go: its first frames draw all it shows.</summary>
    public const int framesBeforeLettingGo = 30;

    /// <summary>
    /// What has not been drawn in this many frames is not on the screen, nor kept in the frame's record: let go
    /// too. A picture drawn only in a scene's first frames (the sky and mountains, kept in the backdrop's render
    /// texture from then on) and one shown a while in a long scene (a panel closed since) go with the rest.
    /// </summary>
    public const int framesUnseen = 20;

    /// <summary>In a long scene, how often (in frames shown) what has gone unseen is let go.</summary>
    public const int framesBetweenSweeps = 600;

    private readonly Dictionary<string, Held> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<PaintCanvas>> _paint = new(StringComparer.Ordinal);
    /// <summary>
    /// The pictures the cache did not keep: each painted once, by whichever thread comes first (a worker, or the
    /// frame that needs it now); the others wait for it.
    /// </summary>
    private readonly Dictionary<string, Lazy<MippedPicture?>> _painting = new(StringComparer.Ordinal);
    /// <summary>Those of them no worker was given yet.</summary>
    private readonly List<string> _waiting = new();
    private readonly Dictionary<PaintedParts, HeldParts> _parts = new(ReferenceEqualityComparer.Instance);

    private sealed class HeldParts(Texture2D[] textures)
    {
        public readonly Texture2D[] textures = textures;
        /// <summary>The frame (shown frames counted from the start) in which the figure was last drawn.</summary>
        public long frame;
        /// <summary>Every part's file was found in the picture cache (asked of the disk until it is).</summary>
        public bool kept;
    }
    private int _scene;
    private int _framesInScene;
    private long _frame;

    /// <summary>The pictures by sprite key, the slowest to paint first.</summary>
    public static readonly (string key, Func<PaintCanvas> paint)[] pictures = new (string key, Func<PaintCanvas> paint)[]
    {
        (SpriteKeys.Ball(6), DragonArt.Dad),
        (SpriteKeys.Mountains, SkyArt.Mountains),
        (SpriteKeys.Sky, SkyArt.Sky),
        (SpriteKeys.Ball(0), () => BallArt.Colour(0)),
        (SpriteKeys.Ball(1), () => BallArt.Colour(1)),
        (SpriteKeys.Ball(2), () => BallArt.Colour(2)),
        (SpriteKeys.Ball(3), () => BallArt.Colour(3)),
        (SpriteKeys.Ball(4), () => BallArt.Colour(4)),
        (SpriteKeys.Ball(5), DragonArt.Baby),
        (SpriteKeys.Ball(7), BallArt.Colourless),
        (SpriteKeys.FireBall, SpecialBallArt.Fire),
        (SpriteKeys.LightningBall, SpecialBallArt.Lightning),
        (SpriteKeys.BombBall, SpecialBallArt.Bomb),
        (SpecialBallArt.dotKey, SpecialBallArt.Dot),
        (SpriteKeys.Wall, FrameArt.Wall),
        (SpriteKeys.TopBar, FrameArt.TopBar),
        (SpriteKeys.BottomBar, FrameArt.BottomBar),
        (SpriteKeys.Panel, FrameArt.Panel),
        (SpriteKeys.HudBar, UiArt.HudBar),
        (SpriteKeys.Button, UiArt.Button),
        (SpriteKeys.SliderTrack, UiArt.SliderTrack),
        (SpriteKeys.SliderFill, UiArt.SliderFill),
        (SpriteKeys.Coin, UiArt.Coin),
        (SpriteKeys.TargetDragon, UiArt.Target),
        (SpriteKeys.SettingsButton, UiArt.Settings),
        (SpriteKeys.PlusButton, UiArt.Plus),
        (UiArt.starKey, UiArt.Star),
        (SpriteKeys.TrayBag, TrayArt.BagClosed),
        (SpriteKeys.TrayBagOpen, TrayArt.BagOpen),
        (SpriteKeys.TrayItem, TrayArt.Item),
    }.Concat(MapArt.pictures).Concat(PanelArt.pictures).Concat(WorkshopArt.pictures).ToArray();

    /// <summary>Registers the art of every figure the game names, which starts painting their parts off the main thread.</summary>
    public static void RegisterFigures()
    {
        EffectFigures.RegisterAll();
        GunArt.RegisterAll();
        DragonFigures.RegisterAll();
        MapArt.RegisterAll();
        PanelArt.RegisterAll();
        TipFigures.RegisterAll();
        StarFigure.RegisterAll();
    }

    /// <summary>
    /// The pictures as large as the window they are painted for (the sky, the menu's backdrop, the map's page):
    /// drawn at their own size in the window's first size and larger in a larger one, so they need no mip levels
    /// (a window shrunk below its first size draws them filtered from the full picture).
    /// </summary>
    public static readonly HashSet<string> ownSize = new(StringComparer.Ordinal) { SpriteKeys.Sky, SpriteKeys.MenuBackdrop, SpriteKeys.MapPage };

    /// <summary>Paints every picture (in parallel: painting touches nothing shared), as RGBA bytes.</summary>
    public static (string key, int width, int height, byte[] rgba)[] PaintAll()
    {
        // One task a picture, so the big ones do not wait in line behind small ones.
        var tasks = pictures.Select(p => Task.Run(() =>
        {
            var canvas = p.paint();
            return (p.key, canvas.width, canvas.height, canvas.ToRgba8());
        })).ToArray();
        return Task.WhenAll(tasks).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Lines up painting what the picture cache does not keep yet, into the cache; every picture is then uploaded
    /// when first drawn. The first scene's pictures are painted first (<see cref="PaintFirst"/>), the rest once its
    /// first frame is shown (<see cref="PaintRest"/>), so the first frame waits only for what it shows. Needs the
    /// window's graphics context.
    /// </summary>
    public static ArtAtlas Load(Action<string> log)
    {
        var atlas = new ArtAtlas();
        PictureCache.PruneInBackground();
        foreach (var p in pictures)
        {
            atlas._paint[p.key] = p.paint;
            if (PictureCache.IsKept(p.key)) continue;
            // Once kept, the bytes are dropped and read again when drawn; kept only when the cache could not take them.
            atlas._painting[p.key] = new Lazy<MippedPicture?>(() =>
            {
                var picture = PictureCache.GetOrPaint(p.key, p.paint, mipmapped: !ownSize.Contains(p.key));
                return PictureCache.IsKept(p.key) ? null : picture;
            }, LazyThreadSafetyMode.ExecutionAndPublication);
            atlas._waiting.Add(p.key);
        }
        log($"art: {pictures.Length} pictures, {atlas._painting.Count} to paint");
        return atlas;
    }

    /// <summary>Whether pictures wait to be painted (a first run, or a cache that could not be read).</summary>
    public bool painting => _waiting.Count > 0;

    /// <summary>Gives the workers the pictures of <paramref name="keys"/> that are still to paint, side by side.</summary>
    public void PaintFirst(IEnumerable<string> keys)
    {
        foreach (var key in keys)
        {
            if (_waiting.Remove(key)) Give(key);
        }
    }

    /// <summary>Gives the workers every picture still to paint.</summary>
    public void PaintRest()
    {
        foreach (var key in _waiting) Give(key);
        _waiting.Clear();
    }

    private void Give(string key)
    {
        var painting = _painting[key];
        Task.Run(() => painting.Value);
    }

    /// <summary>
    /// The picture's texture, uploaded now if it is not held (read from the cache, or painted if that fails).
    /// <paramref name="keep"/>: the caller keeps the texture, so it is never let go.
    /// </summary>
    public bool TryGet(string key, out Texture2D texture, bool keep = false)
    {
        if (!_textures.TryGetValue(key, out var held))
        {
            if (!_paint.TryGetValue(key, out var paint))
            {
                texture = default;
                return false;
            }
            MippedPicture? painted = null;
            // Painted here and now when no worker has begun it.
            if (_painting.Remove(key, out var painting)) painted = painting.Value;
            _waiting.Remove(key);
            if (painted is null && UploadKept(key) is { } uploaded) held = new Held(uploaded);
            // Painted but not kept by the cache: held for good, as it could not be read again.
            else held = new Held((painted ?? PictureCache.GetOrPaint(key, paint, mipmapped: !ownSize.Contains(key))).Upload()) { pinned = painted is not null };
            _textures[key] = held;
        }
        held.frame = _frame;
        held.pinned |= keep;
        texture = held.texture;
        return true;
    }

    /// <summary>The picture read from the cache straight into the driver, its bytes let go at once; null when the cache does not hold it.</summary>
    private static Texture2D? UploadKept(string key)
    {
        using var kept = ShrunkTextures.Read(key);
        return kept is { count: 1 } ? MippedPicture.Upload(kept, 0, key) : null;
    }

    /// <summary>
    /// A figure's parts as textures, uploaded the first time the figure is drawn and let go, as pictures are, when
    /// a new scene does not draw the figure in its first frames (a scene's figures come to as much as its
    /// pictures); the parts that are pictures of the atlas are its own, pinned.
    /// </summary>
    public Texture2D[] Parts(PaintedParts parts)
    {
        if (!_parts.TryGetValue(parts, out var held)) _parts[parts] = held = new HeldParts(parts.Upload(this));
        held.frame = _frame;
        return held.textures;
    }

    /// <summary>How many pictures are uploaded now.</summary>
    public int count => _textures.Count;

    /// <summary>The host tells of a new scene; what it does not draw in its first frames is let go.</summary>
    public void SceneChanged()
    {
        _scene++;
        _framesInScene = 0;
    }

    /// <summary>After each frame handed to the screen.</summary>
    public void FrameShown()
    {
        _frame++;
        // The first scene too: what it drew only in its first frames goes, and the start's garbage.
        ++_framesInScene;
        if (_framesInScene % framesBetweenSweeps == 0)
        {
            if (LetUnseenGo()) SystemHeap.Trim();
            return;
        }
        if (_framesInScene != framesBeforeLettingGo) return;
        LetUnseenGo();
        // The scene's making is garbage by now, as are the pictures' reads: the collector gives back what it
        // kept for them (its free regions stay committed otherwise), the C heap what the driver let go.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        SystemHeap.Trim();
    }

    /// <summary>Lets go of the pictures and figures' parts not drawn in the last frames that the cache can give back; whether any went.</summary>
    private bool LetUnseenGo()
    {
        var before = _frame - framesUnseen;
        List<string>? gone = null;
        foreach (var (key, held) in _textures)
        {
            if (held.pinned || held.frame > before) continue;
            if (!held.kept && !(held.kept = PictureCache.IsKept(key))) continue;
            ShrunkTextures.Unload(held.texture);
            (gone ??= new()).Add(key);
        }
        foreach (var key in gone ?? []) _textures.Remove(key);
        return LetPartsGo(before) | gone is not null;
    }

    /// <summary>The figures not drawn since <paramref name="before"/>, whose parts the cache keeps, give their own textures back.</summary>
    private bool LetPartsGo(long before)
    {
        List<PaintedParts>? gone = null;
        HashSet<uint>? shared = null;
        foreach (var (parts, held) in _parts)
        {
            if (held.frame > before) continue;
            if (!held.kept && !(held.kept = parts.kept)) continue;
            shared ??= _textures.Values.Select(picture => picture.texture.Id).ToHashSet();
            foreach (var texture in held.textures)
                if (!shared.Contains(texture.Id)) ShrunkTextures.Unload(texture);
            (gone ??= new()).Add(parts);
        }
        foreach (var parts in gone ?? []) _parts.Remove(parts);
        return gone is not null;
    }

    /// <summary>
    /// The picture followed by each half-size level down to one pixel, as one block, made in place. Balls are
    /// drawn at a third of their painted size: mipmaps keep them smooth. They are made here rather than by the
    /// driver, which under software GL took about 100 ms for some sizes, and averaged by alpha so that clear
    /// pixels do not darken the edges.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static (byte[] chain, int levels) MipChain(byte[] rgba, int width, int height)
    {
        var total = MippedPicture.FilteredLength(width, height, 4, out var count);
        var chain = GC.AllocateUninitializedArray<byte>((int)total);
        rgba.CopyTo(chain, 0);
        int from = 0, at = rgba.Length, sw = width, sh = height;
        while (sw > 1 || sh > 1)
        {
            int w = Math.Max(1, sw / 2), h = Math.Max(1, sh / 2);
            var src = chain.AsSpan(from, sw * sh * 4);
            var dst = chain.AsSpan(at, w * h * 4);
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var dy = 0; dy < 2; dy++)
                for (var dx = 0; dx < 2; dx++)
                {
                    var i = (Math.Min(2 * y + dy, sh - 1) * sw + Math.Min(2 * x + dx, sw - 1)) * 4;
                    // Weighted by alpha, plus a little so fully clear areas keep their bled colour.
                    var weight = src[i + 3] + 0.5f;
                    r += src[i] * weight;
                    g += src[i + 1] * weight;
                    b += src[i + 2] * weight;
                    a += weight;
                }
                var o = (y * w + x) * 4;
                dst[o] = (byte)MathF.Round(r / a);
                dst[o + 1] = (byte)MathF.Round(g / a);
                dst[o + 2] = (byte)MathF.Round(b / a);
                dst[o + 3] = (byte)MathF.Round(Math.Max(0f, a - 2f) / 4f);
            }
            from = at;
            at += w * h * 4;
            sw = w;
            sh = h;
        }
        return (chain, count);
    }

    public void Dispose()
    {
        var own = _textures.Values.Select(held => held.texture.Id).ToHashSet();
        foreach (var part in _parts.Values.SelectMany(held => held.textures))
        {
            if (own.Add(part.Id)) ShrunkTextures.Unload(part);
        }
        _parts.Clear();
        foreach (var held in _textures.Values) ShrunkTextures.Unload(held.texture);
        _textures.Clear();
    }
}

using System.Diagnostics;
using EmberNest.Game.Scenes;
using Raylib_cs;

namespace EmberNest.Desktop.Art;

/// <summary>
/// Every picture the game names, painted once at start-up and kept as a texture; the frame only draws textures.
/// </summary>
internal sealed class ArtAtlas : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    /// <summary>The pictures by sprite key.</summary>
    public static readonly (string key, Func<Canvas> paint)[] pictures =
    {
        (SpriteKeys.Ball(0), () => BallArt.Colour(0)),
        (SpriteKeys.Ball(1), () => BallArt.Colour(1)),
        (SpriteKeys.Ball(2), () => BallArt.Colour(2)),
        (SpriteKeys.Ball(3), () => BallArt.Colour(3)),
        (SpriteKeys.Ball(4), () => BallArt.Colour(4)),
        (SpriteKeys.Ball(5), DragonArt.Baby),
        (SpriteKeys.Ball(6), DragonArt.Dad),
        (SpriteKeys.Ball(7), BallArt.Colourless),
        (SpriteKeys.Sky, SkyArt.Sky),
        (SpriteKeys.Mountains, SkyArt.Mountains),
        (SpriteKeys.Wall, FrameArt.Wall),
        (SpriteKeys.TopBar, FrameArt.TopBar),
        (SpriteKeys.BottomBar, FrameArt.BottomBar),
        (SpriteKeys.Panel, FrameArt.Panel),
    };

    /// <summary>Paints every picture (in parallel: painting touches nothing shared), as RGBA bytes.</summary>
    public static (string key, int width, int height, byte[] rgba)[] PaintAll()
    {
        var result = new (string, int, int, byte[])[pictures.Length];
        Parallel.For(0, pictures.Length, i =>
        {
            var canvas = pictures[i].paint();
            result[i] = (pictures[i].key, canvas.width, canvas.height, canvas.ToRgba8());
        });
        return result;
    }

    /// <summary>Paints the pictures and uploads them; needs the window's graphics context.</summary>
    public static ArtAtlas Load(Action<string> log)
    {
        var watch = Stopwatch.StartNew();
        var atlas = new ArtAtlas();
        foreach (var (key, width, height, rgba) in PaintAll())
            atlas._textures[key] = Upload(rgba, width, height);
        log($"art: {atlas._textures.Count} pictures painted in {watch.ElapsedMilliseconds} ms");
        return atlas;
    }

    public bool TryGet(string key, out Texture2D texture) => _textures.TryGetValue(key, out texture);

    public int count => _textures.Count;

    private static unsafe Texture2D Upload(byte[] rgba, int width, int height)
    {
        Texture2D texture;
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Balls are drawn at a third of their painted size: mipmaps keep them smooth.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        // Stretched bars and walls must not pull in the opposite edge when filtered.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}

using EmberNest.Desktop.Art;
using Raylib_cs;

namespace EmberNest.Desktop.Frame;

/// <summary>
/// The back of the picture that seldom changes — the clear colour, the world's background layer (sky,
/// mountains) and, when the world draws nothing else, the canvas's leading pictures (the menu's backdrop, the
/// map's pages) — kept in a render texture of the window's size and copied to the window in one opaque pass.
/// The renderers describe it as a signature of everything it is drawn from; a signature seen in two frames
/// running is drawn into the texture once, and reused for as long as it holds. While it changes every frame
/// (the map scrolling) it is drawn straight to the window, as it would be without the cache.
/// </summary>
internal sealed class BackdropCache : IReplayed, IDisposable
{
    private RenderTexture2D _texture;
    private bool _hasTexture;
    private int _heldSignature;
    private bool _holds;
    private int _lastSignature;
    private bool _hasLast;

    /// <summary>Open between the world's start and the point where the backdrop is settled this frame.</summary>
    public bool pending { get; private set; }

    /// <summary>The world's part of the signature, while the canvas may still add to it.</summary>
    public HashCode signature;

    /// <summary>How the world's part is drawn, kept for the canvas to finish the backdrop with.</summary>
    public Action? drawWorldPart;

    /// <summary>Starts a frame's backdrop with the world's part.</summary>
    public void Begin(in HashCode worldSignature, Action drawWorld)
    {
        signature = worldSignature;
        drawWorldPart = drawWorld;
        pending = true;
    }

    /// <summary>
    /// Puts the backdrop on the window: from the texture when it holds this signature, else drawn (into the
    /// texture first when the same signature was seen last frame too). <paramref name="drawRest"/> draws the
    /// parts after the world's.
    /// </summary>
    public void Finish(Action? drawRest)
    {
        pending = false;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var sig = signature;
        sig.Add(w);
        sig.Add(h);
        _value = sig.ToHashCode();
        _drawRest = drawRest;
        // One item as large as the window: when it changes, the whole picture does.
        ArtDraw.Replayed(this, this, new Rectangle(0f, 0f, w, h), _value);
    }

    private int _value;
    private Action? _drawRest;

    /// <summary>Puts the backdrop settled by <see cref="Finish"/> where the frame is being drawn.</summary>
    public void Replay()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var value = _value;
        if (_holds && value == _heldSignature && _texture.Texture.Width == w && _texture.Texture.Height == h)
        {
            Show(w, h);
            return;
        }
        // A box drawn over part of the window draws the backdrop as it is: the texture is only ever made whole.
        var clipped = ArtDraw.clip is not null;
        var stable = !clipped && _hasLast && value == _lastSignature;
        if (!clipped)
        {
            _lastSignature = value;
            _hasLast = true;
        }
        if (!stable || w <= 0 || h <= 0)
        {
            drawWorldPart?.Invoke();
            _drawRest?.Invoke();
            return;
        }
        if (!_hasTexture || _texture.Texture.Width != w || _texture.Texture.Height != h)
        {
            if (_hasTexture) Raylib.UnloadRenderTexture(_texture);
            _texture = ColourOnlyTarget.Load(w, h);
            // Copied pixel for pixel: no filtering to pay for or to soften it.
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Point);
            _hasTexture = true;
        }
        // Raylib's texture mode does not nest: drawing into the kept frame goes on there afterwards.
        Rlgl.DrawRenderBatchActive();
        var target = Rlgl.GetActiveFramebuffer();
        Raylib.BeginTextureMode(_texture);
        drawWorldPart?.Invoke();
        _drawRest?.Invoke();
        Raylib.EndTextureMode();
        if (target != 0) Rlgl.EnableFramebuffer(target);
        _heldSignature = value;
        _holds = true;
        Show(w, h);
    }

    private void Show(int w, int h) => CopyOpaque(_texture.Texture, ArtDraw.clip ?? new Rectangle(0f, 0f, w, h));

    /// <summary>
    /// Puts a window-sized render texture's pixels, as they are, on the same place of whatever is being drawn: one
    /// quad, point-sampled and unblended, over <paramref name="box"/> only. (The driver's framebuffer blit would
    /// do the same, but the software renderer here corrupted its heap now and then doing part-window blits.)
    /// </summary>
    internal static void CopyOpaque(Texture2D texture, Rectangle box)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // A render texture's rows run from the bottom: the box's rows, read upside down.
        var source = new Rectangle(box.X, texture.Height - box.Y - box.Height, box.Width, -box.Height);
        Raylib.DrawTexturePro(texture, source, box, System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_hasTexture) Raylib.UnloadRenderTexture(_texture);
        _hasTexture = false;
        _holds = false;
    }
}

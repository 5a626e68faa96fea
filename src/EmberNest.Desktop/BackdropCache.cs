using System.Numerics;
using Raylib_cs;

namespace EmberNest.Desktop;

/// <summary>
/// The back of the picture that seldom changes — the clear colour, the world's background layer (sky,
/// mountains) and, when the world draws nothing else, the canvas's leading pictures (the menu's backdrop, the
/// map's pages) — kept in a render texture of the window's size and copied to the window in one opaque pass.
/// The renderers describe it as a signature of everything it is drawn from; a signature seen in two frames
/// running is drawn into the texture once, and reused for as long as it holds. While it changes every frame
/// (the map scrolling) it is drawn straight to the window, as it would be without the cache.
/// </summary>
internal sealed class BackdropCache : IDisposable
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
        var value = sig.ToHashCode();
        var stable = _hasLast && value == _lastSignature;
        _lastSignature = value;
        _hasLast = true;
        if (_holds && value == _heldSignature && _texture.Texture.Width == w && _texture.Texture.Height == h)
        {
            Show(w, h);
            return;
        }
        if (!stable || w <= 0 || h <= 0)
        {
            drawWorldPart?.Invoke();
            drawRest?.Invoke();
            return;
        }
        if (!_hasTexture || _texture.Texture.Width != w || _texture.Texture.Height != h)
        {
            if (_hasTexture) Raylib.UnloadRenderTexture(_texture);
            _texture = Raylib.LoadRenderTexture(w, h);
            // Copied pixel for pixel: no filtering to pay for or to soften it.
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Point);
            _hasTexture = true;
        }
        Raylib.BeginTextureMode(_texture);
        drawWorldPart?.Invoke();
        drawRest?.Invoke();
        Raylib.EndTextureMode();
        _heldSignature = value;
        _holds = true;
        Show(w, h);
    }

    private void Show(int w, int h)
    {
        // Opaque: it replaces the clear, and its alpha (blended into the texture) must not show through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var t = _texture.Texture;
        Raylib.DrawTexturePro(t, new Rectangle(0f, 0f, t.Width, -t.Height), new Rectangle(0f, 0f, w, h), Vector2.Zero, 0f, Color.White);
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

using EmberNest.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace EmberNest.Desktop.Input;

/// <summary>
/// The window's pause: when it loses focus, is minimised, or on the pause key, the game's time stands still and the
/// last picture stays with a note over it; a click or a key in the focused window brings the game back. That click
/// or key does nothing else.
/// </summary>
internal sealed class DesktopPause : IDisposable
{
    public const string note = "Paused — click or press a key";

    private readonly TextFont _font;
    private Texture2D _still;
    private bool _hasStill;
    private float _volume = 1f;

    public DesktopPause(TextFont font) => _font = font;

    public bool paused { get; private set; }

    /// <summary>
    /// Decides this frame's pause from the window and the input; true when the input of this frame is taken by the
    /// pause (the game must not see it).
    /// </summary>
    public bool Update(GameRuntime runtime, bool windowAway, bool pauseKey, bool anyKey, bool click)
    {
        if (!paused)
        {
            if (!windowAway && !pauseKey) return false;
            paused = true;
            runtime.paused = true;
            // The host shows a frame only when something drawn changed: the note is such a change, and so is its going.
            RenderModel.MarkChanged();
            // The music goes quiet with the game; it plays on from where it is when the game does.
            _volume = Raylib.GetMasterVolume();
            Raylib.SetMasterVolume(0f);
            return true;
        }
        if (windowAway || !(anyKey || click)) return true;
        paused = false;
        runtime.paused = false;
        Raylib.SetMasterVolume(_volume);
        RenderModel.MarkChanged();
        DropStill();
        return true;
    }

    /// <summary>While paused, draws the kept picture with the note; false when the world must be drawn (the first paused frame).</summary>
    public bool DrawStill()
    {
        if (!paused || !_hasStill) return false;
        Raylib.ClearBackground(Color.Black);
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.DrawTexturePro(_still, new Rectangle(0, 0, _still.Width, _still.Height), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0f, Color.White);
        DrawNote(w, h);
        return true;
    }

    /// <summary>After the world of the first paused frame: keeps it as the still picture and puts the note over it.</summary>
    public void DrawOver()
    {
        if (!paused) return;
        if (!_hasStill)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            _still = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(_still, TextureFilter.Bilinear);
            _hasStill = true;
        }
        DrawNote(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void DrawNote(int w, int h)
    {
        Raylib.DrawRectangle(0, 0, w, h, new Color(0, 0, 0, 120));
        var size = MathF.Max(14f, h / 32f);
        var text = Raylib.MeasureTextEx(_font.font, note, size, 1f);
        if (text.X > w * 0.8f)
        {
            size *= w * 0.8f / text.X;
            text = Raylib.MeasureTextEx(_font.font, note, size, 1f);
        }
        var x = (w - text.X) / 2f;
        var y = (h - text.Y) / 2f;
        var pad = size * 0.6f;
        Raylib.DrawRectangleRounded(new Rectangle(x - pad, y - pad, text.X + 2 * pad, text.Y + 2 * pad), 0.3f, 8, new Color(20, 14, 30, 220));
        Raylib.DrawTextEx(_font.font, note, new System.Numerics.Vector2(x, y), size, 1f, new Color(255, 226, 170, 255));
    }

    private void DropStill()
    {
        if (!_hasStill) return;
        Raylib.UnloadTexture(_still);
        _hasStill = false;
    }

    public void Dispose() => DropStill();
}

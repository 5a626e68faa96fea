using Raylib_cs;
using EmberNest.Desktop.Art;
using EmberNest.Desktop.Platform;

namespace EmberNest.Desktop.Frame;

/// <summary>
/// Draws each frame only where it changed. The frame is first measured (every item's reach and fingerprint,
/// nothing drawn); the <see cref="DamageMap"/> says where it differs from the picture on the screen; the scene is
/// then drawn again only inside those boxes, under a scissor, over the picture kept from last time.
/// <para>
/// Where that picture is kept depends on the graphics driver: when the window's back buffer still holds the
/// last frame after it is shown (software GL does so), the boxes are drawn straight over it; otherwise into a
/// render texture of the window's size that is copied to the window whole. Which holds is found out on the
/// first frames by a one-pixel mark: drawn into one frame, overwritten by a different mark in the next, and
/// looked for in the third.
/// </para>
/// </summary>
internal sealed class FrameCache : IDisposable
{
    private enum Keeping { Unknown, MarkedOnce, MarkedTwice, BackBuffer, Texture }

    private static readonly Color firstMark = new(17, 99, 201, 255);
    private static readonly Color secondMark = new(201, 17, 99, 255);

    private readonly DamageMap _map = new();

    /// <summary>
    /// For whoever works on the drawing: with this variable set to 1, every frame drawn in boxes is drawn again
    /// whole and the two compared; the bench line reports how many differed.
    /// </summary>
    public const string checkVariable = "EMBERNEST_CHECK_FRAMES";

    private static readonly bool check = Environment.GetEnvironmentVariable(checkVariable) == "1";
    private RenderTexture2D _texture;
    private bool _hasTexture;
    private Keeping _keeping = Keeping.Unknown;
    private bool _wholeNext = true;

    /// <summary>Frames drawn only in boxes, and frames drawn whole, so far (for the window bench).</summary>
    public int partialCount { get; private set; }
    public int fullCount { get; private set; }

    /// <summary>The pixels drawn in boxes so far, over all frames drawn in boxes (for the window bench).</summary>
    public long boxedPixels { get; private set; }

    /// <summary>The picture on the screen is no longer what was drawn (a still was shown over it): draw all next time.</summary>
    public void Invalidate()
    {
        _wholeNext = true;
        _boxedNow = false;
    }

    /// <summary>The frame begun last was drawn only in the map's boxes, over the picture the back buffer kept.</summary>
    private bool _boxedNow;

    /// <summary>
    /// Ends the frame begun last and hands it to the screen: only its boxes where the window can take them so,
    /// else the whole picture.
    /// </summary>
    public void End()
    {
        if (_boxedNow && BoxPresent.available)
        {
            BoxPresent.End(_map.boxes);
            if (check && BoxPresent.WindowMatchesBackBuffer() is { } same)
            {
                if (same) windowSame++;
                else windowDifferent++;
            }
        }
        else Raylib.EndDrawing();
        _boxedNow = false;
    }

    /// <summary>
    /// Does what <paramref name="show"/> asks; true when a frame was begun (the host ends it and hands it to the
    /// screen), false when nothing needed showing.
    /// </summary>
    public bool Show(FrameShow show, Action drawScene)
    {
        _boxedNow = false;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (show == FrameShow.None || w <= 0 || h <= 0) return false;
        if (show == FrameShow.Refresh && !_wholeNext && _keeping is Keeping.BackBuffer or Keeping.Texture)
        {
            Raylib.BeginDrawing();
            if (_keeping == Keeping.Texture) CopyToWindow(w, h);
            return true;
        }

        ArtDraw.BeginRecording(_map);
        try
        {
            drawScene();
        }
        finally
        {
            ArtDraw.EndRecording();
        }

        var whole = show is FrameShow.Full or FrameShow.Refresh || _wholeNext || _keeping is not (Keeping.BackBuffer or Keeping.Texture);
        if (!whole)
        {
            whole = !_map.Plan(w, h);
            if (!whole && _map.boxes.Count == 0)
            {
                _map.Commit();
                return false;
            }
        }

        Raylib.BeginDrawing();
        if (_keeping == Keeping.MarkedTwice) Decide(w, h);
        if (_keeping == Keeping.Texture)
        {
            if (!_hasTexture || _texture.Texture.Width != w || _texture.Texture.Height != h)
            {
                if (_hasTexture) Raylib.UnloadRenderTexture(_texture);
                _texture = ColourOnlyTarget.Load(w, h);
                Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Point);
                _hasTexture = true;
                whole = true;
            }
            Raylib.BeginTextureMode(_texture);
        }
        if (whole)
        {
            ArtDraw.Replay(null);
            fullCount++;
        }
        else
        {
            foreach (var b in _map.boxes)
            {
                boxedPixels += (long)(b.Width * b.Height);
                Raylib.BeginScissorMode((int)b.X, (int)b.Y, (int)b.Width, (int)b.Height);
                ArtDraw.Replay(b);
                Raylib.EndScissorMode();
            }
            partialCount++;
            _boxedNow = _keeping == Keeping.BackBuffer;
            if (check) Compare(w, h);
        }
        if (_keeping == Keeping.Texture)
        {
            Raylib.EndTextureMode();
            CopyToWindow(w, h);
        }
        Mark();
        _map.Commit();
        _wholeNext = false;
        return true;
    }

    /// <summary>Frames drawn in boxes that, drawn whole, came out the same, and those that did not.</summary>
    public int checkedSame { get; private set; }
    public int checkedDifferent { get; private set; }

    /// <summary>Frames handed to the window in boxes after which the window showed the back buffer exactly, and those after which it did not.</summary>
    public int windowSame { get; private set; }
    public int windowDifferent { get; private set; }

    /// <summary>Draws the frame just drawn in boxes again, whole, and compares the two pictures.</summary>
    private unsafe void Compare(int w, int h)
    {
        if (_keeping == Keeping.Texture) return;
        Rlgl.DrawRenderBatchActive();
        var boxed = Rlgl.ReadScreenPixels(w, h);
        ArtDraw.Replay(null);
        Rlgl.DrawRenderBatchActive();
        var whole = Rlgl.ReadScreenPixels(w, h);
        var differ = 0;
        for (var i = 0; i < w * h * 4; i += 4)
        {
            // Blending the same layers in the same order gives the same pixels, to within rounding.
            var d = Math.Abs(boxed[i] - whole[i]) + Math.Abs(boxed[i + 1] - whole[i + 1]) + Math.Abs(boxed[i + 2] - whole[i + 2]);
            if (d > 6) differ++;
        }
        if (differ > 0) checkedDifferent++;
        else checkedSame++;
        Raylib.MemFree(boxed);
        Raylib.MemFree(whole);
    }

    /// <summary>The first two frames each leave a different mark in the top-left pixel.</summary>
    private void Mark()
    {
        switch (_keeping)
        {
            case Keeping.Unknown:
                Raylib.DrawPixel(0, 0, firstMark);
                _keeping = Keeping.MarkedOnce;
                break;
            case Keeping.MarkedOnce:
                Raylib.DrawPixel(0, 0, secondMark);
                _keeping = Keeping.MarkedTwice;
                break;
        }
    }

    /// <summary>The third frame, before drawing: the back buffer keeps the last frame if it holds the second mark.</summary>
    private unsafe void Decide(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        var pixels = Rlgl.ReadScreenPixels(w, h);
        var kept = pixels is not null && pixels[0] == secondMark.R && pixels[1] == secondMark.G && pixels[2] == secondMark.B;
        if (pixels is not null) Raylib.MemFree(pixels);
        _keeping = kept ? Keeping.BackBuffer : Keeping.Texture;
    }

    private void CopyToWindow(int w, int h) => BackdropCache.CopyOpaque(_texture.Texture, new Rectangle(0f, 0f, w, h));

    public void Dispose()
    {
        if (_hasTexture) Raylib.UnloadRenderTexture(_texture);
        _hasTexture = false;
    }
}

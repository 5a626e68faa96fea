/*
 * Sorts a scene's renderers and draws them through the main camera, splitting them into a backdrop
 * and the rest. Draw hashes what the leading background sprites show into a signature and hands it
 * to the backdrop cache with DrawBackdrop, which paints those sprites from fields that Draw has
 * set. The remaining renderers are drawn one by one, each as an ArtDraw item, so a recorded frame
 * can tell which of them changed. Sprites and plain labels are drawn here, while figures and rich
 * text go to their own renderers. Each plain label keeps a TextLayout, so its lines are broken and
 * measured again only when needed.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using EmberNest.Desktop.Art;
using EmberNest.Engine;
using Raylib_cs;
using EngineColor = EmberNest.Engine.Color;
using RayColor = Raylib_cs.Color;
using static EmberNest.Desktop.Drawing.ColourConversion;

namespace EmberNest.Desktop.Drawing;

/// <summary>
/// Draws the scene's renderers through the main camera, back to front by sorting layer, then order within the
/// layer, then creation. Nothing here allocates per frame once the labels' layouts are made.
/// </summary>
internal sealed class WorldRenderer
{
    /// <summary>
    /// List.Sort is not stable, so drawOrder settles ties; without it, equal renderers could swap
    /// places between frames and flicker.
    /// </summary>
    private static readonly Comparison<Renderer> backToFront = static (a, b) =>
    {
        var c = a.sortingLayerIndex.CompareTo(b.sortingLayerIndex);
        if (c != 0) return c;
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.drawOrder.CompareTo(b.drawOrder);
    };

    private readonly ArtAtlas _art;
    private readonly TextFont _font;
    private readonly Action<string> _log;
    /// <summary>
    /// Refilled by each Draw that has a camera, and read by DrawBackdrop, whose sprites are its
    /// first _backdropCount entries.
    /// </summary>
    private readonly List<Renderer> _sorted = new(1024);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds labels weakly and by reference, so a layout can be collected along with its label and
    /// needs no removal code.
    /// </summary>
    private readonly ConditionalWeakTable<Label, TextLayout> _layouts = new();

    /// <summary>
    /// Made once, since passing the method itself to Begin would create a new delegate each frame.
    /// </summary>
    private readonly Action _drawBackdrop;
    private Camera? _camera;
    private RayColor _clear;
    private int _backdropCount;
    private float _pixelsPerUnit;

    public WorldRenderer(ArtAtlas art, TextFont font, Action<string> log)
    {
        _art = art;
        _font = font;
        _log = log;
        _drawBackdrop = DrawBackdrop;
    }

    /// <summary>The back of the picture kept between frames; the canvas may add its leading pictures to it.</summary>
    public BackdropCache backdrop { get; } = new();

    /// <summary>How many renderers the last frame drew.</summary>
    public int drawn { get; private set; }

    /// <summary>
    /// The fields DrawBackdrop reads must be set before backdrop.Begin is given the delegate.
    /// </summary>
    public void Draw(GameRuntime runtime)
    {
        var camera = Camera.main;
        if (camera is null)
        {
            _clear = RayColor.Black;
            // With a count of zero DrawBackdrop only clears, so it never touches _camera, which
            // may still be null here.
            _backdropCount = 0;
            var black = new HashCode();
            black.Add(0);
            backdrop.Begin(black, _drawBackdrop);
            drawn = 0;
            return;
        }
        _camera = camera;
        _clear = ToRay(camera.backgroundColor);

        var renderers = runtime.scene.renderers;
        _sorted.Clear();
        for (var i = 0; i < renderers.Count; i++) _sorted.Add(renderers[i]);
        _sorted.Sort(backToFront);

        // A camera showing 0.02 units per pixel gives 50 pixels per unit.
        var pixelsPerUnit = 1f / camera.unitsPerPixel;
        _pixelsPerUnit = pixelsPerUnit;
        // The leading sprites of the background layer are the world's part of the backdrop.
        var background = SortingLayers.IndexOf(SortingLayers.Background);
        var signature = new HashCode();
        signature.Add(_clear.R);
        signature.Add(_clear.G);
        signature.Add(_clear.B);
        signature.Add(pixelsPerUnit);
        signature.Add(camera.transform.position);
        var lead = 0;
        // Stops at the first renderer that is not a background sprite. For sprite, sprite, label,
        // sprite in that layer the lead is 2: the last sprite must be drawn over the label, so it
        // cannot join the backdrop.
        while (lead < _sorted.Count && _sorted[lead].sortingLayerIndex == background && _sorted[lead] is SpriteRenderer sprite)
        {
            // HashCode is a mutable struct, so it goes by reference; a copy would lose what the
            // sprite adds.
            AddTo(ref signature, sprite);
            lead++;
        }
        _backdropCount = lead;
        var count = lead;
        backdrop.Begin(signature, _drawBackdrop);
        // With nothing else in the world, the canvas's leading pictures belong to the backdrop too.
        if (lead < _sorted.Count) backdrop.Finish(null);
        for (var i = lead; i < _sorted.Count; i++)
        {
            var r = _sorted[i];
            if (!r.isActiveAndEnabled || r.color.a <= 0f) continue;
            // The renderer itself is the key, which lets the damage map match its item from frame
            // to frame.
            ArtDraw.BeginItem(r);
            // A renderer that only moves over or under its neighbours draws the same calls, so its
            // place must be part of the fingerprint.
            ArtDraw.Print(HashCode.Combine(r.sortingLayerIndex, r.sortingOrder));
            switch (r)
            {
                case SpriteRenderer sprite:
                    if (DrawSprite(camera, sprite, pixelsPerUnit)) count++;
                    break;
                case Figure figure:
                    if (FigureRenderer.DrawWorld(_art, camera, figure, pixelsPerUnit)) count++;
                    break;
                case Label label:
                    if (DrawLabel(camera, label, pixelsPerUnit)) count++;
                    break;
            }
            ArtDraw.EndItem();
        }
        drawn = count;
    }

    private void DrawBackdrop()
    {
        Raylib.ClearBackground(_clear);
        // Visibility is tested again because the lead also takes in hidden sprites.
        for (var i = 0; i < _backdropCount; i++)
            if (_sorted[i] is SpriteRenderer { isActiveAndEnabled: true } sprite && sprite.color.a > 0f) DrawSprite(_camera!, sprite, _pixelsPerUnit);
    }

    /// <summary>
    /// A hidden sprite adds only false, so moving or recolouring it leaves the signature alone,
    /// while showing or hiding it changes the signature. Anything new that alters how a backdrop
    /// sprite looks must be added here, or the kept picture goes stale.
    /// </summary>
    private static void AddTo(ref HashCode signature, SpriteRenderer sprite)
    {
        var shows = sprite.isActiveAndEnabled && sprite.color.a > 0f;
        signature.Add(shows);
        if (!shows) return;
        var t = sprite.transform;
        signature.Add(sprite.sprite);
        signature.Add(sprite.color);
        signature.Add(sprite.size);
        signature.Add(sprite.flipX);
        signature.Add(t.position);
        signature.Add(t.eulerZ);
        signature.Add(t.lossyScale);
    }

    private bool DrawSprite(Camera camera, SpriteRenderer sprite, float pixelsPerUnit)
    {
        if (string.IsNullOrEmpty(sprite.sprite)) return false;
        if (!_art.TryGet(sprite.sprite, out var texture))
        {
            // Add returns true only the first time, so a missing picture is logged once and not
            // every frame.
            if (_reportedMissing.Add(sprite.sprite)) _log($"warning: no picture for the sprite \"{sprite.sprite}\" (first on {sprite.name})");
            return false;
        }
        var t = sprite.transform;
        var scale = t.lossyScale;
        var w = sprite.size.X * scale.X * pixelsPerUnit;
        var h = sprite.size.Y * scale.Y * pixelsPerUnit;
        // A negative scale mirrors the picture, as flipX does.
        var flipX = sprite.flipX ^ (w < 0f);
        var flipY = h < 0f;
        w = MathF.Abs(w);
        h = MathF.Abs(h);
        if (w < 0.01f || h < 0.01f) return false;
        var at = camera.WorldToScreenPoint(t.position);
        if (PlainSheet.Is(sprite.sprite) && t.eulerZ % 360f == 0f)
        {
            // Placed as raylib places an unturned picture about its middle.
            PlainSheet.Draw(new Rectangle(at.X - w / 2f, at.Y - h / 2f, w, h), ToRay(sprite.color.WithAlpha(FadeSteps.Alpha(sprite, sprite.color.a))));
            return true;
        }
        // A negative source size makes raylib mirror the picture, while the destination size stays
        // positive.
        var source = new Rectangle(0f, 0f, flipX ? -texture.Width : texture.Width, flipY ? -texture.Height : texture.Height);
        var dest = new Rectangle(at.X, at.Y, w, h);
        // World angles turn counter-clockwise with y up; the screen's y runs down.
        ArtDraw.Texture(texture, source, dest, new Vector2(w / 2f, h / 2f), -t.eulerZ, ToRay(sprite.color));
        return true;
    }

    private bool DrawLabel(Camera camera, Label label, float pixelsPerUnit)
    {
        if (label.richText) return TextBlock.DrawWorldLabel(camera, label, pixelsPerUnit, _font.font);
        if (string.IsNullOrEmpty(label.text)) return false;
        var t = label.transform;
        // A font size of 0.5 at scale 1 and 50 pixels per unit gives 25 pixels; under one pixel
        // nothing is drawn.
        var px = label.fontSize * MathF.Abs(t.lossyScale.Y) * pixelsPerUnit;
        if (px < 1f) return false;
        var wrapPx = label.wrapWidth > 0f ? label.wrapWidth * MathF.Abs(t.lossyScale.X) * pixelsPerUnit : 0f;
        var layout = _layouts.GetValue(label, static _ => new TextLayout());
        var spacing = px * TextLayout.spacingShare;
        layout.Update(_font.font, label.text, px, wrapPx);

        var at = camera.WorldToScreenPoint(t.position);
        var colour = ToRay(label.color);
        var rotation = -t.eulerZ;
        var lineHeight = px * TextLayout.lineShare;
        // Centres the block on the anchor, leaving out the last line's extra spacing. With px 20
        // and two lines of 23, top is -23 + 1.5 = -21.5; the second line starts at 1.5 and ends at
        // 21.5.
        var top = -lineHeight * layout.lines.Count / 2f + (lineHeight - px) / 2f;
        for (var i = 0; i < layout.lines.Count; i++)
        {
            var lineWidth = layout.widths[i];
            var left = label.align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => -lineWidth,
                _ => -lineWidth / 2f,
            };
            // The origin is the label's anchor seen from the line's top-left, so rotation turns about the anchor.
            var origin = new Vector2(-left, -(top + i * lineHeight));
            ArtDraw.Text(_font.font, layout.lines[i], at, origin, rotation, px, spacing, colour, lineWidth);
        }
        return true;
    }


    /// <summary>A label's text broken into lines; made again only when the text, size or wrap width changes.</summary>
    private sealed class TextLayout
    {
        public const float spacingShare = 0.02f;
        public const float lineShare = 1.15f;

        private string? _text;
        private float _px = -1f;
        private float _wrap = -1f;

        public List<string> lines { get; } = new();
        public List<float> widths { get; } = new();

        public void Update(Font font, string text, float px, float wrapPx)
        {
            // Sizes are compared with those of the last rebuild, not the last call, so a slow zoom
            // still adds up to a rebuild. The first call always builds, as _text starts null.
            if (ReferenceEquals(text, _text) || text == _text)
                if (MathF.Abs(px - _px) < 0.01f && MathF.Abs(wrapPx - _wrap) < 0.5f) return;
            _text = text;
            _px = px;
            _wrap = wrapPx;
            lines.Clear();
            widths.Clear();
            var spacing = px * spacingShare;
            foreach (var paragraph in text.Replace("\r", "").Split('\n'))
            {
                if (wrapPx <= 0f)
                {
                    Add(font, paragraph, px, spacing);
                    continue;
                }
                var line = "";
                // Dropping empty entries folds runs of spaces into one, but only in wrapped text.
                foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    var attempt = line.Length == 0 ? word : line + " " + word;
                    // The length test keeps a word wider than the wrap on a line of its own,
                    // rather than adding an empty line before it.
                    if (line.Length > 0 && Raylib.MeasureTextEx(font, attempt, px, spacing).X > wrapPx)
                    {
                        Add(font, line, px, spacing);
                        line = word;
                    }
                    else
                    {
                        line = attempt;
                    }
                }
                // Adds the words still held; a blank paragraph adds an empty line here, which
                // keeps its height in the block.
                Add(font, line, px, spacing);
            }
        }

        private void Add(Font font, string line, float px, float spacing)
        {
            // Lines and widths grow together, since drawing reads both by the same index.
            lines.Add(line);
            widths.Add(line.Length == 0 ? 0f : Raylib.MeasureTextEx(font, line, px, spacing).X);
        }
    }
}

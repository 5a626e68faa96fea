using System.Numerics;
using EmberNest.Desktop.Art;
using EmberNest.Engine;
using Raylib_cs;
using Canvas = EmberNest.Engine.Canvas;
using EngineColor = EmberNest.Engine.Color;
using RayColor = Raylib_cs.Color;
using static EmberNest.Desktop.Drawing.ColourConversion;

namespace EmberNest.Desktop.Drawing;

/// <summary>
/// Draws the canvases over the world, by sorting order, each one's active elements in hierarchy order
/// (children over their parent, later siblings over earlier ones), with the scale and opacity of any
/// animator above them already in their placement.
/// </summary>
internal sealed class UIRenderer
{
    private const float roundness = 0.4f;
    private const int segments = 10;

    private readonly ArtAtlas _art;
    private readonly TextFont _font;
    private readonly Action<string> _log;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly Dictionary<UIElement, UISlider> _fillOf = new();
    private UIEventSystem? _events;
    private float _scale = 1f;
    private readonly BackdropCache? _backdrop;
    private readonly Action _drawLead;
    private GameObject? _first;
    private int _objectIndex;
    private int _leadObjects;
    private bool _drawingLead;

    public UIRenderer(ArtAtlas art, TextFont font, Action<string> log, BackdropCache? backdrop = null)
    {
        _art = art;
        _font = font;
        _log = log;
        _backdrop = backdrop;
        _drawLead = DrawLead;
    }

    /// <summary>How many elements the last frame drew.</summary>
    public int drawn { get; private set; }

    public void Draw(GameRuntime runtime)
    {
        _events = runtime.ui;
        _scale = Math.Max(1, runtime.screenHeight) / Canvas.referenceHeight;
        _fillOf.Clear();
        drawn = 0;
        var canvases = runtime.ui.canvases;
        _leadObjects = 0;
        _first = null;
        if (_backdrop is { pending: true })
        {
            // The first canvas's leading pictures (objects with nothing but images) finish the backdrop.
            for (var i = 0; i < canvases.Count && _first is null; i++)
                if (canvases[i].isActiveAndEnabled) _first = canvases[i].gameObject;
            if (_first is not null)
            {
                _objectIndex = 0;
                var open = true;
                Lead(_first, UIPlacement.root, ref _backdrop.signature, ref open);
                _leadObjects = _objectIndex;
            }
            _backdrop.Finish(_leadObjects > 0 ? _drawLead : null);
        }
        _objectIndex = 0;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].isActiveAndEnabled) Visit(canvases[i].gameObject, UIPlacement.root);
    }

    private void DrawLead()
    {
        _objectIndex = 0;
        _drawingLead = true;
        Visit(_first!, UIPlacement.root);
        _drawingLead = false;
    }

    /// <summary>Walks as <see cref="Visit"/> does while the objects hold only images, adding each to the signature.</summary>
    private void Lead(GameObject go, in UIPlacement placement, ref HashCode signature, ref bool open)
    {
        if (!open || placement.alpha <= 0f) return;
        var components = go.components;
        for (var c = 0; c < components.Count; c++)
        {
            if (components[c] is not UIElement { isActiveAndEnabled: true } element) continue;
            if (element is not UIImage image)
            {
                open = false;
                return;
            }
            var rect = ScreenRect(placement);
            signature.Add(image.sprite);
            signature.Add(image.color);
            signature.Add(placement.alpha);
            signature.Add(rect.X);
            signature.Add(rect.Y);
            signature.Add(rect.Width);
            signature.Add(rect.Height);
        }
        _objectIndex++;
        var children = go.transform.children;
        for (var i = 0; i < children.Count && open; i++)
        {
            var child = children[i].gameObject;
            if (!child.activeSelf || child.isDestroyed || child.GetComponent<Canvas>() is not null) continue;
            Lead(child, Child(placement, child), ref signature, ref open);
        }
    }

    private void Visit(GameObject go, in UIPlacement placement)
    {
        if (placement.alpha <= 0f) return;
        if (_drawingLead && _objectIndex >= _leadObjects) return;
        // The backdrop already holds the leading objects; drawing the backdrop draws only them.
        if (_objectIndex++ >= _leadObjects || _drawingLead) DrawObject(go, placement);
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // A canvas further down is drawn in its own turn.
            if (!child.activeSelf || child.isDestroyed || child.GetComponent<Canvas>() is not null) continue;
            Visit(child, Child(placement, child));
        }
    }

    /// <summary>
    /// Where a child is drawn: as the game places it, but with an animator's pose held between pose steps (see
    /// <see cref="FadeSteps"/>).
    /// </summary>
    private static UIPlacement Child(in UIPlacement parent, GameObject child) => UIPlacement.Child(parent, child, heldPose);

    private static readonly Func<Animator, float, float, (float scale, float alpha)> heldPose = FadeSteps.Pose;

    private void DrawObject(GameObject go, in UIPlacement p)
    {
        // A picture or a figure on the same object is the button's look: no plate of its own under it.
        var hasFigure = go.GetComponent<UIFigure>() is { isActiveAndEnabled: true };
        var hasImage = hasFigure || go.GetComponent<UIImage>() is { isActiveAndEnabled: true };
        var components = go.components;
        for (var c = 0; c < components.Count; c++)
        {
            if (components[c] is not UIElement { isActiveAndEnabled: true } element) continue;
            drawn++;
            ArtDraw.BeginItem(element);
            DrawElement(element, p, hasImage, hasFigure);
            ArtDraw.EndItem();
        }
    }

    private void DrawElement(UIElement element, in UIPlacement p, bool hasImage, bool hasFigure)
    {
        if (_fillOf.TryGetValue(element, out var slider))
        {
            // A slider's fill shows from its left edge to the slider's value.
            var part = p with { size = p.size with { X = p.size.X * slider.value }, center = p.center with { X = p.min.X + p.size.X * slider.value / 2f } };
            if (element is UIImage fillImage) DrawImage(fillImage, part, slider.value, slice: false);
            else Box(ScreenRect(part), fillColour, p.alpha);
            _fillOf.Remove(element);
            return;
        }
        switch (element)
        {
            case UIImage image:
                DrawImage(image, p, 1f);
                break;
            case UISlider bar:
                DrawSlider(bar, p, hasImage);
                break;
            case UIButton button:
                // A figure shows its own states (a chest opened once, a node): no greying over it.
                DrawButton(button, p, hasImage, hasFigure);
                break;
            case UIText text:
                DrawText(text, p);
                break;
            case UIParticles particles:
                DrawParticles(particles, p);
                break;
            case UIFigure figure:
                var rect = ScreenRect(p);
                FigureRenderer.DrawUI(_art, figure, new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f), new Vector2(rect.Width, rect.Height), p.alpha);
                break;
        }
    }

    private static readonly EngineColor fillColour = new(1f, 0.66f, 0.2f);
    private static readonly EngineColor trackColour = new(0.05f, 0.03f, 0.12f, 0.7f);
    private static readonly EngineColor buttonColour = new(0.93f, 0.45f, 0.16f);
    private static readonly EngineColor idleButtonColour = new(0.45f, 0.42f, 0.48f);
    private static readonly EngineColor goldColour = new(1f, 0.85f, 0.45f);

    private void DrawImage(UIImage image, in UIPlacement p, float share, bool slice = true)
    {
        var rect = ScreenRect(p);
        if (rect.Width < 0.5f || rect.Height < 0.5f || image.color.a * p.alpha <= 0f) return;
        if (PlainSheet.Is(image.sprite))
        {
            PlainSheet.Draw(rect, ToRay(image.color.WithAlpha(1f), FadeSteps.Alpha(image, image.color.a * p.alpha)));
            return;
        }
        if (image.sprite.Length > 0 && _art.TryGet(image.sprite, out var texture))
        {
            DrawStretched(texture, rect, share, slice, ToRay(image.color, p.alpha));
            return;
        }
        if (image.sprite.Length > 0 && _reportedMissing.Add(image.sprite))
            _log($"warning: no picture for the UI sprite \"{image.sprite}\" (first on {image.name}); drawing a plain panel");
        Box(rect, image.color, p.alpha);
    }

    /// <summary>
    /// A picture stretched to a rectangle. When its shape differs from the picture's, the corners keep their
    /// shape and only the edges and middle stretch, so that a rounded panel stays rounded at any size.
    /// <paramref name="share"/> (0..1) shows only the left part of the picture, as a slider's fill.
    /// </summary>
    private static void DrawStretched(Texture2D texture, Rectangle dest, float share, bool slice, RayColor tint)
    {
        float tw = texture.Width, th = texture.Height;
        var aspect = dest.Width / dest.Height / (tw / th);
        // A slider's fill is cut, never sliced, so that it looks the same at every value.
        if (aspect is > 0.87f and < 1.15f || share < 1f || !slice)
        {
            var source = new Rectangle(0f, 0f, tw * share, th);
            ArtDraw.Texture(texture, source, dest, Vector2.Zero, 0f, tint);
            return;
        }
        var border = MathF.Min(tw, th) * 0.25f;
        var fit = MathF.Min(dest.Width / tw, dest.Height / th);
        var edge = MathF.Min(border * MathF.Max(fit, 0.35f), MathF.Min(dest.Width, dest.Height) / 2f);
        // The corners are cut from the picture at the scale the whole is drawn at, so that every piece is shrunk
        // alike: corners shrunk less than the middle were filtered from a sharper level of the picture, and a small
        // button showed its middle as a paler box between them.
        var cut = MathF.Min(edge / MathF.Max(fit, 1e-4f), MathF.Min(tw, th) / 2f);
        Span<float> sx = stackalloc float[] { 0f, cut, tw - cut, tw };
        Span<float> sy = stackalloc float[] { 0f, cut, th - cut, th };
        Span<float> dx = stackalloc float[] { dest.X, dest.X + edge, dest.X + dest.Width - edge, dest.X + dest.Width };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + edge, dest.Y + dest.Height - edge, dest.Y + dest.Height };
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            var d = new Rectangle(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
            if (d.Width <= 0f || d.Height <= 0f) continue;
            var s = new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
            ArtDraw.Texture(texture, s, d, Vector2.Zero, 0f, tint);
        }
    }

    private void DrawSlider(UISlider slider, in UIPlacement p, bool hasImage)
    {
        var rect = ScreenRect(p);
        if (!hasImage)
        {
            Box(rect, trackColour, p.alpha);
            ArtDraw.RoundedOutline(rect, roundness, segments, MathF.Max(1f, rect.Height * 0.06f), ToRay(goldColour, p.alpha * 0.8f));
        }
        if (slider.fillRect is { } fill && fill != slider)
        {
            // The fill is drawn in its own turn, as far as the bar's value.
            _fillOf[fill] = slider;
            return;
        }
        if (slider.value <= 0f) return;
        var inset = rect.Height * 0.15f;
        var inner = new Rectangle(rect.X + inset, rect.Y + inset, (rect.Width - 2f * inset) * slider.value, rect.Height - 2f * inset);
        Box(inner, fillColour, p.alpha);
    }

    private void DrawButton(UIButton button, in UIPlacement p, bool hasImage, bool hasFigure)
    {
        var rect = ScreenRect(p);
        var pressed = _events?.pressedButton == button && _events.pointerElement is { } under && IsWithin(under, button);
        if (!hasImage)
        {
            var colour = button.interactable ? buttonColour : idleButtonColour;
            var shadow = rect with { Y = rect.Y + rect.Height * 0.08f };
            Box(shadow, new EngineColor(0.25f, 0.08f, 0.02f, 0.9f), p.alpha);
            Box(rect, colour, p.alpha);
            var sheen = rect with { X = rect.X + rect.Height * 0.12f, Y = rect.Y + rect.Height * 0.1f, Width = rect.Width - rect.Height * 0.24f, Height = rect.Height * 0.4f };
            Box(sheen, new EngineColor(1f, 1f, 1f, 0.18f), p.alpha);
            ArtDraw.RoundedOutline(rect, roundness, segments, MathF.Max(1f, rect.Height * 0.05f), ToRay(goldColour, p.alpha));
        }
        else if (!button.interactable && !hasFigure)
        {
            Box(rect, new EngineColor(0.3f, 0.3f, 0.35f, 0.45f), p.alpha);
        }
        if (pressed && !hasFigure) Box(rect, new EngineColor(0f, 0f, 0f, 0.25f), p.alpha);
    }

    private static bool IsWithin(UIElement element, Component ancestor)
    {
        for (var t = element.transform; t is not null; t = t.parent)
            if (t == ancestor.transform) return true;
        return false;
    }

    private void DrawText(UIText text, in UIPlacement p)
    {
        if (string.IsNullOrEmpty(text.text) || text.color.a * p.alpha <= 0f) return;
        var px = text.fontSize * p.scale * _scale;
        if (px < 1f) return;
        var rect = ScreenRect(p);
        var block = TextBlock.For(text);
        block.Update(_font.font, text.text, text.richText, px, text.wrap && !text.richText ? rect.Width : 0f);
        var x = text.align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width,
            _ => rect.X + rect.Width / 2f,
        };
        var at = new Vector2(x, rect.Y + rect.Height / 2f);
        if (text.outline.a > 0f)
        {
            // The rim: the text drawn round itself in the rim's colour, a little out each way, then the text over it.
            var rim = ToRay(text.outline, text.color.a * p.alpha);
            var reach = MathF.Max(1f, px * outlineShare);
            foreach (var d in outlineSteps) block.Draw(_font.font, at + d * reach, text.align, 0f, rim);
        }
        block.Draw(_font.font, at, text.align, 0f, ToRay(text.color, p.alpha));
    }

    /// <summary>How far a text's rim reaches, as a share of its size, and the eight ways it is drawn out.</summary>
    private const float outlineShare = 0.1f;

    private static readonly Vector2[] outlineSteps =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.71f, 0.71f), new(-0.71f, 0.71f), new(0.71f, -0.71f), new(-0.71f, -0.71f),
    };

    private void DrawParticles(UIParticles effect, in UIPlacement p)
    {
        var sparks = effect.particles;
        if (sparks.Count == 0) return;
        ArtDraw.BeginAdditive();
        for (var i = 0; i < sparks.Count; i++)
        {
            var spark = sparks[i];
            var at = Canvas.CanvasToScreen(p.center + spark.position * p.scale);
            var r = spark.size * p.scale * _scale / 2f;
            var a = spark.alpha * p.alpha;
            if (r < 0.3f || a <= 0f) continue;
            ArtDraw.Circle(at, r * 2.4f, ToRay(spark.color, a * 0.16f));
            ArtDraw.Circle(at, r, ToRay(spark.color, a * 0.85f));
            ArtDraw.Circle(at, r * 0.45f, ToRay(EngineColor.white, a));
            if (i % 4 == 0)
            {
                // Every few sparks twinkle as small stars.
                var arm = r * 3f;
                var glint = ToRay(spark.color, a * 0.7f);
                ArtDraw.Line(at - new Vector2(arm, 0f), at + new Vector2(arm, 0f), MathF.Max(1f, r * 0.35f), glint);
                ArtDraw.Line(at - new Vector2(0f, arm), at + new Vector2(0f, arm), MathF.Max(1f, r * 0.35f), glint);
            }
        }
        ArtDraw.EndBlend();
    }

    private Rectangle ScreenRect(in UIPlacement p)
    {
        var c = Canvas.CanvasToScreen(p.center);
        var w = p.size.X * _scale;
        var h = p.size.Y * _scale;
        return new Rectangle(c.X - w / 2f, c.Y - h / 2f, w, h);
    }

    private static void Box(Rectangle rect, EngineColor colour, float alpha)
    {
        if (rect.Width < 0.5f || rect.Height < 0.5f || colour.a * alpha <= 0f) return;
        ArtDraw.RoundedRect(rect, roundness, segments, ToRay(colour, alpha));
    }
}

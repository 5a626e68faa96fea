using System.Numerics;
using System.Runtime.CompilerServices;
using EmberNest.Engine;
using EmberNest.Desktop.Art;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace EmberNest.Desktop.Drawing;

/// <summary>
/// A text laid out in lines of styled runs, for canvas texts and rich world labels. Made again only when the
/// text, its size or its wrap width changes.
/// </summary>
internal sealed class TextBlock
{
    public const float spacingShare = 0.02f;
    public const float lineShare = 1.15f;

    // Where the baseline sits in a glyph box, as a share of the size: runs of different sizes share it.
    private const float baselineShare = 0.8f;

    private readonly record struct Run(string text, RayColor? color, float scale, float width);

    private readonly List<List<Run>> _lines = new();
    private readonly List<float> _widths = new();
    private readonly List<float> _tallest = new();
    private string? _text;
    private bool _rich;
    private float _px = -1f;
    private float _wrap = -1f;

    private static readonly ConditionalWeakTable<object, TextBlock> blocks = new();

    /// <summary>The block kept for one text component.</summary>
    public static TextBlock For(object owner) => blocks.GetValue(owner, static _ => new TextBlock());

    public void Update(Font font, string text, bool rich, float px, float wrapPx)
    {
        if (text == _text && rich == _rich && MathF.Abs(px - _px) < 0.01f && MathF.Abs(wrapPx - _wrap) < 0.5f) return;
        _text = text;
        _rich = rich;
        _px = px;
        _wrap = wrapPx;
        _lines.Clear();
        _widths.Clear();
        _tallest.Clear();

        _lines.Add(new List<Run>());
        if (!rich)
        {
            foreach (var paragraph in text.Replace("\r", "").Split('\n'))
            {
                if (_lines[^1].Count > 0) _lines.Add(new List<Run>());
                if (wrapPx <= 0f) Append(font, paragraph, null, 1f);
                else Wrap(font, paragraph, wrapPx);
            }
        }
        else
        {
            foreach (var (runText, color, sizeScale) in RichText.Parse(text.Replace("\r", "")))
            {
                var ray = color is { } c ? ColourConversion.ToRay(c) : (RayColor?)null;
                var parts = runText.Split('\n');
                for (var i = 0; i < parts.Length; i++)
                {
                    if (i > 0) _lines.Add(new List<Run>());
                    if (parts[i].Length > 0) Append(font, parts[i], ray, sizeScale ?? 1f);
                }
            }
        }
        foreach (var line in _lines)
        {
            var width = 0f;
            var tallest = line.Count == 0 ? 1f : 0f;
            foreach (var run in line)
            {
                width += run.width;
                tallest = MathF.Max(tallest, run.scale);
            }
            _widths.Add(width);
            _tallest.Add(tallest);
        }
    }

    private void Append(Font font, string text, RayColor? color, float scale)
    {
        var size = _px * scale;
        var width = text.Length == 0 ? 0f : Raylib.MeasureTextEx(font, text, size, size * spacingShare).X;
        _lines[^1].Add(new Run(text, color, scale, width));
    }

    private void Wrap(Font font, string paragraph, float wrapPx)
    {
        var spacing = _px * spacingShare;
        var line = "";
        foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var attempt = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(font, attempt, _px, spacing).X > wrapPx)
            {
                Append(font, line, null, 1f);
                _lines.Add(new List<Run>());
                line = word;
            }
            else
            {
                line = attempt;
            }
        }
        Append(font, line, null, 1f);
    }

    /// <summary>
    /// Draws the block about <paramref name="anchor"/>: its left edge, middle or right edge there by
    /// <paramref name="align"/>, its lines centred on it from top to bottom, turned about it by
    /// <paramref name="rotation"/> degrees (clockwise).
    /// </summary>
    public void Draw(Font font, Vector2 anchor, TextAlign align, float rotation, RayColor colour)
    {
        var total = 0f;
        foreach (var t in _tallest) total += t * _px * lineShare;
        var top = -total / 2f;
        for (var i = 0; i < _lines.Count; i++)
        {
            var lineHeight = _tallest[i] * _px * lineShare;
            var lineWidth = _widths[i];
            var left = align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => -lineWidth,
                _ => -lineWidth / 2f,
            };
            var baseline = top + (lineHeight - _tallest[i] * _px) / 2f + _tallest[i] * _px * baselineShare;
            foreach (var run in _lines[i])
            {
                var size = _px * run.scale;
                var runTop = baseline - size * baselineShare;
                var c = run.color is { } own ? own with { A = (byte)(own.A * colour.A / 255) } : colour;
                // The origin is the anchor seen from the run's top-left, so the rotation turns about the anchor.
                ArtDraw.Text(font, run.text, anchor, new Vector2(-left, -runTop), rotation, size, size * spacingShare, c, run.width);
                left += run.width;
            }
            top += lineHeight;
        }
    }

    /// <summary>A world label with rich text, drawn as the world renderer draws plain ones.</summary>
    public static bool DrawWorldLabel(Camera camera, Label label, float pixelsPerUnit, Font font)
    {
        if (string.IsNullOrEmpty(label.text)) return false;
        var t = label.transform;
        var px = label.fontSize * MathF.Abs(t.lossyScale.Y) * pixelsPerUnit;
        if (px < 1f) return false;
        var block = For(label);
        block.Update(font, label.text, label.richText, px, 0f);
        block.Draw(font, camera.WorldToScreenPoint(t.position), label.align, -t.eulerZ, ColourConversion.ToRay(label.color));
        return true;
    }
}

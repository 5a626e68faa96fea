using Raylib_cs;

namespace EmberNest.Desktop.Frame;

/// <summary>
/// Where the picture changed between the frame on the screen and the one measured now: every item (a sprite, a
/// figure, a label, a UI element, the backdrop) is known by where it reached and a fingerprint of what it drew;
/// an item that moved, changed, came or went damages where it was and where it is. The damage is gathered into
/// a few boxes, or reported as too much for boxes to pay.
/// </summary>
internal sealed class DamageMap
{
    /// <summary>Filtering and rounding reach this far past a picture's edge.</summary>
    public const float marginPixels = 2f;

    /// <summary>More boxes than this are joined: each box plays back the items that touch it under its scissor.</summary>
    public const int maxBoxes = 12;

    /// <summary>
    /// Two boxes are joined when the gap their union adds is smaller than this: under software GL each box costs a
    /// few draws and a copy of its own, as much as drawing a few thousand pixels more (the dots of the aim, a row of
    /// sparks, come as one box).
    /// </summary>
    public const float joinBelowPixels = 4096f;

    /// <summary>Beyond this share of the window a full frame is as cheap as the boxes.</summary>
    public const float fullShare = 0.55f;

    private readonly record struct Record(Rectangle reach, int print);

    private Dictionary<object, Record> _shown = new(512, ReferenceEqualityComparer.Instance);
    private Dictionary<object, Record> _measured = new(512, ReferenceEqualityComparer.Instance);
    private readonly List<Rectangle> _damage = new(64);

    /// <summary>The boxes to draw over, after <see cref="Plan"/>.</summary>
    public List<Rectangle> boxes { get; } = new(16);

    /// <summary>Starts measuring a frame.</summary>
    public void BeginMeasure() => _measured.Clear();

    public void Note(object key, Rectangle reach, int print)
    {
        if (_measured.TryGetValue(key, out var before))
        {
            // Drawn in two turns (a slider's fill): one item all the same.
            reach = Union(before.reach, reach);
            print = HashCode.Combine(before.print, print);
        }
        _measured[key] = new Record(reach, print);
    }

    /// <summary>
    /// Gathers the damage between the shown frame and the measured one into <see cref="boxes"/>; false when it is
    /// too much for boxes (draw the whole frame). No boxes and true: nothing changed.
    /// </summary>
    public bool Plan(int w, int h)
    {
        _damage.Clear();
        foreach (var (key, now) in _measured)
        {
            if (_shown.TryGetValue(key, out var then))
            {
                if (then.print == now.print && Same(then.reach, now.reach)) continue;
                _damage.Add(then.reach);
            }
            _damage.Add(now.reach);
        }
        foreach (var (key, then) in _shown)
            if (!_measured.ContainsKey(key)) _damage.Add(then.reach);
        return Gather(_damage, w, h);
    }

    /// <summary>The measured frame is now the one on the screen.</summary>
    public void Commit() => (_shown, _measured) = (_measured, _shown);

    private bool Gather(List<Rectangle> damage, int w, int h)
    {
        boxes.Clear();
        foreach (var d in damage)
        {
            var x0 = MathF.Max(0f, MathF.Floor(d.X - marginPixels));
            var y0 = MathF.Max(0f, MathF.Floor(d.Y - marginPixels));
            var x1 = MathF.Min(w, MathF.Ceiling(d.X + d.Width + marginPixels));
            var y1 = MathF.Min(h, MathF.Ceiling(d.Y + d.Height + marginPixels));
            if (x1 > x0 && y1 > y0) boxes.Add(new Rectangle(x0, y0, x1 - x0, y1 - y0));
        }
        while (true)
        {
            // Overlapping boxes become one, until none overlap.
            for (var merged = true; merged;)
            {
                merged = false;
                for (var i = 0; i < boxes.Count; i++)
                for (var j = boxes.Count - 1; j > i; j--)
                {
                    if (!Overlap(boxes[i], boxes[j])) continue;
                    boxes[i] = Union(boxes[i], boxes[j]);
                    boxes.RemoveAt(j);
                    merged = true;
                }
            }
            if (boxes.Count < 2) break;
            // The two whose union adds the least area become one, while there are too many or drawing the gap
            // between them costs less than a box of its own.
            int bestI = 0, bestJ = 1;
            var bestGrowth = float.MaxValue;
            for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var u = Union(boxes[i], boxes[j]);
                var growth = u.Width * u.Height - boxes[i].Width * boxes[i].Height - boxes[j].Width * boxes[j].Height;
                if (growth >= bestGrowth) continue;
                bestGrowth = growth;
                bestI = i;
                bestJ = j;
            }
            if (boxes.Count <= maxBoxes && bestGrowth > joinBelowPixels) break;
            boxes[bestI] = Union(boxes[bestI], boxes[bestJ]);
            boxes.RemoveAt(bestJ);
        }
        var area = 0f;
        foreach (var b in boxes) area += b.Width * b.Height;
        return area < fullShare * w * h;
    }

    private static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(a.X + a.Width, b.X + b.Width) - x0, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }
}

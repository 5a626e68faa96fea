using System.Numerics;

namespace EmberNest.Desktop.Art.Pictures;

/// <summary>
/// The level workshop's own pictures: the empty cell (a faint dashed ring with a dim hollow, so the grid's places
/// show on the night sky), the random ball (a glossy ball whose face is the five colours in turning slices, with a
/// pale question mark), and a pale ring the game tints for the cursor and the palette's pick.
/// </summary>
internal static class WorkshopArt
{
    public static readonly (string key, Func<PaintCanvas> paint)[] pictures =
    {
        (SpriteKeys.WorkshopCell, Cell),
        (SpriteKeys.WorkshopRandom, RandomBall),
        (SpriteKeys.WorkshopRing, Ring),
    };

    public static PaintCanvas Cell()
    {
        var c = new PaintCanvas(BallArt.size, BallArt.size);
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.86f), Ink.Hex(0x0A0A24, 0.35f), 2f);
        // Twelve dashes round the rim.
        Shape dashes = p =>
        {
            var ring = Sdf.Ring(p, Vector2.Zero, 0.86f, 0.045f);
            var a = MathF.Atan2(p.Y, p.X);
            var seg = MathF.PI / 6f;
            var within = MathF.Abs(((a % seg) + seg) % seg - seg / 2f) - seg * 0.3f;
            return Sdf.Intersect(ring, within * p.Length());
        };
        c.Fill(dashes, Ink.Hex(0xD8D4FF, 0.55f), 1.5f);
        return c;
    }

    public static PaintCanvas RandomBall()
    {
        var c = new PaintCanvas(BallArt.size, BallArt.size);
        BallArt.DrawBody(c, new BallArt.Tones(0x2A2440, 0x6A6290, 0xC8C0F0, 0xFFFFFF), gloss: 0.8f);
        var slices = BallArt.colours.Select(t => Ink.Hex(t.mid, 0.85f)).ToArray();
        c.FillIn(Vector2.Zero, 0.7f, p => Sdf.Circle(p, Vector2.Zero, 0.7f), p =>
        {
            var a = (MathF.Atan2(p.Y, p.X) + MathF.PI + p.Length() * 1.4f) / (2f * MathF.PI) * slices.Length;
            var i = (int)MathF.Floor(a) % slices.Length;
            return slices[(i + slices.Length) % slices.Length];
        });
        Shape mark = p =>
        {
            var hook = Sdf.Intersect(Sdf.Ring(p, new Vector2(0f, -0.17f), 0.22f, 0.07f), -Sdf.Box(p, new Vector2(-0.2f, 0.05f), new Vector2(0.2f, 0.2f)));
            var stem = Sdf.Capsule(p, new Vector2(0f, 0.05f), new Vector2(0f, 0.2f), 0.07f);
            var dot = Sdf.Circle(p, new Vector2(0f, 0.42f), 0.085f);
            return Math.Min(Math.Min(hook, stem), dot);
        };
        c.FillIn(Vector2.Zero, 0.8f, p => mark(p - new Vector2(0.03f, 0.04f)), Ink.Hex(0x1A1030, 0.5f), featherPx: 3f);
        c.FillIn(Vector2.Zero, 0.8f, mark, Ink.Hex(0xFFFBF0, 0.97f));
        BallArt.DrawGloss(c, 0.9f);
        return c;
    }

    public static PaintCanvas Ring()
    {
        var c = new PaintCanvas(BallArt.size, BallArt.size);
        // A soft glow round it, then the ring itself, lit from above: the tint shows best on its upper half.
        c.Fill(p => Sdf.Ring(p, Vector2.Zero, 0.84f, 0.16f), Ink.WithAlpha(Vector4.One, 0.25f), 6f);
        c.Fill(p => Sdf.Ring(p, Vector2.Zero, 0.84f, 0.1f), Ink.Vertical(Vector4.One, Ink.Hex(0xB8B0A0), -0.9f, 0.9f), 1.5f);
        return c;
    }
}

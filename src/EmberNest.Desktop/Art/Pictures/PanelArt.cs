using System.Numerics;
using EmberNest.Game.Scenes;

namespace EmberNest.Desktop.Art.Pictures;

/// <summary>
/// The pictures of the panels: the plain white square the game tints for dimming and flat fills, the round
/// ember button plate, the icons drawn over it (home, replay, close, play, next, tick, locate), and the four
/// sound switches, each a whole button. Icons are the plate's size, so one lies exactly over the other.
/// Also registers the win view's reward chest. All use the canvas's default units: one unit is half the side.
/// </summary>
internal static class PanelArt
{
    public const int whiteSize = 16;
    public const int plateSize = 160;
    public const int iconSize = 128;
    public const int switchSize = 180;

    public static readonly (string key, Func<PaintCanvas> paint)[] pictures =
    {
        (SpriteKeys.White, White),
        (SpriteKeys.RoundButton, RoundButton),
        (SpriteKeys.IconHome, () => Icon(Home)),
        (SpriteKeys.IconReplay, () => Icon(Replay)),
        (SpriteKeys.IconClose, () => Icon(Close)),
        (SpriteKeys.IconPlay, () => Icon(Play)),
        (SpriteKeys.IconNext, () => Icon(Next)),
        (SpriteKeys.IconTick, () => Icon(Tick)),
        (SpriteKeys.IconCenter, () => Icon(Center)),
        (SpriteKeys.MusicOn, () => MusicSwitch(on: true)),
        (SpriteKeys.MusicOff, () => MusicSwitch(on: false)),
        (SpriteKeys.EffectOn, () => EffectSwitch(on: true)),
        (SpriteKeys.EffectOff, () => EffectSwitch(on: false)),
    };

    public static void RegisterAll() => ChestFigure.RegisterAll();

    private static readonly Vector4 gold = Ink.Hex(0xE8B440);
    private static readonly Vector4 goldLight = Ink.Hex(0xFFF2B0);
    private static readonly Vector4 goldDark = Ink.Hex(0x8A5510);
    private static readonly Vector4 goldDeep = Ink.Hex(0x5A3208);
    private static readonly Vector4 cream = Ink.Hex(0xFFFFFF);
    private static readonly Vector4 creamDeep = Ink.Hex(0xFFEBC8);
    private static readonly Vector4 strikeRed = Ink.Hex(0xF0503C);

    /// <summary>Opaque to its very edge, with no rim: stretched to any size it shows no border.</summary>
    public static PaintCanvas White()
    {
        var c = new PaintCanvas(whiteSize, whiteSize);
        c.Fill(_ => -1f, Vector4.One, 1f, Blend.Over, null);
        return c;
    }

    // ---- the plate ----

    /// <summary>The tones of a plate's face: lit top, middle, shadowed foot.</summary>
    private readonly record struct Face(Vector4 light, Vector4 mid, Vector4 dark);

    private static readonly Face ember = new(Ink.Hex(0xFFCB6A), Ink.Hex(0xFF7E2A), Ink.Hex(0xA8320C));
    private static readonly Face dim = new(Ink.Hex(0x8E8AA6), Ink.Hex(0x4A4662), Ink.Hex(0x1E1A30));

    private const float plateRadius = 0.92f;
    private const float rimWidth = 0.12f;
    private const float faceRadius = plateRadius - rimWidth;

    public static PaintCanvas RoundButton()
    {
        var c = new PaintCanvas(plateSize, plateSize);
        Plate(c, ember, lit: true);
        Gloss(c);
        return c;
    }

    /// <summary>
    /// A round plate: a soft shadow, a gold rim (dulled on an unlit plate) and a domed face lit from above,
    /// with a warm glow in the middle of a lit face.
    /// </summary>
    private static void Plate(PaintCanvas c, Face face, bool lit)
    {
        const float r = plateRadius;
        var rimLight = lit ? goldLight : Ink.Mix(goldLight, Ink.Hex(0x9C98A8), 0.6f);
        var rimMid = lit ? gold : Ink.Mix(gold, Ink.Hex(0x6C687C), 0.6f);
        var rimDark = lit ? goldDark : Ink.Mix(goldDark, Ink.Hex(0x2C2838), 0.6f);
        var rimDeep = lit ? goldDeep : Ink.Hex(0x1E1A26);
        var down = new Vector2(0f, 0.05f);
        c.FillIn(down, r + 0.06f, p => Sdf.Circle(p, down, r - 0.02f), Ink.Hex(0x000000, 0.38f), featherPx: c.width * 0.03f);
        c.FillIn(Vector2.Zero, r, p => Sdf.Circle(p, Vector2.Zero, r), rimDeep);
        c.FillIn(Vector2.Zero, r, p => Sdf.Circle(p, Vector2.Zero, r - 0.03f), Ink.Lit(rimLight, rimMid, rimDark, Vector2.Zero, r));
        // A fine bright bevel on the rim's upper arc.
        c.FillIn(Vector2.Zero, r, p => Sdf.Intersect(Sdf.Ring(p, Vector2.Zero, r - 0.05f, 0.012f), p.Y + 0.1f), Ink.WithAlpha(goldLight, lit ? 0.7f : 0.3f));
        const float f = faceRadius;
        c.FillIn(Vector2.Zero, f + 0.03f, p => Sdf.Circle(p, Vector2.Zero, f + 0.02f), rimDeep);
        c.FillIn(Vector2.Zero, f, p => Sdf.Circle(p, Vector2.Zero, f), p =>
        {
            var q = p / f;
            var t = Math.Clamp(q.Y * 0.5f + 0.5f, 0f, 1f);
            var col = t < 0.5f ? Ink.Mix(face.light, face.mid, t / 0.5f) : Ink.Mix(face.mid, face.dark, (t - 0.5f) / 0.5f);
            col = Ink.Mix(col, face.dark, Ink.Smooth(0.7f, 1f, q.Length()) * 0.55f);
            // Light thrown back up from below, and on a lit plate an ember glow in the middle.
            var back = Ink.Smooth(0.3f, 1f, q.Y) * Ink.Smooth(0.6f, 0.95f, q.Length());
            col = Ink.Mix(col, face.light, back * 0.3f);
            if (lit) col = Ink.Mix(col, Ink.Hex(0xFFB04A), (1f - Ink.Smooth(0f, 0.75f, q.Length())) * 0.3f);
            return col with { W = 1f };
        });
    }

    /// <summary>The gloss over the upper part of a plate's face.</summary>
    private static void Gloss(PaintCanvas c, float strength = 1f)
    {
        const float f = faceRadius;
        var centre = new Vector2(0f, -f * 0.5f);
        c.FillIn(centre, f, p => Sdf.Ellipse(p, centre, f * 0.7f, f * 0.38f),
            p => new Vector4(1f, 1f, 1f, strength * 0.34f * Ink.Smooth(f * 0.34f, -f * 0.4f, p.Y - centre.Y)), featherPx: c.width * 0.015f);
    }

    // ---- the glyphs ----

    /// <summary>
    /// A glyph: a soft dark shadow under it, then the shape in white fading to cream towards its foot.
    /// <paramref name="reach"/> bounds the shape (in units) for the fills.
    /// </summary>
    private static void Glyph(PaintCanvas c, Shape shape, Vector4 top, Vector4 bottom, float reach = 0.62f, float shadow = 0.55f)
    {
        var off = new Vector2(0.015f, 0.055f);
        c.FillIn(off, reach + 0.1f, p => shape(p - off) - 0.03f, Ink.Hex(0x1C0A06, shadow), featherPx: c.width * 0.05f);
        // A faint warm edge that keeps a pale glyph apart from a pale ground.
        c.FillIn(Vector2.Zero, reach + 0.05f, p => shape(p) - 0.018f, Ink.Hex(0x6A2C10, shadow * 0.5f), featherPx: 1.5f);
        c.FillIn(Vector2.Zero, reach, shape, Ink.Vertical(top, bottom, -reach * 0.8f, reach * 0.8f));
    }

    private static PaintCanvas Icon(Shape shape)
    {
        var c = new PaintCanvas(iconSize, iconSize);
        Glyph(c, shape, cream, creamDeep);
        return c;
    }

    /// <summary>A house: a pitched roof with a chimney, and a rounded door cut out.</summary>
    private static float Home(Vector2 p)
    {
        var house = Sdf.Polygon(p, housePoints) - 0.05f;
        var chimney = Sdf.Box(p, new Vector2(0.25f, -0.33f), new Vector2(0.06f, 0.12f), 0.03f);
        var door = Sdf.Box(p, new Vector2(0f, 0.3f), new Vector2(0.1f, 0.2f), 0.09f);
        return Sdf.Subtract(Math.Min(house, chimney), door);
    }

    private static readonly Vector2[] housePoints =
    {
        new(0f, -0.5f), new(0.46f, -0.07f), new(0.31f, -0.07f), new(0.31f, 0.41f),
        new(-0.31f, 0.41f), new(-0.31f, -0.07f), new(-0.46f, -0.07f),
    };

    /// <summary>
    /// A round stroke along an arc of a circle, with round ends. Angles in degrees, clockwise on the
    /// picture from the right, from <paramref name="from"/> on through <paramref name="sweep"/>.
    /// </summary>
    private static float Arc(Vector2 p, Vector2 c, float r, float halfWidth, float from, float sweep)
    {
        var q = p - c;
        var a = MathF.Atan2(q.Y, q.X) * 180f / MathF.PI - from;
        a -= 360f * MathF.Floor(a / 360f);
        if (a <= sweep) return MathF.Abs(q.Length() - r) - halfWidth;
        var start = c + Along(from) * r;
        var end = c + Along(from + sweep) * r;
        return Math.Min(Vector2.Distance(p, start), Vector2.Distance(p, end)) - halfWidth;
    }

    private static Vector2 Along(float degrees)
    {
        var (s, co) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(co, s);
    }

    /// <summary>A circular arrow running clockwise round to an arrowhead at the top.</summary>
    private static float Replay(Vector2 p)
    {
        const float r = 0.33f, from = -15f, sweep = 270f;
        var arc = Arc(p, Vector2.Zero, r, 0.085f, from, sweep);
        var end = Along(from + sweep) * r;
        var tangent = Along(from + sweep + 90f);
        var normal = Along(from + sweep);
        var head = new[] { end + normal * 0.19f - tangent * 0.04f, end + tangent * 0.24f, end - normal * 0.19f - tangent * 0.04f };
        return Math.Min(arc, Sdf.Polygon(p, head) - 0.035f);
    }

    private static float Close(Vector2 p) => Math.Min(
        Sdf.Capsule(p, new Vector2(-0.32f, -0.32f), new Vector2(0.32f, 0.32f), 0.1f),
        Sdf.Capsule(p, new Vector2(0.32f, -0.32f), new Vector2(-0.32f, 0.32f), 0.1f));

    private static readonly Vector2[] playPoints = { new(-0.22f, -0.36f), new(0.4f, 0f), new(-0.22f, 0.36f) };

    /// <summary>A rounded triangle, set a little right so that it looks centred.</summary>
    private static float Play(Vector2 p) => Sdf.Polygon(p, playPoints) - 0.07f;

    private static float Chevron(Vector2 p, float x) => Math.Min(
        Sdf.Capsule(p, new Vector2(x - 0.15f, -0.3f), new Vector2(x + 0.14f, 0f), 0.09f),
        Sdf.Capsule(p, new Vector2(x + 0.14f, 0f), new Vector2(x - 0.15f, 0.3f), 0.09f));

    private static float Next(Vector2 p) => Math.Min(Chevron(p, -0.14f), Chevron(p, 0.18f));

    private static float Tick(Vector2 p) => Math.Min(
        Sdf.Capsule(p, new Vector2(-0.36f, 0.02f), new Vector2(-0.1f, 0.28f), 0.1f),
        Sdf.Capsule(p, new Vector2(-0.1f, 0.28f), new Vector2(0.38f, -0.28f), 0.1f));

    /// <summary>A locate mark: a ring with four ticks pointing in at a dot.</summary>
    private static float Center(Vector2 p)
    {
        var d = Math.Min(Sdf.Ring(p, Vector2.Zero, 0.28f, 0.06f), Sdf.Circle(p, Vector2.Zero, 0.09f));
        var q = Vector2.Abs(p);
        // The four ticks are one tick seen through the picture's two mirror lines.
        var tick = q.X > q.Y ? Sdf.Capsule(q, new Vector2(0.3f, 0f), new Vector2(0.48f, 0f), 0.055f) : Sdf.Capsule(q, new Vector2(0f, 0.3f), new Vector2(0f, 0.48f), 0.055f);
        return Math.Min(d, tick);
    }

    // ---- the sound switches ----

    /// <summary>Two notes joined by a beam.</summary>
    private static float Note(Vector2 p)
    {
        var left = new Vector2(-0.2f, 0.26f);
        var right = new Vector2(0.24f, 0.18f);
        var heads = Math.Min(
            Sdf.Ellipse(Sdf.Turn(p, left, 22f), left, 0.15f, 0.11f),
            Sdf.Ellipse(Sdf.Turn(p, right, 22f), right, 0.15f, 0.11f));
        var stems = Math.Min(
            Sdf.Capsule(p, new Vector2(-0.075f, 0.22f), new Vector2(-0.075f, -0.3f), 0.055f),
            Sdf.Capsule(p, new Vector2(0.365f, 0.14f), new Vector2(0.365f, -0.38f), 0.055f));
        var beam = Sdf.Polygon(p, beamPoints) - 0.02f;
        return Math.Min(heads, Math.Min(stems, beam));
    }

    private static readonly Vector2[] beamPoints = { new(-0.11f, -0.24f), new(-0.11f, -0.38f), new(0.4f, -0.48f), new(0.4f, -0.34f) };

    /// <summary>A speaker's box and cone, standing left of the middle so that its waves fit beside it.</summary>
    private static float Speaker(Vector2 p)
    {
        var box = Sdf.Box(p, new Vector2(-0.31f, 0f), new Vector2(0.1f, 0.13f), 0.03f);
        var cone = Sdf.Polygon(p, conePoints) - 0.03f;
        return Math.Min(box, cone);
    }

    private static readonly Vector2[] conePoints = { new(-0.24f, -0.1f), new(-0.04f, -0.3f), new(-0.04f, 0.3f), new(-0.24f, 0.1f) };

    private static float Waves(Vector2 p) => Math.Min(
        Arc(p, new Vector2(-0.06f, 0f), 0.19f, 0.05f, -42f, 84f),
        Arc(p, new Vector2(-0.06f, 0f), 0.36f, 0.05f, -48f, 96f));

    private static float Cross(Vector2 p, Vector2 c, float arm, float halfWidth) => Math.Min(
        Sdf.Capsule(p, c + new Vector2(-arm, -arm), c + new Vector2(arm, arm), halfWidth),
        Sdf.Capsule(p, c + new Vector2(arm, -arm), c + new Vector2(-arm, arm), halfWidth));

    /// <summary>The bar struck through a switched-off note.</summary>
    private static float Strike(Vector2 p) => Sdf.Capsule(p, new Vector2(-0.44f, -0.44f), new Vector2(0.44f, 0.44f), 0.065f);

    private static readonly Vector4 grey = Ink.Hex(0xC4C0D0);
    private static readonly Vector4 greyDeep = Ink.Hex(0x8E8AA0);

    /// <summary>The music switch: a bright note on a lit plate, or a grey note struck through on a dim one.</summary>
    public static PaintCanvas MusicSwitch(bool on)
    {
        var c = new PaintCanvas(switchSize, switchSize);
        Plate(c, on ? ember : dim, lit: on);
        if (on)
        {
            Glyph(c, Note, cream, creamDeep);
            Sparkles(c);
        }
        else
        {
            // The note is cut back round the bar, so the bar reads as laid over it.
            Glyph(c, p => Sdf.Subtract(Note(p), Strike(p) - 0.06f), grey, greyDeep, shadow: 0.45f);
            Glyph(c, Strike, strikeRed, Ink.Hex(0xC02A20), shadow: 0.5f);
        }
        Gloss(c, on ? 1f : 0.6f);
        return c;
    }

    /// <summary>The effects switch: a speaker sending out waves on a lit plate, or a grey one with a cross on a dim one.</summary>
    public static PaintCanvas EffectSwitch(bool on)
    {
        var c = new PaintCanvas(switchSize, switchSize);
        Plate(c, on ? ember : dim, lit: on);
        if (on)
        {
            Glyph(c, p => Math.Min(Speaker(p), Waves(p)), cream, creamDeep);
            Sparkles(c);
        }
        else
        {
            Glyph(c, Speaker, grey, greyDeep, shadow: 0.45f);
            Glyph(c, p => Cross(p, new Vector2(0.24f, 0f), 0.15f, 0.065f), strikeRed, Ink.Hex(0xC02A20), shadow: 0.5f);
        }
        Gloss(c, on ? 1f : 0.6f);
        return c;
    }

    /// <summary>Two small twinkles on a lit switch's face.</summary>
    private static void Sparkles(PaintCanvas c)
    {
        foreach (var (at, r) in new[] { (new Vector2(0.56f, -0.24f), 0.11f), (new Vector2(-0.5f, 0.34f), 0.09f) })
            c.FillIn(at, r + 0.02f, p => BallArt.SparkleAt(p, at, r), Ink.Hex(0xFFFBE6, 0.95f), featherPx: 1.2f);
    }
}

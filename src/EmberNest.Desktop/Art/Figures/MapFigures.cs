/*
 * Draws two figures of the map by stacking painted parts, and paints those parts. RegisterAll
 * hands the two draw methods to FigureArt and starts the painting. On a draw, a pose method turns
 * animation name and progress into plain numbers or stamps, which the draw method then puts on
 * screen with the uploaded textures. The pose methods touch no graphics state, while the draw
 * methods share one stamp list and one dragon context, so two draws must not overlap. Painting
 * works on canvases alone and can run on worker threads.
 */
using System.Numerics;
using EmberNest.Game.Scenes;
using Raylib_cs;

namespace EmberNest.Desktop.Art.Figures;

/// <summary>
/// The map's figures. "map.node": a level node, "locked" (a dim stone disc with a padlock), "unlocked" (a gold disc
/// with a plain ember-red middle, for the level number in white), "running" (the lock cracks, splits and falls
/// away in a burst of light, ending unlocked); on track 1 "current", a pulsing golden halo behind the node.
/// "map.avatar": the player's young dragon standing on the current node, bobbing ("normal") or hopping along
/// ("running"); it is drawn with the player dragon's own parts. The pictures are painted off the main thread
/// once the models are registered and uploaded when first drawn.
/// </summary>
internal static class MapFigures
{
    public const int partSize = 192;

    /// <summary>
    /// The numeric value of a part is its index in the texture array, because PaintedParts.Of
    /// builds its pictures in the enumeration's order. Keep the values contiguous from zero, and
    /// give a new part its arm in Paint. The names also go into the picture cache keys.
    /// </summary>
    internal enum Part { Stone, Lock, LockLeft, LockRight, Gold, Crack, Halo, Glow, Ring, Shadow }

    private static readonly PaintedParts parts = PaintedParts.Of<Part>(Paint);
    private static readonly List<FigureStamp> stamps = new();
    /// <summary>
    /// Reused from draw to draw, so DrawAvatar has to set afresh whatever may differ; a field left
    /// out would keep the value of the last avatar drawn.
    /// </summary>
    private static readonly FigureDrawContext dragon = new();

    public static void RegisterAll()
    {
        FigureArt.Register(UiModels.node, DrawNode, [UiModels.nodeUnlocked, UiModels.nodeLocked, UiModels.nodeRunning, UiModels.nodeCurrent]);
        FigureArt.Register(UiModels.avatar, DrawAvatar, [UiModels.avatarNormal, UiModels.avatarRunning]);
        // Queues the parts instead while PaintedParts.holdBack is set, and paints nothing when the
        // cache already keeps them all. The first draw waits for painting still under way.
        parts.Start();
    }

    /// <summary>
    /// The first call may upload the textures, so it needs the window's graphics context.
    /// </summary>
    private static Texture2D[] Get(FigureDrawContext c) => c.art.Parts(parts);

    /// <summary>
    /// Gives the name and the 0..1 progress of what plays on a track: 0.5 into a length of 2 gives
    /// 0.25. An empty track gives an empty name, which matches no look, and an animation without
    /// length counts as finished, which also avoids dividing by zero.
    /// </summary>
    private static (string name, float progress) Track(FigureDrawContext c, int track)
    {
        var entry = c.figure.GetCurrent(track);
        if (entry is null) return ("", 0f);
        var length = entry.animation.length;
        return (entry.name, length <= 0f ? 1f : Math.Clamp(c.TimeOf(entry) / length, 0f, 1f));
    }

    // ---- the node ----

    private static void DrawNode(FigureDrawContext c)
    {
        // Leaving before Get means an invisible node neither waits for the painting nor uploads
        // anything.
        if (c.tint.A == 0) return;
        var textures = Get(c);
        var (current, phase) = Track(c, 1);
        stamps.Clear();
        // Phase 0 is a real moment of the halo's cycle, so -1 stands for no halo. The smaller side
        // keeps the disc round in an oblong space.
        NodePose(c.animation, c.progress, current == UiModels.nodeCurrent ? phase : -1f, c.center, MathF.Min(c.size.X, c.size.Y), stamps);
        FigureStamp.DrawAll(stamps, textures, c.tint);
    }

    /// <summary>
    /// The node's pose: its look (track 0) at <paramref name="progress"/>, with the current level's halo behind it
    /// when <paramref name="halo"/> (its cycle, 0..1) is not negative.
    /// </summary>
    internal static void NodePose(string look, float progress, float halo, Vector2 centre, float side, List<FigureStamp> into)
    {
        var white = Vector4.One;
        if (halo >= 0f)
        {
            // The cosine makes the beat 0 at both ends of the cycle and 1 in the middle, so the
            // loop repeats without a jump.
            var beat = 0.5f - 0.5f * MathF.Cos(halo * MathF.Tau);
            into.Add(new((int)Part.Halo, centre, new Vector2(side * (1.55f + 0.1f * beat)), 0f, new Vector4(1f, 0.85f, 0.5f, 0.55f + 0.4f * beat), true));
            // A ripple leaves the node once a cycle.
            var ripple = halo;
            // The ring has faded to nothing at phase 1, which hides its leap back to the small
            // size. Halfway it is 1.45 sides wide with alpha 0.7 * 0.25 = 0.175.
            into.Add(new((int)Part.Ring, centre, new Vector2(side * (1.1f + 0.7f * ripple)), 0f, new Vector4(1f, 0.8f, 0.45f, 0.7f * (1f - ripple) * (1f - ripple)), true));
        }
        switch (look)
        {
            case UiModels.nodeUnlocked:
                Unlocked(centre, side, 1f, into);
                break;
            case UiModels.nodeRunning:
            {
                var t = progress;
                const float split = 0.38f;
                // The shake swells from nothing up to 7 either way at the split; the stone turns
                // by only 0.3 of it, so the lock seems to rattle on the disc.
                var shake = t < split ? MathF.Sin(t * 90f) * 7f * Ink.Smooth(0f, split, t) : 0f;
                var stoneAlpha = 1f - Ink.Smooth(split, split + 0.2f, t);
                into.Add(new((int)Part.Stone, centre, new Vector2(side), shake * 0.3f, white with { W = stoneAlpha }));
                var grow = Ink.Smooth(split, split + 0.28f, t);
                // The gold disc starts at 0.6 of its size, overshoots slightly and settles at
                // exactly 1. At progress 1 the stone, lock halves, flash and ring all have alpha
                // 0, so the picture equals the unlocked look and the change of animation doesn't
                // show.
                if (grow > 0f) Unlocked(centre, side * (0.6f + 0.4f * EaseOutBack(grow)), Ink.Smooth(split, split + 0.12f, t), into);
                if (t < split)
                {
                    into.Add(new((int)Part.Lock, centre, new Vector2(side), shake, white));
                    // Takes the same turn as the lock, so that the crack stays fixed to it.
                    into.Add(new((int)Part.Crack, centre, new Vector2(side), shake, white with { W = Ink.Smooth(0.1f, split, t) }, true));
                }
                else
                {
                    // The halves of the lock fall apart, turning, and fade.
                    var e = (t - split) / (1f - split);
                    var fade = 1f - Ink.Smooth(0.3f, 0.85f, e);
                    for (var s = -1; s <= 1; s += 2)
                    {
                        // Y grows downwards: the halves rise a little, pass their starting height
                        // at e = 1/6 and end 0.75 of a side below it. At e = 0 the offset and turn
                        // are zero, so they take over exactly where the whole lock was.
                        var at = centre + new Vector2(s * side * 0.45f * EaseOut(e), side * (-0.15f * e + 0.9f * e * e));
                        into.Add(new(s < 0 ? (int)Part.LockLeft : (int)Part.LockRight, at, new Vector2(side), s * 70f * e, white with { W = fade }));
                    }
                    var flash = 1f - Ink.Smooth(0f, 0.7f, e);
                    into.Add(new((int)Part.Glow, centre, new Vector2(side * (1.3f + 1.2f * EaseOut(e))), 0f, new Vector4(1f, 0.85f, 0.55f, 0.9f * flash), true));
                    into.Add(new((int)Part.Ring, centre, new Vector2(side * (0.9f + 1.3f * EaseOut(e))), 0f, new Vector4(1f, 0.9f, 0.6f, (1f - e) * (1f - e)), true));
                }
                break;
            }
            // Any other name, an empty one included, shows the locked node.
            default:
                into.Add(new((int)Part.Stone, centre, new Vector2(side), 0f, white));
                into.Add(new((int)Part.Lock, centre, new Vector2(side), 0f, white));
                break;
        }
    }

    private static void Unlocked(Vector2 centre, float side, float alpha, List<FigureStamp> into)
    {
        into.Add(new((int)Part.Glow, centre, new Vector2(side * 1.35f), 0f, new Vector4(1f, 0.6f, 0.25f, 0.35f * alpha), true));
        into.Add(new((int)Part.Gold, centre, new Vector2(side), 0f, Vector4.One with { W = alpha }));
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>
    /// Runs from 0 to 1 but passes 1 on the way: t = 0.5 gives 1 - 0.3625 + 0.475 = 1.1125.
    /// </summary>
    private static float EaseOutBack(float t)
    {
        const float k = 1.9f;
        var u = t - 1f;
        return 1f + (k + 1f) * u * u * u + k * u * u;
    }

    // ---- the avatar ----

    private static void DrawAvatar(FigureDrawContext c)
    {
        // Without the dragon's art registered nothing is drawn, not even the shadow.
        if (c.tint.A == 0 || !FigureArt.TryGet(FigureModels.playerDragon, out var drawDragon)) return;
        var textures = Get(c);
        var side = MathF.Min(c.size.X, c.size.Y);
        var (lift, sway, squash) = AvatarPose(c.animation, c.progress);
        stamps.Clear();
        var feet = c.center + new Vector2(0f, side * 0.46f);
        // The divisor 0.2 is the height of the hop in AvatarPose; change both together. At the top
        // the shadow shrinks to 0.65 of its size and its alpha falls from 0.55 to 0.3.
        stamps.Add(new((int)Part.Shadow, feet, new Vector2(side * 0.62f, side * 0.2f) * (1f - 0.35f * lift / 0.2f), 0f, new Vector4(1f, 1f, 1f, 0.55f - 0.25f * lift / 0.2f)));
        FigureStamp.DrawAll(stamps, textures, c.tint);

        // The player's dragon, drawn by its own art, moved and stretched for the pose.
        dragon.art = c.art;
        dragon.model = FigureModels.playerDragon;
        dragon.figure = c.figure;
        dragon.animation = c.animation;
        dragon.time = c.time;
        dragon.length = c.length;
        // A negative squash makes the dragon lower and wider: -0.06 gives 0.94 of the height and
        // 1.03 of the width.
        dragon.size = new Vector2(side * (1f - 0.5f * squash), side * (1f + squash));
        // Moving the centre by half the change in height keeps the lower edge in place, so
        // stretching doesn't lift the feet or sink them.
        dragon.center = c.center + new Vector2(sway * side, -lift * side - squash * side * 0.5f);
        dragon.rotation = 0f;
        dragon.flipX = c.flipX;
        dragon.tint = c.tint;
        dragon.now = c.now;
        drawDragon(dragon);
    }

    /// <summary>How high the dragon is off the ground (share of its size), how far to the side and how stretched.</summary>
    internal static (float lift, float sway, float squash) AvatarPose(string animation, float progress)
    {
        if (animation == UiModels.avatarRunning)
        {
            // One hop a cycle: crouch, spring up, land.
            var hop = MathF.Sin(progress * MathF.PI);
            // The even power keeps the crouch alike at take-off and landing and confines it to the
            // ends: -0.06 at progress 0 and 1, but only about -0.004 at 0.25.
            var crouch = -0.06f * MathF.Pow(MathF.Cos(progress * MathF.PI), 8f);
            return (0.2f * hop, 0.03f * MathF.Sin(progress * MathF.Tau), crouch + 0.04f * hop);
        }
        var breathe = MathF.Sin(progress * MathF.Tau);
        // Adding 1 keeps the lift between 0 and 0.03, so breathing never pushes the dragon below
        // the ground.
        return (0.015f * (breathe + 1f), 0f, 0.008f * breathe);
    }

    // ---- painting ----

    internal static PaintCanvas Paint(Part part) => part switch
    {
        Part.Stone => Stone(),
        Part.Lock => Lock(0),
        Part.LockLeft => Lock(-1),
        Part.LockRight => Lock(1),
        Part.Gold => Gold(),
        Part.Crack => Crack(),
        Part.Halo => Halo(),
        Part.Glow => EffectFigures.Glow(),
        Part.Ring => EffectFigures.Ring(),
        Part.Shadow => Shadow(),
        _ => throw new ArgumentOutOfRangeException(nameof(part)),
    };

    /// <summary>
    /// Stone and Gold share these radii, so the outline holds still while one gives way to the
    /// other. A radius of 1 reaches the edge of the picture.
    /// </summary>
    private const float discR = 0.84f;
    private const float plateR = 0.64f;

    private static PaintCanvas Stone()
    {
        var c = new PaintCanvas(partSize, partSize);
        c.Fill(p => Sdf.Circle(p, new Vector2(0f, 0.05f), discR), Ink.Hex(0x0A0814, 0.5f), 6f);
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, discR), Ink.Lit(Ink.Hex(0x8A8098), Ink.Hex(0x5A5068), Ink.Hex(0x2E2840), Vector2.Zero, discR));
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, plateR), Ink.Lit(Ink.Hex(0x4A4258), Ink.Hex(0x5A526A), Ink.Hex(0x6E6680), Vector2.Zero, plateR));
        c.Fill(p => Sdf.Ring(p, Vector2.Zero, plateR, 0.012f), Ink.Hex(0x2A2438, 0.8f));
        // Worn cracks in the rim.
        foreach (var (a, b) in new[] { ((-0.7f, -0.3f), (-0.55f, -0.2f)), ((0.5f, 0.55f), (0.38f, 0.66f)), ((0.62f, -0.42f), (0.72f, -0.2f)) })
            c.Fill(p => Sdf.Capsule(p, new Vector2(a.Item1, a.Item2), new Vector2(b.Item1, b.Item2), 0.012f), Ink.Hex(0x241E30, 0.8f));
        return c;
    }

    /// <summary>
    /// Distances are negative inside a shape, so intersecting with p.Y + 0.08 keeps only the upper
    /// arc of the ring as the shackle. For a half, -1 keeps the left and 1 the right of one shared
    /// wavy line, and the added 0.01 pulls each side back, leaving a gap of 0.02.
    /// </summary>
    private static Shape LockShape(int half)
    {
        var body = new Vector2(0f, 0.1f);
        Shape whole = p => Sdf.Union(
            Sdf.Box(p, body, new Vector2(0.25f, 0.19f), 0.06f),
            Sdf.Intersect(Sdf.Ring(p, new Vector2(0f, -0.1f), 0.15f, 0.045f), p.Y + 0.08f));
        if (half == 0) return whole;
        // A jagged break down the middle.
        return p => Sdf.Intersect(whole(p), half * -(p.X - 0.035f * MathF.Sin(p.Y * 38f)) + 0.01f);
    }

    private static PaintCanvas Lock(int half)
    {
        var c = new PaintCanvas(partSize, partSize);
        var shape = LockShape(half);
        c.Fill(p => shape(p + new Vector2(-0.02f, -0.035f)), Ink.Hex(0x0A0612, 0.5f), 4f);
        c.Fill(shape, Ink.Lit(Ink.Hex(0xE8D6A0), Ink.Hex(0xA88A4A), Ink.Hex(0x5A4424), new Vector2(0f, 0.05f), 0.3f));
        var hole = new Vector2(0f, 0.08f);
        // Cutting the keyhole by the lock's shape leaves each half with only its own piece of the
        // hole.
        c.Fill(p => Sdf.Intersect(shape(p), Sdf.Union(Sdf.Circle(p, hole, 0.05f), Sdf.Box(p, hole + new Vector2(0f, 0.07f), new Vector2(0.02f, 0.06f)))), Ink.Hex(0x2A1C10));
        return c;
    }

    private static PaintCanvas Crack()
    {
        var c = new PaintCanvas(partSize, partSize);
        var lines = new (Vector2 a, Vector2 b)[]
        {
            (new(0f, -0.2f), new(0.04f, 0f)), (new(0.04f, 0f), new(-0.03f, 0.14f)), (new(-0.03f, 0.14f), new(0.02f, 0.3f)),
            (new(0.04f, 0f), new(0.24f, 0.06f)), (new(-0.03f, 0.14f), new(-0.25f, 0.2f)), (new(0.24f, 0.06f), new(0.42f, -0.02f)),
        };
        // The smallest distance to any segment joins them all into one branching crack.
        Shape shape = p =>
        {
            var d = float.MaxValue;
            foreach (var (a, b) in lines) d = Math.Min(d, Sdf.Capsule(p, a, b, 0.012f));
            return d;
        };
        c.Fill(p => shape(p) - 0.05f, p => Ink.Hex(0xFF9A40, 0.5f * Ink.Smooth(0.05f, 0f, shape(p))), 2f, Blend.Add);
        c.Fill(shape, Ink.Hex(0xFFF0B0));
        return c;
    }

    private static PaintCanvas Gold()
    {
        var c = new PaintCanvas(partSize, partSize);
        c.Fill(p => Sdf.Circle(p, new Vector2(0f, 0.05f), discR), Ink.Hex(0x2A0C04, 0.5f), 6f);
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, discR), Ink.Lit(Ink.Hex(0xFFF2A8), Ink.Hex(0xF2B436), Ink.Hex(0xA85A10), Vector2.Zero, discR));
        c.Fill(p => Sdf.Ring(p, Vector2.Zero, discR - 0.03f, 0.012f), Ink.Hex(0xFFF8D8, 0.6f));
        // The plain middle the number is written on: a deep ember red, light enough to glow, dark enough for white.
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, plateR + 0.03f), Ink.Hex(0x8A3A0C));
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, plateR), p =>
        {
            // Runs from 0 at the plate's top to 1 at its bottom, shading the red darker downwards.
            var t = Math.Clamp((p.Y + plateR) / (2f * plateR), 0f, 1f);
            return Ink.Mix(Ink.Hex(0xD2561C), Ink.Hex(0xA8300E), t);
        });
        c.Fill(p => Sdf.Intersect(Sdf.Ring(p, Vector2.Zero, plateR - 0.05f, 0.02f), p.Y + 0.25f), Ink.Hex(0xFFC080, 0.45f), 2f);
        c.Fill(p => Sdf.Ellipse(p, new Vector2(-0.42f, -0.52f), 0.12f, 0.06f), Ink.Hex(0xFFFFFF, 0.7f), 3f);
        return c;
    }

    private static PaintCanvas Halo()
    {
        var c = new PaintCanvas(partSize, partSize);
        const float at = 0.62f;
        c.Fill(p => p.Length() - 1f, p =>
        {
            var d = p.Length() - at;
            // The light peaks at radius 0.62 and falls off faster inwards than outwards. Drawn
            // 1.55 sides wide, that peak lies about 0.48 of a side from the centre, just outside
            // the disc's 0.42. The last factor brings it to zero at the picture's edge, so no rim
            // shows.
            var a = MathF.Exp(-MathF.Abs(d) / (d < 0f ? 0.05f : 0.14f)) * (1f - Ink.Smooth(0.85f, 1f, p.Length()));
            return new Vector4(1f, 1f, 1f, a);
        });
        return c;
    }

    private static PaintCanvas Shadow()
    {
        var c = new PaintCanvas(128, 128);
        // Max keeps the base from going negative, for which a power of 1.5 would give NaN. The
        // spot is painted round; DrawAvatar's stamp flattens it.
        c.Fill(p => p.Length() - 1f, p => Ink.Hex(0x05030C, MathF.Pow(Math.Max(0f, 1f - p.Length()), 1.5f)));
        return c;
    }
}

/*
 * Page builds the picture from back to front on one canvas: ground, volcano, lava, cave, scattered
 * trees and rocks, trail, plinths, and mist last. Shapes are signed distances in picture pixels,
 * negative inside, and a later fill covers an earlier one, so the order of calls is part of the
 * design. The seam is kept by three means: noise periods that divide the height, Wrapped repeating
 * a feature one page away, and StreamDistance bringing a stream's overrun back in at the top.
 * Placement and jitter come from hashes with fixed seeds and indices, and Scatter tests its
 * candidates against the same points the large features are painted from.
 */
using System.Numerics;
using EmberNest.Game.Scenes;

namespace EmberNest.Desktop.Art.Pictures;

/// <summary>
/// One page of the level map: moonlit terraced hills, a volcano with its lava stream, a crystal cave, and the
/// stone trail through the six node clearings. Pages are stacked on each other, so the picture is periodic
/// upward: every feature that crosses the top or bottom edge is painted on both, and the ground's noise wraps.
/// </summary>
internal static class MapPageArt
{
    /// <summary>
    /// Fixed pixel positions below, such as the volcano, the cave and the lava points, assume this
    /// size; they do not scale with it.
    /// </summary>
    public const int width = 540;
    /// <summary>
    /// The noise periods rest on this number: 950 is 160 × 5.9375, 100 × 9.5 and 40 × 23.75.
    /// Changing it without those divisors opens a visible seam. It must also stay even, because the
    /// ground is computed at exactly half of it.
    /// </summary>
    public const int height = 950;

    /// <summary>Pixels per canvas unit of the page.</summary>
    private const float scale = width / MapLayout.pageWidth;

    /// <summary>
    /// Half the paved width in pixels. The dark border reaches 5 further, and Scatter keeps another
    /// 18 clear.
    /// </summary>
    private const float trailHalf = 19f;
    private const float plinthRadius = 50f;

    /// <summary>A page point (from the page centre, y up) as a pixel of the picture (y down).</summary>
    public static Vector2 ToPixel(Vector2 page) => new(width / 2f + page.X * scale, height / 2f - page.Y * scale);

    /// <summary>
    /// Undoes ToPixel's vertical flip to get the page's y, asks the layout for the trail there, and
    /// turns the answer back into a pixel column. Row 475 is the page's y of 0.
    /// </summary>
    public static float TrailAt(float py) => width / 2f + MapLayout.TrailX((height / 2f - py) / scale) * scale;

    /// <summary>
    /// Builds a new array on each call, in node order, so callers that test many points fetch it
    /// once first.
    /// </summary>
    public static Vector2[] NodePixels() =>
        Enumerable.Range(0, MapLayout.nodesPerPage).Select(i => ToPixel(MapLayout.NodePosition(i))).ToArray();

    /// <summary>Distance to the trail's middle line, corrected for its slope.</summary>
    private static float TrailDistance(Vector2 p)
    {
        // The sideways gap overstates the distance where the trail slants. The slope is taken from
        // the rows above and below, and dividing by the root of 1 + slope² gives the
        // perpendicular: at slope 1, 10 pixels sideways count as about 7.1.
        var x = TrailAt(p.Y);
        var slope = (TrailAt(p.Y + 1f) - TrailAt(p.Y - 1f)) * 0.5f;
        return MathF.Abs(p.X - x) / MathF.Sqrt(1f + slope * slope);
    }

    // The big features, kept clear of the trail and the nodes.
    private static readonly Vector2 volcano = new(100f, 540f);
    /// <summary>
    /// Both centres lie far enough from the top and bottom that the volcano and the cave are
    /// painted once, without Wrapped. Moving either near an edge would cut it at the seam.
    /// </summary>
    private static readonly Vector2 cave = new(440f, 300f);

    /// <summary>
    /// Runs from the crater down past the bottom edge. The points beyond 950 are the part that
    /// re-enters at the top, so the last one, at 1075, shows at row 125. Keep the points going
    /// downward: StreamDistance looks only at a segment's second point to decide whether it has
    /// left the page.
    /// </summary>
    private static readonly Vector2[] lava =
    {
        new(96f, 548f), new(86f, 600f), new(100f, 650f), new(78f, 710f), new(92f, 770f), new(64f, 830f),
        new(76f, 890f), new(58f, 950f), new(66f, 1000f), new(48f, 1050f), new(52f, 1075f),
    };

    /// <summary>
    /// Starts at the foot of the cave's mound, which is painted afterwards, and ends inside the
    /// page, so it needs no wrapping.
    /// </summary>
    private static readonly Vector2[] smallLava =
    {
        new(492f, 372f), new(506f, 440f), new(486f, 520f), new(508f, 600f), new(498f, 660f),
    };

    public static PaintCanvas Page()
    {
        // With a scale of one and a zero origin the fills work in picture pixels, which the
        // coordinates in this class rely on.
        var c = new PaintCanvas(width, height, 1f, Vector2.Zero);
        var ground = Terrain();
        c.Fill(_ => -1f, p => Ground(ground, p));

        // The streams come after the volcano so that lava lies over its slope, and before the cave
        // so that the mound stands over the small stream's start. The trail then covers what lies
        // under it, and the plinths cover the trail.
        Volcano(c);
        Lava(c, lava, 9f);
        Lava(c, smallLava, 6f);
        Cave(c);
        Scatter(c);
        Trail(c);
        // The reach of 62 covers the plinth's lowest part, its shadow, which is centred 12 below
        // the node and ends 59.5 below it.
        foreach (var node in NodePixels()) Wrapped(c, node, plinthRadius + 12f, (cc, dy) => Plinth(cc, node + new Vector2(0f, dy)));
        Mist(c);
        return c;
    }

    /// <summary>Paints a feature again one page up or down when it reaches over an edge, so the seam never shows.</summary>
    private static void Wrapped(PaintCanvas c, Vector2 at, float reach, Action<PaintCanvas, float> paint)
    {
        // The two edge tests are independent of each other. A plinth at row 20 with reach 62
        // crosses the top, so it is painted again at row 970, where only its upper part falls on
        // the page. The callback must add the offset to its own position.
        paint(c, 0f);
        if (at.Y - reach < 0f) paint(c, height);
        if (at.Y + reach > height) paint(c, -height);
    }

    // ---- the ground ----

    private const int groundWidth = width / 2;
    private const int groundHeight = height / 2;

    /// <summary>
    /// The ground's colour at half the picture's size (it is soft, and this is most of the painting): terraced
    /// heights lit by the moon, grass giving way to rock round the volcano and the cave. The noise's lattice divides
    /// the page's height, so it wraps.
    /// </summary>
    private static Vector4[] Terrain()
    {
        // Heights are finished for the whole page before any colour is computed, because the
        // lighting reads neighbouring rows. Within a pass each row writes only its own cells,
        // which is what lets the rows run in parallel.
        var h = new float[groundWidth * groundHeight];
        Parallel.For(0, groundHeight, y =>
        {
            for (var x = 0; x < groundWidth; x++)
            {
                // Samples the middle of the 2 × 2 pixel block that this cell stands for; Ground's
                // half-cell offset matches it.
                var n = Fbm(x * 2f + 1f, y * 2f + 1f, 3);
                // Stretches the noise over about five terraces. A value of 0.5 gives 2.6: level 2
                // with 0.6 left over, where the steep step is only about to begin, so the height
                // is 2 + 0.3 × 0.6 = 2.18.
                var k = n * 5.2f;
                var level = MathF.Floor(k);
                var f = k - level;
                // Flat ledges with short steep steps between them.
                h[y * groundWidth + x] = level + Ink.Smooth(0.6f, 1f, f) + 0.3f * f;
            }
        });
        var colours = new Vector4[h.Length];
        // The picture's y runs downward, so the negative x and y point to the upper left, and z
        // points at the viewer.
        var toLight = Vector3.Normalize(new Vector3(-0.45f, -0.65f, 0.6f));
        Parallel.For(0, groundHeight, y =>
        {
            for (var x = 0; x < groundWidth; x++)
            {
                var here = h[y * groundWidth + x];
                // At the sides the neighbour is clamped to the picture, since pages do not repeat
                // sideways. The vertical difference below wraps instead, with row 0 reading row
                // 474, so the light agrees across the seam.
                var gx = h[y * groundWidth + Math.Min(x + 1, groundWidth - 1)] - h[y * groundWidth + Math.Max(x - 1, 0)];
                var gy = h[(y + 1) % groundHeight * groundWidth + x] - h[(y + groundHeight - 1) % groundHeight * groundWidth + x];
                var normal = Vector3.Normalize(new Vector3(-gx, -gy, 1f));
                // Moonlight from the upper left; the faces of the steps that look down the page catch it.
                var light = Math.Clamp(Vector3.Dot(normal, toLight), 0f, 1f);
                var p = new Vector2(x * 2f + 1f, y * 2f + 1f);
                // One full sine turn to a page, from 0 to 1, so the broad change between grass and
                // rock meets itself at the seam.
                var around = MathF.Sin(p.Y / height * MathF.Tau + 0.8f) * 0.5f + 0.5f;
                // The edges given to Smooth are reversed: the volcano adds nothing from 170 pixels
                // outward and its full share within 60. Plain distances are enough here because
                // both circles of influence end inside the page.
                var rocky = Math.Clamp(0.25f + 0.6f * around
                                       + 0.7f * Ink.Smooth(170f, 60f, Vector2.Distance(p, volcano))
                                       + 0.6f * Ink.Smooth(150f, 70f, Vector2.Distance(p, cave)), 0f, 1f);
                var tier = Math.Clamp(here / 5f, 0f, 1f);
                var grass = Ink.Mix(Ink.Hex(0x163140), Ink.Hex(0x2D5A58), tier);
                var rock = Ink.Mix(Ink.Hex(0x231E3C), Ink.Hex(0x4A3E68), tier);
                // 160 cells of 5.9375 pixels make exactly one page; the size and the period must
                // change together.
                var speckle = Noise(p.X / 5.9375f, p.Y / 5.9375f, 160, 91u) - 0.5f;
                var colour = Ink.Mix(grass, rock, rocky) * (0.62f + 0.65f * light + 0.12f * speckle);
                // The brightness factor scaled the opacity along with the colour, so it is set
                // back to opaque.
                colour.W = 1f;
                colours[y * groundWidth + x] = colour;
            }
        });
        return colours;
    }

    /// <summary>The half-size ground stretched to a pixel, wrapping at the top and bottom, with a fine grain.</summary>
    private static Vector4 Ground(Vector4[] ground, Vector2 p)
    {
        // Stopping just short of the last column keeps x0 + 1 inside the row: the largest x0 is
        // 268 and its neighbour 269.
        var gx = Math.Clamp(p.X / 2f - 0.5f, 0f, groundWidth - 1.001f);
        var gy = p.Y / 2f - 0.5f;
        var x0 = (int)gx;
        var fx = gx - x0;
        // A plain cast would round towards zero and go wrong above the first sample. At p.Y = 0.5,
        // gy is -0.25, which floors to -1; that wraps to row 474, blended three quarters of the
        // way to row 0.
        var yFloor = (int)MathF.Floor(gy);
        var fy = gy - yFloor;
        var y0 = (yFloor % groundHeight + groundHeight) % groundHeight;
        var y1 = (y0 + 1) % groundHeight;
        var top = Vector4.Lerp(ground[y0 * groundWidth + x0], ground[y0 * groundWidth + x0 + 1], fx);
        var bottom = Vector4.Lerp(ground[y1 * groundWidth + x0], ground[y1 * groundWidth + x0 + 1], fx);
        // Hashed by pixel number, so the grain is added at full resolution, and it varies
        // brightness by about four percent either way.
        var grain = 0.96f + 0.08f * MippedPicture.Hash(5u, (int)p.X + (int)p.Y * width);
        var c = Vector4.Lerp(top, bottom, fy) * grain;
        c.W = 1f;
        return c;
    }

    /// <summary>Value noise on a lattice that repeats every <paramref name="periodY"/> cells downward.</summary>
    private static float Noise(float x, float y, int periodY, uint seed)
    {
        var xi = (int)MathF.Floor(x);
        var yi = (int)MathF.Floor(y);
        var fx = x - xi;
        var fy = y - yi;
        // Eases the fractions so the slope is flat at the lattice points and the cells do not show
        // as creases.
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        // The double remainder brings negative rows into range, so row -1 reads the last row of
        // the period. Noise therefore repeats downward only when the caller's cell size times
        // periodY equals the page height. The column's multiplier is larger than the periods used
        // here, so rows of different columns do not share a number.
        float Corner(int cx, int cy) => MippedPicture.Hash(seed, (cx & 1023) * 7919 + ((cy % periodY + periodY) % periodY));
        var a = Corner(xi, yi);
        var b = Corner(xi + 1, yi);
        var c = Corner(xi, yi + 1);
        var d = Corner(xi + 1, yi + 1);
        // Bilinear blend written out: with both fractions at 1 the terms cancel down to d.
        return a + (b - a) * fx + (c - a + (a - b - c + d) * fx) * fy;
    }

    /// <summary>Three octaves, cells of 95, 47.5 and 23.75 pixels: 10, 20 and 40 to a page.</summary>
    private static float Fbm(float x, float y, int octaves)
    {
        var sum = 0f;
        var weight = 0.55f;
        var total = 0f;
        var cells = 10;
        for (var o = 0; o < octaves; o++)
        {
            var size = height / (float)cells;
            // The octave's cell count is also its period, which is what makes it wrap. Each octave
            // has its own seed so the layers do not repeat one another.
            sum += weight * Noise(x / size, y / size, cells, 17u + (uint)o);
            total += weight;
            weight *= 0.5f;
            cells *= 2;
        }
        // Dividing by the summed weights (0.9625 for three octaves) keeps the result in the range
        // of a single noise.
        return sum / total;
    }

    /// <summary>
    /// A shape worked out once a pixel over its bounds (pixel centres, as the fills ask for them), for shapes that
    /// are dear to evaluate and filled more than once.
    /// </summary>
    private static Shape Cached(Shape shape, (Vector2 min, Vector2 max) bounds)
    {
        // Margin round the bounds, so that the softened or widened fills near the shape mostly
        // find their distances in the table.
        const int pad = 8;
        var x0 = Math.Max(0, (int)bounds.min.X - pad);
        var y0 = Math.Max(0, (int)bounds.min.Y - pad);
        var x1 = Math.Min(width - 1, (int)bounds.max.X + pad);
        var y1 = Math.Min(height - 1, (int)bounds.max.Y + pad);
        var w = x1 - x0 + 1;
        var field = new float[w * (y1 - y0 + 1)];
        // The shape is called from several threads at once, so it must not change shared state.
        Parallel.For(y0, y1 + 1, y =>
        {
            for (var x = x0; x <= x1; x++) field[(y - y0) * w + x - x0] = shape(new Vector2(x + 0.5f, y + 0.5f));
        });
        return p =>
        {
            // A point anywhere in a pixel gets the value at that pixel's centre. Outside the table
            // the real shape is evaluated, so bounds that are too small cost time but do not give
            // wrong distances.
            int x = (int)MathF.Floor(p.X), y = (int)MathF.Floor(p.Y);
            return x < x0 || x > x1 || y < y0 || y > y1 ? shape(p) : field[(y - y0) * w + x - x0];
        };
    }

    // ---- lava ----

    private static float StreamDistance(Vector2[] points, Vector2 p)
    {
        var d = float.MaxValue;
        for (var i = 1; i < points.Length; i++)
        {
            // The smallest distance to any segment. Segments ending below the page are measured a
            // second time one page higher: the one from row 950 to 1000 also counts as 0 to 50.
            d = Math.Min(d, Sdf.Capsule(p, points[i - 1], points[i], 0f));
            if (points[i].Y > height) d = Math.Min(d, Sdf.Capsule(p, points[i - 1] - new Vector2(0f, height), points[i] - new Vector2(0f, height), 0f));
        }
        return d;
    }

    /// <summary>
    /// Paints from the outside in: glow on the ground, dark crust, then the molten body. The
    /// half-width given is a base that the stream swells and narrows around.
    /// </summary>
    private static void Lava(PaintCanvas c, Vector2[] points, float half)
    {
        var bounds = Outline.Bounds(points, half * 4f);
        // A stream that runs off the bottom edge carries on from the top one.
        var wrapped = bounds.max.Y > height
            ? (bounds.min with { Y = 0f }, bounds.max with { Y = height })
            : bounds;
        // The fills and their colours ask for this distance repeatedly, and it walks all the
        // segments, so it is computed once a pixel.
        var line = Cached(p => StreamDistance(points, p), wrapped);
        // The half-width varies with the row between 0.45 and 1.15 of the base: about 4 to 10
        // pixels for the large stream.
        Shape stream = p => line(p) - half * (0.8f + 0.35f * MathF.Sin(p.Y * 0.07f));
        // Warm light thrown on the ground around it.
        c.Fill(p => stream(p) - half * 4f, p => Ink.Hex(0xFF5A1A, 0.3f * MathF.Pow(Ink.Smooth(half * 4f, 0f, stream(p)), 2f)), 3f, Blend.Add, wrapped);
        c.Fill(p => stream(p) - 3f, Ink.Hex(0x1A0E18, 0.85f), 2f, Blend.Over, wrapped);
        c.Fill(stream, p =>
        {
            // 100 cells of 9.5 pixels span the page. The slant by p.X shifts the pattern within a
            // column but leaves its vertical period intact.
            var flow = Noise(p.X / 6f, (p.Y - p.X * 0.3f) / 9.5f, 100, 7u);
            // Rises from 0 at the bank to its full value at 0.7 of the base half-width inside, so
            // the middle of the stream looks hottest.
            var core = Ink.Smooth(0f, -half * 0.7f, stream(p));
            return Ink.Mix(Ink.Hex(0xD8401A), Ink.Hex(0xFFD060), 0.35f * flow + 0.6f * core);
        }, 1.2f, Blend.Over, wrapped);
    }

    // ---- the volcano and the cave ----

    private static void Volcano(PaintCanvas c)
    {
        var v = volcano;
        // The last curve returns to the starting point, sagging below it to give the foot of the
        // cone a rounded front.
        var cone = new Outline(v.X - 92f, v.Y + 95f)
            .Curve(v.X - 60f, v.Y + 60f, v.X - 30f, v.Y - 2f)
            .Line(v.X + 30f, v.Y - 2f)
            .Curve(v.X + 62f, v.Y + 60f, v.X + 95f, v.Y + 95f)
            .Curve(v.X, v.Y + 112f, v.X - 92f, v.Y + 95f)
            .ToArray();
        var bounds = Outline.Bounds(cone, 12f);
        var body = Cached(p => Sdf.Polygon(p, cone), bounds);
        c.Fill(p => body(p) - 6f, Ink.Hex(0x0C0818, 0.35f), 10f, Blend.Over, bounds);
        c.Fill(body, p =>
        {
            // Runs from about -1 at the left foot to 1 at the right, so the left slope takes the
            // lighter colour, in keeping with the moonlight.
            var t = (p.X - v.X) / 95f;
            var lit = Ink.Mix(Ink.Hex(0x55466E), Ink.Hex(0x1E1830), t * 0.5f + 0.5f);
            // Ridges running down the slope.
            var ridge = MathF.Sin(MathF.Atan2(p.X - v.X, p.Y - v.Y + 20f) * 14f) * 0.5f + 0.5f;
            // The ridge angle is measured from a point 20 pixels above the crater, so the ridges
            // fan out downward. They fade in over the first 60 pixels, leaving the rim smooth.
            return Ink.Mix(lit, Ink.Hex(0x120E22), 0.25f * ridge * Ink.Smooth(v.Y, v.Y + 60f, p.Y));
        }, 1.2f, Blend.Over, bounds);
        // The crater's glow and a lava that spills from it (the stream).
        var crater = v + new Vector2(0f, -1f);
        c.FillIn(crater, 110f, p => Sdf.Circle(p, crater, 100f), p => Ink.Hex(0xFF7A30, 0.35f * MathF.Pow(Ink.Smooth(100f, 0f, Vector2.Distance(p, crater)), 2f)), 2f, Blend.Add);
        c.FillIn(crater, 40f, p => Sdf.Ellipse(p, crater, 31f, 9f), Ink.Vertical(Ink.Hex(0xFFE080), Ink.Hex(0xE04A18), v.Y - 9f, v.Y + 9f), 1.2f);
        // Smoke rising from the crater.
        for (var i = 0; i < 5; i++)
        {
            // Five puffs drift up and to the right, from 18 to 86 pixels above the crater, while
            // their radius grows from 14 to 30 and their opacity falls to about half.
            var at = crater + new Vector2(6f * MathF.Sin(i * 1.7f) + i * 4f, -18f - i * 17f);
            var r = 14f + i * 4f;
            c.FillIn(at, r + 4f, p => Sdf.Circle(p, at, r), p => Ink.Hex(0x3A3050, 0.32f * Ink.Smooth(r, 0f, Vector2.Distance(p, at)) * (1f - i * 0.12f)), 3f);
        }
    }

    private static void Cave(PaintCanvas c)
    {
        var k = cave;
        var mound = new Outline(k.X - 105f, k.Y + 60f)
            .Curve(k.X - 110f, k.Y - 40f, k.X - 30f, k.Y - 80f)
            .Curve(k.X + 40f, k.Y - 105f, k.X + 100f, k.Y - 40f)
            .Curve(k.X + 125f, k.Y + 30f, k.X + 80f, k.Y + 68f)
            .Curve(k.X, k.Y + 90f, k.X - 105f, k.Y + 60f)
            .ToArray();
        var bounds = Outline.Bounds(mound, 14f);
        var rock = Cached(p => Sdf.Polygon(p, mound), bounds);
        c.Fill(p => rock(p) - 8f, Ink.Hex(0x0C0818, 0.4f), 12f, Blend.Over, bounds);
        c.Fill(p => rock(p), p =>
        {
            // The distance is negative inside, so negating it gives the depth below the mound's
            // edge; the rock is darkened over the outer 18 pixels to round it off.
            var d = -rock(p);
            var rim = Ink.Smooth(0f, 18f, d);
            var lit = Ink.Mix(Ink.Hex(0x5C4C80), Ink.Hex(0x241C3E), Math.Clamp((p.X - k.X + p.Y - k.Y) / 170f + 0.5f, 0f, 1f));
            return Ink.Mix(Ink.Hex(0x1A1430), lit, 0.5f + 0.5f * rim);
        }, 1.2f, Blend.Over, bounds);
        // Strata lines across the rock.
        c.Fill(p => Sdf.Intersect(rock(p) + 6f, MathF.Abs(MathF.Sin((p.Y - k.Y + 0.2f * (p.X - k.X)) * 0.18f)) * 5f - 0.6f), Ink.Hex(0x140F26, 0.35f), 1.2f, Blend.Over, bounds);

        var mouth = k + new Vector2(-6f, 22f);
        c.FillIn(mouth, 70f, p => Sdf.Circle(p, mouth, 64f), p => Ink.Hex(0x9A6CFF, 0.35f * MathF.Pow(Ink.Smooth(64f, 0f, Vector2.Distance(p, mouth)), 2f)), 2f, Blend.Add);
        // An ellipse cut flat 20 pixels below its centre, which gives the mouth a floor. The dark
        // filling and the five-pixel stone rim both use this shape, so they stay aligned.
        Shape arch = p => Sdf.Intersect(Sdf.Ellipse(p, mouth, 36f, 34f), p.Y - (mouth.Y + 20f));
        c.FillIn(mouth, 40f, arch, p => Ink.Mix(Ink.Hex(0x0A0618), Ink.Hex(0x4A2E8A), Ink.Smooth(mouth.Y - 34f, mouth.Y + 20f, p.Y)), 1.2f);
        c.FillIn(mouth, 40f, p => MathF.Abs(arch(p)) - 2.5f, Ink.Hex(0x7A66A8, 0.8f), 1.2f);

        // Painted last so the crystals stand in front of the mouth. Six are placed relative to the
        // cave; the final three are page pixels elsewhere, far enough from the top and bottom to
        // need no wrapping.
        foreach (var (at, s, cyan) in new (Vector2, float, bool)[]
                 {
                     (k + new Vector2(-44f, 36f), 1.1f, true), (k + new Vector2(38f, 42f), 1.2f, false),
                     (k + new Vector2(-62f, -30f), 0.8f, false), (k + new Vector2(56f, -40f), 0.9f, true),
                     (k + new Vector2(8f, -66f), 0.7f, true), (k + new Vector2(-10f, 62f), 0.6f, false),
                     (new Vector2(36f, 340f), 0.7f, true), (new Vector2(222f, 860f), 0.6f, false),
                     (new Vector2(500f, 140f), 0.6f, false),
                 })
            Crystals(c, at, s, cyan);
    }

    /// <summary>A cluster of three glowing crystals standing on the ground.</summary>
    private static void Crystals(PaintCanvas c, Vector2 at, float s, bool cyan)
    {
        var glow = cyan ? Ink.Hex(0x58E0FF) : Ink.Hex(0xC07CFF);
        var light = cyan ? Ink.Hex(0xD8FAFF) : Ink.Hex(0xF0D8FF);
        var dark = cyan ? Ink.Hex(0x1E6A9A) : Ink.Hex(0x5A2E9A);
        c.FillIn(at, 40f * s, p => Sdf.Circle(p, at, 36f * s), p => Ink.WithAlpha(glow, 0.3f * MathF.Pow(Ink.Smooth(36f * s, 0f, Vector2.Distance(p, at)), 2f)), 2f, Blend.Add);
        // The tall upright crystal comes last so that it overlaps the two leaning ones.
        foreach (var (dx, tall, lean) in new[] { (-9f, 22f, -18f), (8f, 18f, 20f), (0f, 30f, 0f) })
        {
            var baseAt = at + new Vector2(dx * s, 4f * s);
            var w = 5.5f * s;
            // The tip and shoulders turn about the base while the two bottom corners stay put, so
            // a leaning crystal still stands flat on the ground.
            var top = Sdf.Turn(baseAt + new Vector2(0f, -tall * s), baseAt, lean);
            var side = Sdf.Turn(baseAt + new Vector2(w, -tall * s * 0.75f), baseAt, lean);
            var side2 = Sdf.Turn(baseAt + new Vector2(-w, -tall * s * 0.75f), baseAt, lean);
            var gem = new[] { baseAt + new Vector2(-w, 0f), side2, top, side, baseAt + new Vector2(w, 0f) };
            var mid = (baseAt + top) / 2f;
            // The sideways axis turns with the crystal, so the split between the light and dark
            // facet follows its lean.
            c.Fill(p => Sdf.Polygon(p, gem), p => Vector2.Dot(p - mid, Sdf.Turn(Vector2.UnitX, Vector2.Zero, lean)) < 0f
                ? Ink.Mix(light, glow, 0.4f) : Ink.Mix(glow, dark, 0.5f), 1f, Blend.Over, Outline.Bounds(gem, 2f));
        }
    }

    // ---- small things ----

    private static void Scatter(PaintCanvas c)
    {
        var nodes = NodePixels();
        var keepOut = new (Vector2 at, float r)[] { (volcano + new Vector2(0f, 40f), 110f), (cave, 125f) };
        var placed = 0;
        // Tries a fixed run of candidates and stops at 70 accepted or 400 tried, so crowded ground
        // yields fewer things instead of looping on. Rejected candidates use up a try but do not
        // count as placed.
        for (var i = 0; i < 400 && placed < 70; i++)
        {
            var at = new Vector2(12f + MippedPicture.Hash(301u, i) * (width - 24f), MippedPicture.Hash(302u, i) * height);
            // The clearances are measured to the thing's centre: 37 pixels from the trail's middle
            // and 72 from a node. Larger things added below would need wider ones.
            if (TrailDistance(at) < trailHalf + 18f) continue;
            if (nodes.Any(n => WrappedDistance(n, at) < plinthRadius + 22f)) continue;
            if (keepOut.Any(k => WrappedDistance(k.at, at) < k.r)) continue;
            if (StreamDistance(lava, at) < 22f || StreamDistance(smallLava, at) < 18f) continue;
            // For hashes spread evenly from 0 to 1 this gives 55% trees, 30% rocks and 15% embers.
            var kind = MippedPicture.Hash(303u, i);
            var size = 0.7f + 0.6f * MippedPicture.Hash(304u, i);
            if (kind < 0.55f) Wrapped(c, at, 20f * size, (cc, dy) => Tree(cc, at + new Vector2(0f, dy), size));
            else if (kind < 0.85f) Wrapped(c, at, 12f * size, (cc, dy) => Rock(cc, at + new Vector2(0f, dy), size));
            else Wrapped(c, at, 14f, (cc, dy) => Ember(cc, at + new Vector2(0f, dy), size));
            placed++;
        }
    }

    /// <summary>
    /// Takes the shorter way round vertically: rows 10 and 940 are 20 apart, not 930. Both points
    /// must lie on the page, or the subtraction could go negative.
    /// </summary>
    private static float WrappedDistance(Vector2 a, Vector2 b)
    {
        var d = Vector2.Abs(a - b);
        return new Vector2(d.X, Math.Min(d.Y, height - d.Y)).Length();
    }

    /// <summary>A round bushy tree seen from above, lit from the upper left, with its shadow.</summary>
    private static void Tree(PaintCanvas c, Vector2 at, float s)
    {
        var r = 11f * s;
        var shadow = at + new Vector2(4f, 6f) * s;
        c.FillIn(shadow, r + 6f, p => Sdf.Ellipse(p, shadow, r * 1.1f, r * 0.8f), Ink.Hex(0x070A14, 0.45f), 4f);
        // Two smaller circles low on either side are melted into the main one. They reach 1.3 r
        // sideways, which is why the fill below uses wider bounds than r.
        Shape crown = p => Sdf.SmoothUnion(Sdf.Circle(p, at, r), Sdf.SmoothUnion(Sdf.Circle(p, at + new Vector2(-r * 0.6f, r * 0.3f), r * 0.7f), Sdf.Circle(p, at + new Vector2(r * 0.6f, r * 0.35f), r * 0.65f), 3f), 3f);
        c.FillIn(at, r * 1.8f, crown, Ink.Lit(Ink.Hex(0x4E8A72), Ink.Hex(0x24504E), Ink.Hex(0x0E2430), at, r * 1.3f), 1.2f);
        var shine = at + new Vector2(-r * 0.35f, -r * 0.4f);
        c.FillIn(shine, r, p => Sdf.Circle(p, shine, r * 0.35f), Ink.Hex(0x9AD0A8, 0.35f), 2.5f);
    }

    private static void Rock(PaintCanvas c, Vector2 at, float s)
    {
        var rx = 8f * s;
        var ry = 5.5f * s;
        c.FillIn(at + new Vector2(2f, 3f), rx + 4f, p => Sdf.Ellipse(p, at + new Vector2(2f, 3f), rx, ry), Ink.Hex(0x06060E, 0.45f), 3f);
        c.FillIn(at, rx + 2f, p => Sdf.Ellipse(p, at, rx, ry), Ink.Lit(Ink.Hex(0x9A8CB0), Ink.Hex(0x5A4E72), Ink.Hex(0x2A2240), at, rx), 1.2f);
    }

    private static void Ember(PaintCanvas c, Vector2 at, float s)
    {
        var r = 2.2f * s;
        c.FillIn(at, r * 6f, p => Sdf.Circle(p, at, r * 5f), p => Ink.Hex(0xFF8A3A, 0.35f * MathF.Pow(Ink.Smooth(r * 5f, 0f, Vector2.Distance(p, at)), 2f)), 2f, Blend.Add);
        c.FillIn(at, r + 2f, p => Sdf.Circle(p, at, r), Ink.Hex(0xFFD080), 1.2f);
    }

    // ---- the trail and the clearings ----

    private static void Trail(PaintCanvas c)
    {
        var all = (Vector2.Zero, new Vector2(width, height));
        // The trail's middle and slope, once a row.
        var middle = new float[height];
        // The factor that turns a sideways gap into a perpendicular distance, stored by row so
        // that the trail's curve is not evaluated again for each pixel.
        var across = new float[height];
        for (var y = 0; y < height; y++)
        {
            var py = y + 0.5f;
            middle[y] = TrailAt(py);
            var slope = (TrailAt(py + 1f) - TrailAt(py - 1f)) * 0.5f;
            across[y] = 1f / MathF.Sqrt(1f + slope * slope);
        }
        // Hides the class's method of the same name within Trail and reads the tables instead.
        // Rows outside the picture use the nearest edge row.
        float TrailDistance(Vector2 p)
        {
            var y = Math.Clamp((int)p.Y, 0, height - 1);
            return MathF.Abs(p.X - middle[y]) * across[y];
        }
        c.Fill(p => TrailDistance(p) - trailHalf - 5f, Ink.Hex(0x07050E, 0.4f), 6f, Blend.Over, all);
        c.Fill(p => TrailDistance(p) - trailHalf, p =>
        {
            // Cobbles: the nearest of jittered cell centres; the lattice is 60 cells to a page so it wraps.
            const float cell = height / 60f;
            var gx = p.X / cell;
            var gy = p.Y / cell;
            int ix = (int)MathF.Floor(gx), iy = (int)MathF.Floor(gy);
            // Larger than any distance possible within the nine cells searched, so the first
            // centres found replace both values.
            float best = 9f, second = 9f;
            var bestId = 0;
            for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
            {
                int cx = ix + dx, cy = iy + dy;
                // Only the row used for hashing wraps; the centre keeps its real row. Row 60 thus
                // gets the same stone as row 0 but in its own place, and the cobbles meet across
                // the seam.
                var wy = (cy % 60 + 60) % 60;
                var id = (cx & 1023) * 131 + wy;
                var centre = new Vector2(cx + 0.15f + 0.7f * MippedPicture.Hash(41u, id), cy + 0.15f + 0.7f * MippedPicture.Hash(42u, id));
                var d = Vector2.Distance(new Vector2(gx, gy), centre);
                if (d < best)
                {
                    // The old nearest must move to second before it is overwritten, or the gap
                    // would be measured against the wrong stone.
                    second = best;
                    best = d;
                    bestId = id;
                }
                else if (d < second) second = d;
            }
            // Zero where two stones are equally near, growing towards a stone's middle. Distances
            // of 0.40 and 0.44 cells give about 0.6 pixels, which is still mostly mortar.
            var gap = (second - best) * cell;
            var tone = MippedPicture.Hash(43u, bestId);
            var stone = Ink.Mix(Ink.Hex(0x8A7886), Ink.Hex(0xB4A0A0), tone);
            var edge = Ink.Smooth(trailHalf - 7f, trailHalf, TrailDistance(p));
            stone = Ink.Mix(stone, Ink.Hex(0x54465E), 0.55f * edge);
            // The gaps between the stones smoulder here and there.
            var heat = Noise(p.X / 23.75f, p.Y / 23.75f, 40, 44u);
            var mortar = Ink.Mix(Ink.Hex(0x2A1E2C), Ink.Hex(0xFF7A2A), Ink.Smooth(0.55f, 0.85f, heat));
            // 1 at the stone's centre and 0 from about 0.91 cells away, so the brightness falls
            // from 1.14 to 0.78 and the cobble looks domed.
            var lift = Math.Clamp(1f - best * 1.1f, 0f, 1f);
            stone *= 0.78f + 0.36f * lift;
            var colour = Ink.Mix(mortar, stone, Ink.Smooth(0.4f, 1.8f, gap));
            colour.W = 1f;
            return colour;
        }, 1.5f, Blend.Over, all);
    }

    /// <summary>A round flat stone plinth a node stands on, seen a little from the front.</summary>
    private static void Plinth(PaintCanvas c, Vector2 at)
    {
        var r = plinthRadius;
        // The side of the plinth is a full disc 7 pixels lower. The top is painted over it,
        // leaving just a crescent below to suggest thickness.
        var front = at + new Vector2(0f, 7f);
        c.FillIn(at, r + 14f, p => Sdf.Ellipse(p, at + new Vector2(3f, 12f), r + 4f, r * 0.95f), Ink.Hex(0x05040C, 0.5f), 8f);
        c.FillIn(front, r + 4f, p => Sdf.Circle(p, front, r), Ink.Vertical(Ink.Hex(0x4A3A52), Ink.Hex(0x241A2E), at.Y, at.Y + r + 7f), 1.2f);
        c.FillIn(at, r + 2f, p => Sdf.Circle(p, at, r), Ink.Lit(Ink.Hex(0xC2AEB0), Ink.Hex(0x8E7A8A), Ink.Hex(0x5E4E66), at, r), 1.2f);
        c.FillIn(at, r, p => Sdf.Ring(p, at, r - 7f, 1.2f), Ink.Hex(0x4A3A50, 0.6f), 1.2f);
        c.FillIn(at, r, p => Sdf.Circle(p, at, r - 9f), Ink.Lit(Ink.Hex(0xA8949C), Ink.Hex(0x7E6C7E), Ink.Hex(0x5A4A60), at, r), 1.2f);
        // Four little ember lamps around the rim.
        for (var i = 0; i < 4; i++)
        {
            // Lamps stand on the diagonals at 45, 135, 225 and 315 degrees, centred on the rim
            // between the outer edge and the engraved ring.
            var (s, co) = MathF.SinCos((45f + i * 90f) * MathF.PI / 180f);
            var lamp = at + new Vector2(co, s) * (r - 3.5f);
            c.FillIn(lamp, 12f, p => Sdf.Circle(p, lamp, 10f), p => Ink.Hex(0xFF9A40, 0.4f * Ink.Smooth(10f, 0f, Vector2.Distance(p, lamp))), 2f, Blend.Add);
            c.FillIn(lamp, 4f, p => Sdf.Circle(p, lamp, 2.4f), Ink.Hex(0xFFE0A0), 1.2f);
        }
    }

    /// <summary>A thin bank of cloud along the seam: the land climbs into it and comes out of it on the next page.</summary>
    private static void Mist(PaintCanvas c)
    {
        for (var i = 0; i < 12; i++)
        {
            // Centres lie within 25 pixels of the seam. Those above it are moved to the bottom,
            // and Wrapped paints the other half: -10 becomes 940, and with a half-height of 20 the
            // bank is repeated at -10.
            var at = new Vector2(i * 50f + 20f * MippedPicture.Hash(61u, i), (MippedPicture.Hash(62u, i) - 0.5f) * 50f);
            if (at.Y < 0f) at.Y += height;
            var rx = 60f + 30f * MippedPicture.Hash(63u, i);
            var ry = 16f + 8f * MippedPicture.Hash(64u, i);
            Wrapped(c, at, ry + 4f, (cc, dy) =>
            {
                var m = at + new Vector2(0f, dy);
                cc.FillIn(m, rx + 4f, p => Sdf.Ellipse(p, m, rx, ry), p =>
                {
                    // Scales the ellipse to a unit circle, so opacity can fall smoothly from 0.4
                    // at the middle to nothing at the edge, while the upper half takes on the
                    // warmer tint.
                    var q = (p - m) / new Vector2(rx, ry);
                    var a = MathF.Pow(Math.Max(0f, 1f - q.LengthSquared()), 1.5f);
                    return Ink.Mix(Ink.Hex(0xB8B0E0), Ink.Hex(0xE8C8D8), Math.Clamp(-q.Y, 0f, 1f)) with { W = 0.4f * a };
                }, 2f);
            });
        }
    }
}

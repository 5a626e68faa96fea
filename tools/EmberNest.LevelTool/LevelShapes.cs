using EmberNest.Game.Board;

namespace EmberNest.LevelTool;

/// <summary>One level as <see cref="LevelShapes"/> compares it.</summary>
/// <param name="level">the level's number</param>
/// <param name="round">a round level (compared only with round ones)</param>
/// <param name="cells">its non-empty cells and their codes, by (row, column) of the level text</param>
internal sealed record LevelShape(int level, bool round, IReadOnlyDictionary<(int r, int c), int> cells)
{
    public int balls => cells.Count;

    public int randomCells => cells.Values.Count(code => code == LevelShapes.randomCode);
}

/// <summary>What <see cref="LevelShapes.Measure"/> finds about one level.</summary>
internal sealed record LevelShapeReport(int level, string mode, int balls, int randomCells, bool? fullRing, int? nearest,
    double nearestOverlap, bool nearestMirrored, bool ownSilhouette, int group, int? copyOf, string? copyHow);

/// <summary>What the measure finds about all levels together.</summary>
internal sealed record LevelShapeSummary(int levels, int ownSilhouette, int largestGroup, IReadOnlyList<int> largestGroupLevels,
    int copies, IReadOnlyList<string> copyPairs, int roundLevels, int fullRings, IReadOnlyList<int> fullRingLevels,
    int manyRandom, IReadOnlyList<int> manyRandomLevels);

/// <summary>
/// How much the levels look alike: each level's silhouette (its non-empty cells) against every other level's of the
/// same mode, as the level is and mirrored left to right on the screen; connected groups of levels that share a
/// silhouette; copies (the same cells, possibly mirrored, with the colours renamed); and the round levels that are
/// the full ring around the dad dragon.
/// </summary>
internal static class LevelShapes
{
    public const int randomCode = 6;
    private const int dadCode = 8;

    /// <summary>Overlaps from here on count as the same silhouette.</summary>
    public const double sameSilhouette = 0.9;

    /// <summary>A level with more random cells than this is another board at every attempt.</summary>
    public const int manyRandomCells = 30;

    /// <summary>Where the dad dragon of a round level sits in the level text (row, column); the ring turns about it.</summary>
    public const int dadRow = 7, dadCol = 5;

    /// <summary>
    /// How a round level's text is placed on the game's round board (the board builds row r, column c of the text
    /// at board row r + 6, column c + 5, on a board of 26 rows by 21 columns).
    /// </summary>
    private const int roundRowShift = 6, roundColShift = 5, roundBoardRows = 26, roundBoardCols = 21;

    /// <summary>A full ring may miss one cell in this many of its disc and still count as full.</summary>
    private const int ringMissOneIn = 20;

    /// <summary>The smallest disc (steps out from the dad dragon) that counts as a ring.</summary>
    private const int smallestRing = 3;

    public static readonly string[] Definitions =
    {
        "silhouette: the set of a level's non-empty cells (row, column) in the rows the game places",
        "overlap(A,B) = |A∩B| / |A∪B|; the overlap of two levels is the larger of overlap(A,B) and overlap(mirror(A),B)",
        "mirror: left-right on the screen in the grid's own geometry (classic: even rows col → 10−col, odd rows col → 9−col; " +
            "round: about the dad dragon's column, even rows col → 11−col, odd rows col → 10−col)",
        "classic levels are compared with classic ones, round with round",
        $"a silhouette of its own: overlap < {sameSilhouette:0.0#} with every other level; levels linked by overlaps ≥ {sameSilhouette:0.0#} share a silhouette (connected groups)",
        "a copy: the same silhouette, possibly mirrored, and the same cell codes up to a one-to-one renaming of the colours 1–5",
        $"a full ring: a round level whose balls and dad dragon fill the hexagonal disc of cells around the dad dragon out to its farthest ball " +
            $"(at least {smallestRing} steps; every cell of the round board within that many steps, which the 11 columns always hold up to 5), " +
            $"missing at most one cell in {ringMissOneIn}",
        $"many random cells: more than {manyRandomCells} cells of code 6",
    };

    /// <summary>A level's shape from its text as the game reads it; null (with the reason) when the game refuses it.</summary>
    public static LevelShape? Read(int level, string text, out string? problem)
    {
        var summary = LevelSummary.Read(text);
        if (!summary.Result.ok)
        {
            problem = summary.Result.message;
            return null;
        }
        problem = null;
        var grid = summary.Grid;
        var geometry = Geometry(summary.Round, summary.UsedRows);
        var cells = new Dictionary<(int r, int c), int>();
        for (var r = 0; r < summary.UsedRows; r++)
        for (var c = 0; c < grid.GetLength(1); c++)
        {
            if (grid[r, c] == 0) continue;
            var (br, bc) = OnBoard(summary.Round, r, c);
            // A classic odd row's last cell stands in the wall: the game leaves it out, and so does the silhouette.
            if (!geometry.Contains(br, bc)) continue;
            cells[(r, c)] = grid[r, c];
        }
        return new LevelShape(level, summary.Round, cells);
    }

    private static BoardGeometry Geometry(bool round, int rows) =>
        round ? new BoardGeometry(roundBoardRows, roundBoardCols, true) : new BoardGeometry(Math.Max(rows, 1), LevelSummary.SumCol, false);

    private static (int r, int c) OnBoard(bool round, int r, int c) => round ? (r + roundRowShift, c + roundColShift) : (r, c);

    /// <summary>
    /// The cell that shows at the mirror image of (r, c) on the screen: the same row, the column whose centre lies as
    /// far on the other side of the grid's middle (x = 0 on the board; a round board's middle is its dad dragon).
    /// </summary>
    public static (int r, int c) Mirror(bool round, int r, int c)
    {
        var geometry = Geometry(round, r + 1);
        var (br, bc) = OnBoard(round, r, c);
        var x = geometry.CellPosition(br, bc).X;
        var first = geometry.CellPosition(br, 0).X;
        var col = (int)MathF.Round((-x - first) / geometry.xSizeBox);
        return (r, col - (round ? roundColShift : 0));
    }

    private static Dictionary<(int r, int c), int> Mirrored(LevelShape shape) =>
        shape.cells.ToDictionary(kv => Mirror(shape.round, kv.Key.r, kv.Key.c), kv => kv.Value);

    public static double Jaccard(IReadOnlyCollection<(int r, int c)> a, IReadOnlyCollection<(int r, int c)> b, Func<(int, int), bool> inB)
    {
        var both = a.Count(inB);
        var either = a.Count + b.Count - both;
        return either == 0 ? 1 : (double)both / either;
    }

    /// <summary>The overlap of two levels (the larger of as it is and mirrored), and whether the mirrored one was larger.</summary>
    public static (double overlap, bool mirrored) Overlap(LevelShape a, LevelShape b)
    {
        var keysB = b.cells.Keys.ToList();
        var straight = Jaccard(a.cells.Keys.ToList(), keysB, b.cells.ContainsKey);
        var mirror = Mirrored(a);
        var flipped = Jaccard(mirror.Keys.ToList(), keysB, b.cells.ContainsKey);
        return flipped > straight ? (flipped, true) : (straight, false);
    }

    /// <summary>How b copies a ("mirrored", "recoloured", "mirrored and recoloured", "the same"), or null when it does not.</summary>
    public static string? CopyHow(LevelShape a, LevelShape b)
    {
        if (a.round != b.round || a.cells.Count != b.cells.Count) return null;
        if (SameUpToColours(a.cells, b.cells, out var renamedStraight)) return renamedStraight ? "recoloured" : "the same";
        if (SameUpToColours(Mirrored(a), b.cells, out var renamedMirror)) return renamedMirror ? "mirrored and recoloured" : "mirrored";
        return null;
    }

    private static bool SameUpToColours(IReadOnlyDictionary<(int r, int c), int> a, IReadOnlyDictionary<(int r, int c), int> b, out bool renamed)
    {
        renamed = false;
        if (a.Count != b.Count) return false;
        var forth = new Dictionary<int, int>();
        var back = new Dictionary<int, int>();
        foreach (var (cell, code) in a)
        {
            if (!b.TryGetValue(cell, out var other)) return false;
            var colourA = code is >= 1 and <= 5;
            var colourB = other is >= 1 and <= 5;
            if (colourA != colourB) return false;
            if (!colourA)
            {
                if (code != other) return false;
                continue;
            }
            if (forth.TryGetValue(code, out var was) && was != other) return false;
            if (back.TryGetValue(other, out var from) && from != code) return false;
            forth[code] = other;
            back[other] = code;
            renamed |= code != other;
        }
        return true;
    }

    /// <summary>
    /// Whether a round level is the full ring (see <see cref="Definitions"/>); null for a classic level or a round one
    /// without its dad dragon in its place.
    /// </summary>
    public static bool? FullRing(LevelShape shape)
    {
        if (!shape.round || !shape.cells.TryGetValue((dadRow, dadCol), out var dad) || dad != dadCode) return null;
        var reach = shape.cells.Keys.Max(cell => Steps(cell, (dadRow, dadCol)));
        if (reach < smallestRing) return false;
        var disc = 0;
        var filled = 0;
        for (var r = 0; r < roundBoardRows - roundRowShift; r++)
        for (var c = -roundColShift; c < roundBoardCols - roundColShift; c++)
        {
            if (Steps((r, c), (dadRow, dadCol)) > reach) continue;
            disc++;
            if (shape.cells.ContainsKey((r, c))) filled++;
        }
        return (disc - filled) * ringMissOneIn <= disc;
    }

    /// <summary>Steps between two cells of a grid whose odd rows sit half a ball to the right.</summary>
    public static int Steps((int r, int c) a, (int r, int c) b)
    {
        static (int x, int z) Cube((int r, int c) p) => (p.c - (p.r - (p.r & 1)) / 2, p.r);
        var (ax, az) = Cube(a);
        var (bx, bz) = Cube(b);
        var dx = ax - bx;
        var dz = az - bz;
        return Math.Max(Math.Abs(dx), Math.Max(Math.Abs(dz), Math.Abs(dx + dz)));
    }

    /// <summary>Compares every level with every other of its mode: a report per level (in the order given) and the summary.</summary>
    public static (List<LevelShapeReport> levels, LevelShapeSummary summary) Measure(IReadOnlyList<LevelShape> shapes)
    {
        var n = shapes.Count;
        var overlap = new double[n, n];
        var mirrored = new bool[n, n];
        for (var i = 0; i < n; i++)
        for (var j = i + 1; j < n; j++)
        {
            if (shapes[i].round != shapes[j].round) continue;
            var (o, m) = Overlap(shapes[i], shapes[j]);
            overlap[i, j] = overlap[j, i] = o;
            mirrored[i, j] = mirrored[j, i] = m;
        }

        // Groups: levels linked by overlaps at or above the line, found by a walk from each level not yet grouped.
        var group = Enumerable.Repeat(-1, n).ToArray();
        var groups = new List<List<int>>();
        for (var i = 0; i < n; i++)
        {
            if (group[i] >= 0) continue;
            var members = new List<int>();
            var stack = new Stack<int>();
            stack.Push(i);
            group[i] = groups.Count;
            while (stack.Count > 0)
            {
                var k = stack.Pop();
                members.Add(k);
                for (var j = 0; j < n; j++)
                {
                    if (group[j] >= 0 || j == k || overlap[k, j] < sameSilhouette) continue;
                    group[j] = groups.Count;
                    stack.Push(j);
                }
            }
            groups.Add(members);
        }

        var reports = new List<LevelShapeReport>();
        var copyPairs = new List<string>();
        for (var i = 0; i < n; i++)
        {
            var s = shapes[i];
            var nearest = -1;
            for (var j = 0; j < n; j++)
                if (j != i && s.round == shapes[j].round && (nearest < 0 || overlap[i, j] > overlap[i, nearest])) nearest = j;
            int? copyOf = null;
            string? how = null;
            for (var j = 0; j < n && copyOf is null; j++)
            {
                if (j == i || s.round != shapes[j].round || overlap[i, j] < 1) continue;
                if (CopyHow(shapes[j], s) is { } found)
                {
                    copyOf = shapes[j].level;
                    how = found;
                }
            }
            if (copyOf is { } earlier && earlier < s.level) copyPairs.Add($"{s.level} copies {earlier} ({how})");
            reports.Add(new LevelShapeReport(s.level, s.round ? "round" : "classic", s.balls, s.randomCells, FullRing(s),
                nearest < 0 ? null : shapes[nearest].level, nearest < 0 ? 0 : overlap[i, nearest], nearest >= 0 && mirrored[i, nearest],
                groups[group[i]].Count == 1, group[i] + 1, copyOf, how));
        }

        var largest = groups.OrderByDescending(g => g.Count).First();
        var rings = reports.Where(r => r.fullRing == true).Select(r => r.level).ToList();
        var many = reports.Where(r => r.randomCells > manyRandomCells).Select(r => r.level).ToList();
        var summary = new LevelShapeSummary(n, reports.Count(r => r.ownSilhouette), largest.Count,
            largest.Select(k => shapes[k].level).OrderBy(l => l).ToList(),
            copyPairs.Count, copyPairs, reports.Count(r => r.mode == "round"), rings.Count, rings, many.Count, many);
        return (reports, summary);
    }
}

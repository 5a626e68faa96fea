using EmberNest.LevelTool;

namespace EmberNest.Game.Tests;

/// <summary>The level tool's shape measure: copies are found mirrored and recoloured, other levels are not copies.</summary>
public class LevelShapesTests
{
    private static LevelShape Shape(int level, string text) =>
        LevelShapes.Read(level, text, out var problem) ?? throw new InvalidOperationException(problem);

    // A lopsided classic level: two full rows would mirror onto themselves, so the shape leans to the left.
    private const string Original = "LIMIT 20\n1 1 2 2 3 0 0 0 0 0 0\n 4 4 7 1 0 0 0 0 0 0\n2 3 0 0 0 0 0 0 0 0 0\n";

    // The same level mirrored on the screen: even rows col -> 10-col, odd rows (half a ball right) col -> 9-col.
    private const string Mirrored = "LIMIT 20\n0 0 0 0 0 0 3 2 2 1 1\n 0 0 0 0 0 0 1 7 4 4\n0 0 0 0 0 0 0 0 0 3 2\n";

    // The same level with colours 1..5 renamed one to one (1->5, 2->1, 3->2, 4->3).
    private const string Recoloured = "LIMIT 20\n5 5 1 1 2 0 0 0 0 0 0\n 3 3 7 5 0 0 0 0 0 0\n1 2 0 0 0 0 0 0 0 0 0\n";

    // The same silhouette, but two colours merged into one: not a renaming.
    private const string Merged = "LIMIT 20\n1 1 1 1 3 0 0 0 0 0 0\n 4 4 7 1 0 0 0 0 0 0\n1 3 0 0 0 0 0 0 0 0 0\n";

    // Another shape altogether.
    private const string Other = "LIMIT 20\n0 0 0 0 1 1 1 0 0 0 0\n 0 0 0 2 7 2 0 0 0 0\n0 0 0 0 3 3 3 0 0 0 0\n";

    [Theory]
    [InlineData(Mirrored, "mirrored")]
    [InlineData(Recoloured, "recoloured")]
    [InlineData(Merged, null)]
    [InlineData(Other, null)]
    public void A_copy_is_found_mirrored_or_recoloured_and_nothing_else_is_one(string other, string? how)
    {
        var (levels, summary) = LevelShapes.Measure(new[] { Shape(1, Original), Shape(2, other) });
        Assert.Equal(how, levels[1].copyHow);
        Assert.Equal(how is null ? 0 : 1, summary.copies);
        // A copy, and the merged colours too, have the original's silhouette; the other level has its own.
        var sameShape = other != Other;
        if (sameShape) Assert.Equal(1.0, levels[1].nearestOverlap, 6);
        else Assert.True(levels[1].nearestOverlap < LevelShapes.sameSilhouette);
        Assert.Equal(!sameShape, levels[1].ownSilhouette);
        Assert.Equal(sameShape ? 2 : 1, summary.largestGroup);
    }

    [Fact]
    public void A_mirrored_and_recoloured_level_is_a_copy_and_classic_never_compares_with_round()
    {
        var twisted = Mirrored.Replace('1', 'x').Replace('3', '1').Replace('x', '3');
        Assert.Equal("mirrored and recoloured", LevelShapes.CopyHow(Shape(1, Original), Shape(2, twisted)));
        var round = Shape(3, "MODE 1\nLIMIT 20\n0\n0\n0\n0\n0\n0\n0\n0 0 0 0 0 8\n");
        var (levels, _) = LevelShapes.Measure(new[] { Shape(1, Original), round });
        Assert.Null(levels[1].nearest);
    }

    [Theory]
    // Classic: an even row of 11 flips about its middle ball, an odd row of 10 about its middle gap.
    [InlineData(false, 0, 0, 10)]
    [InlineData(false, 2, 3, 7)]
    [InlineData(false, 1, 0, 9)]
    [InlineData(false, 3, 4, 5)]
    // Round: about the dad dragon (row 7, column 5, an odd row); even rows sit half a ball left of it.
    [InlineData(true, 7, 5, 5)]
    [InlineData(true, 7, 0, 10)]
    [InlineData(true, 6, 5, 6)]
    [InlineData(true, 2, 3, 8)]
    public void The_mirror_is_the_image_on_the_screen(bool round, int row, int col, int mirrored)
    {
        Assert.Equal((row, mirrored), LevelShapes.Mirror(round, row, col));
        Assert.Equal((row, col), LevelShapes.Mirror(round, row, mirrored));
    }

    [Fact]
    public void A_full_ring_is_the_filled_disc_around_the_dad_and_a_ring_with_gaps_is_not()
    {
        // Every cell within four steps of the dad dragon at row 7, column 5.
        var rows = new List<string> { "MODE 1", "LIMIT 20" };
        for (var r = 0; r < 12; r++)
            rows.Add(string.Join(" ", Enumerable.Range(0, 11).Select(c =>
                (r, c) == (7, 5) ? "8" : LevelShapes.Steps((r, c), (7, 5)) <= 4 ? ((r + c) % 3 + 1).ToString() : "0")));
        var full = string.Join("\n", rows) + "\n";
        Assert.True(LevelShapes.FullRing(Shape(1, full)));
        // Three cells gone from the outer ring (more than one in twenty of 61): a ring with gaps.
        var gaps = rows.ToList();
        gaps[2 + 3] = "0 0 0 0 0 0 0 0";
        Assert.False(LevelShapes.FullRing(Shape(2, string.Join("\n", gaps) + "\n")));
    }
}

using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

/// <summary>The grid, the walls and the top bar line up with one another, and the HUD names the level.</summary>
public class BoardLayoutTests
{
    // A full even row over a full odd row: the widest a classic grid gets.
    private const string ClassicFull = "LIMIT 20\n1 2 3 4 5 1 2 3 4 5 1\n2 3 4 5 1 2 3 4 5 1\n0 0 0 0 0 7\n";

    // A ring whose middle row, the dad dragon's, is full; the rows above and below it one ball shorter.
    private const string RoundFull = "MODE 1\nLIMIT 20\n0\n0\n0\n0\n0\n0\n0 1 2 3 4 5 1 2 3 4 5\n1 2 3 4 5 8 1 2 3 4 5\n0 5 4 3 2 1 5 4 3 2 1\n";

    private static (float left, float right) WallFaces()
    {
        float Face(string name, int side)
        {
            var wall = GameObject.Find(name)!;
            return wall.transform.position.X + side * wall.GetComponent<BoxCollider2D>()!.size.X / 2f;
        }
        return (Face("BorderLeft", +1), Face("BorderRight", -1));
    }

    [Theory]
    [InlineData(4, ClassicFull, 0.05f)]
    [InlineData(6, RoundFull, 0.05f)]
    // An odd row written eleven balls long: the last would stand in the wall and is left out.
    [InlineData(4, "LIMIT 20\n0 0 0 0 0 7\n1 2 3 4 5 1 2 3 4 5 1\n", 0.5f)]
    [InlineData(3, null, 1f)]
    [InlineData(6, null, 1.5f)]
    public void The_grid_leaves_equal_gaps_to_both_walls_and_the_top_bar_stays_between_them(int level, string? text, float maxGap)
    {
        using var game = new TestGame(level: level, levelText: text);
        game.StartPlay();
        var (left, right) = WallFaces();
        var xs = game.board.boxMatrix.Cast<Box>().Where(b => b.ballAttached is not null).Select(b => b.transform.position.X).ToList();
        var leftGap = xs.Min() - BoardGeometry.cellRadius - left;
        var rightGap = right - (xs.Max() + BoardGeometry.cellRadius);
        Assert.Equal(leftGap, rightGap, 3);
        Assert.InRange(leftGap, 0f, maxGap);

        var bar = game.board.topBorder!;
        var x = bar.transform.position.X;
        foreach (var half in new[] { bar.GetComponent<SpriteRenderer>()!.size.X / 2f, bar.GetComponent<BoxCollider2D>()!.size.X / 2f })
        {
            Assert.InRange(x - half, left - 1e-4f, right);
            Assert.InRange(x + half, left, right + 1e-4f);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void The_hud_names_the_level_being_played(int level)
    {
        using var game = new TestGame(level: level);
        game.StartPlay();
        var caption = GameObject.Find("LevelText")!.GetComponent<UIText>()!;
        Assert.Equal($"LEVEL {level}", caption.text);
    }
}

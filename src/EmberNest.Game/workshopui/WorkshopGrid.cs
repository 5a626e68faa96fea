using System.Numerics;
using EmberNest.Game.Board;
using EmberNest.Game.Workshop;

namespace EmberNest.Game.WorkshopUI;

/// <summary>
/// Where the workshop draws a level's cells: exactly where the game scene puts them when the board rests at its
/// top — the game's own grid geometry, its container height and its board height — so a ball painted here is where
/// the game will put it. A round level's text rows sit six rows and five columns into the game's ring grid, as the
/// board builds them. The grid may be scrolled up by whole pairs of rows to reach the rows under the tools.
/// </summary>
public static class WorkshopGrid
{
    /// <summary>The board's resting height in the game scene (the board controller's top bound).</summary>
    public const float boardY = -14.499999f;

    /// <summary>The grid container's world height: the board plus the container's height on it.</summary>
    public const float containerY = boardY + GameScene.containerHeight;

    private static readonly BoardGeometry classic = LevelMirror.Geometry(false, LevelMirror.textRows);
    private static readonly BoardGeometry round = LevelMirror.Geometry(true, LevelMirror.textRows);

    /// <summary>The text cell's place in the game's grid for the mode (round levels sit in the ring's grid).</summary>
    public static (int r, int c) BoardCell(GAME_MODE mode, int row, int col) =>
        LevelMirror.OnBoard(mode == GAME_MODE.GAME_ROUND, row, col);

    private static BoardGeometry Geometry(GAME_MODE mode) => mode == GAME_MODE.GAME_ROUND ? round : classic;

    /// <summary>How far apart two rows of the grid are, in world units.</summary>
    public static float RowPitch(GAME_MODE mode) => Geometry(mode).ySizeBox;

    /// <summary>A cell's world centre with the grid scrolled up by <paramref name="scrollRows"/> rows.</summary>
    public static Vector2 CellWorld(GAME_MODE mode, int row, int col, int scrollRows = 0)
    {
        var (r, c) = BoardCell(mode, row, col);
        var local = Geometry(mode).CellPosition(r, c);
        return new Vector2(local.X, local.Y + containerY + scrollRows * Geometry(mode).ySizeBox);
    }

    /// <summary>
    /// How near a cell's centre a point must be to be in it: the farthest any point between the balls of a row and
    /// the next lies from its nearest centre (a pitch over the root of three), so no press between balls is lost.
    /// </summary>
    public const float pickRadius = 0.57f;

    /// <summary>The draft's cell nearest a world point, within <see cref="pickRadius"/> of its centre, if any.</summary>
    public static bool CellAt(LevelDraft draft, Vector2 world, int scrollRows, out int row, out int col)
    {
        row = col = -1;
        var best = pickRadius * pickRadius;
        var g = Geometry(draft.mode);
        // The rows near the point only: its height tells which.
        var approx = (int)MathF.Round((CellWorld(draft.mode, 0, 0, scrollRows).Y - world.Y) / g.ySizeBox);
        for (var r = Math.Max(0, approx - 1); r <= Math.Min(draft.rows - 1, approx + 1); r++)
        for (var c = 0; c < draft.ColumnsIn(r); c++)
        {
            var d = Vector2.DistanceSquared(CellWorld(draft.mode, r, c, scrollRows), world);
            if (d >= best) continue;
            best = d;
            row = r;
            col = c;
        }
        return row >= 0;
    }
}

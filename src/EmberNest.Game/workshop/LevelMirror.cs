using EmberNest.Game.Board;

namespace EmberNest.Game.Workshop;

/// <summary>
/// Where a cell of a level text shows on the game's board, and its mirror image left to right on the screen in the
/// grid's own geometry: a classic grid is centred on the field, a round one on its dad dragon.
/// </summary>
public static class LevelMirror
{
    /// <summary>Rows and columns of the level text the parser reads.</summary>
    public const int textRows = 35, textCols = 11;

    /// <summary>
    /// How a round level's text is placed on the game's round board: the board builds row r, column c of the text at
    /// board row r + 6, column c + 5, on a board of 26 rows by 21 columns.
    /// </summary>
    public const int roundRowShift = 6, roundColShift = 5, roundBoardRows = 26, roundBoardCols = 21;

    /// <summary>The board a level text of <paramref name="rows"/> rows is built on.</summary>
    public static BoardGeometry Geometry(bool round, int rows) =>
        round ? new BoardGeometry(roundBoardRows, roundBoardCols, true) : new BoardGeometry(Math.Max(rows, 1), textCols, false);

    /// <summary>The board cell a cell of the level text is built in.</summary>
    public static (int r, int c) OnBoard(bool round, int r, int c) => round ? (r + roundRowShift, c + roundColShift) : (r, c);

    /// <summary>
    /// The cell that shows at the mirror image of (r, c) on the screen: the same row, the column whose centre lies as
    /// far on the other side of the grid's middle (x = 0 on the board; a round board's middle is its dad dragon).
    /// The column may lie outside the level text (a round even row's first column mirrors to a twelfth).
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
}

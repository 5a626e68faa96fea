/*
 * Pins down the level text format by parsing short texts and comparing the grid, the refusal and
 * the order of the callbacks. Parse goes through the text line by line: a line is blank, a MODE or
 * LIMIT setting, or a grid row, and the first bad line ends the reading. Read supplies the board's
 * size and logs the callbacks as text, while Row and Padded bring grid rows into a form that can
 * be compared.
 */
using EmberNest.Game.Board;

namespace EmberNest.Game.Tests;

public class LevelDataReaderTests
{
    /// <summary>
    /// The refusal texts below name these sizes ("at most 35", "at most 11"), so they must change
    /// together.
    /// </summary>
    private const int Rows = 35;
    private const int Cols = 11;

    /// <summary>Parses with the board's size and records the mode and limit callbacks in the order they came.</summary>
    private static (LevelParseResult result, string calls) Read(string text)
    {
        var calls = new List<string>();
        LevelParseResult result = LevelDataReader.Parse(text, Rows, Cols, mode => calls.Add($"mode {mode}"), limit => calls.Add($"limit {limit}"));
        return (result, string.Join(", ", calls));
    }

    private static int[] Row(int[,] grid, int row) => Enumerable.Range(0, grid.GetLength(1)).Select(col => grid[row, col]).ToArray();

    /// <summary>
    /// Fills a row up to 11 cells with zeros, the code of an empty cell. More than 11 values would
    /// ask for an array of negative length and throw.
    /// </summary>
    private static int[] Padded(params int[] cells) => cells.Concat(new int[Cols - cells.Length]).ToArray();

    private static bool AllZero(int[,] grid) => grid.Cast<int>().All(code => code == 0);

    /// <summary>
    /// Only spaces separate pieces, and a run of them counts as one. So "45" gives 4, "9x" gives 9,
    /// and "5\t6" is a single piece that gives 5. A \r after the last digit does no harm for the
    /// same reason.
    /// </summary>
    [Theory]
    [InlineData("1 2  3 45", new[] { 1, 2, 3, 4 })]
    [InlineData("  7 8   ", new[] { 7, 8 })]
    [InlineData("1 2 3\r", new[] { 1, 2, 3 })]
    [InlineData("12 9x 0 5\t6", new[] { 1, 9, 0, 5 })]
    [InlineData("0 0 0 0 0 0 0 0 0 0 9", new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 9 })]
    public void GridRowTakesTheFirstCharacterOfEachPieceAndLeavesTheRestEmpty(string row, int[] expected)
    {
        var (result, _) = Read(row);

        Assert.True(result.ok, result.message);
        Assert.Equal(Padded(expected), Row(result.grid, 0));
        Assert.True(Enumerable.Range(1, Rows - 1).All(r => Row(result.grid, r).All(code => code == 0)));
    }

    /// <summary>
    /// Settings may stand before, between or after the rows, and a repeated one is handed over
    /// again, not merged. A limit may be negative as far as the reader is concerned, and white
    /// space around the number is ignored.
    /// </summary>
    [Theory]
    [InlineData("1 1\n2 2\nMODE 1", "mode 1")]
    [InlineData("1 1\n2 2\nMODE 1\n", "mode 1")]
    [InlineData("MODE  1\n1 1\n", "mode 1")]
    [InlineData("MODE +1\n", "mode 1")]
    [InlineData("MODE 0\n", "mode 0")]
    [InlineData("LIMIT 20", "limit 20")]
    [InlineData("LIMIT \t 20 \v\f\n", "limit 20")]
    [InlineData("LIMIT 5\n1 1\nLIMIT 7\nMODE 1\nLIMIT -3\n", "limit 5, limit 7, mode 1, limit -3")]
    [InlineData("MODE 1\nMODE 0\n", "mode 1, mode 0")]
    [InlineData("LIMIT 25\r\nMODE 1\r\n1 1\r\n", "limit 25, mode 1")]
    [InlineData("\n\n1 1\n\n\n2 2\n\n", "")]
    [InlineData("", "")]
    public void AcceptedTextHandsOverModeAndLimitLinesInFileOrder(string text, string expectedCalls)
    {
        var (result, calls) = Read(text);

        Assert.True(result.ok, result.message);
        // Line numbers start at 1, so 0 stands for no refused line.
        Assert.Equal(0, result.line);
        Assert.Equal("", result.reason);
        Assert.Equal("ok", result.message);
        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void LimitOnlyFileGivesAnEmptyGridOfTheAskedSize()
    {
        var (result, calls) = Read("LIMIT 20");

        Assert.True(result.ok);
        Assert.Equal(Rows, result.grid.GetLength(0));
        Assert.Equal(Cols, result.grid.GetLength(1));
        Assert.True(AllZero(result.grid));
        Assert.Equal("limit 20", calls);
    }

    [Fact]
    public void BlankLinesAndSettingLinesDoNotTakeAGridRow()
    {
        // Eight lines but only three rows: the grid has its own row count, apart from the line
        // count used in messages.
        var (result, _) = Read("\n1 1\n\nLIMIT 9\n2 2\nMODE 0\n\n3\n");

        Assert.True(result.ok, result.message);
        Assert.Equal(Padded(1, 1), Row(result.grid, 0));
        Assert.Equal(Padded(2, 2), Row(result.grid, 1));
        Assert.Equal(Padded(3), Row(result.grid, 2));
        Assert.Equal(Padded(), Row(result.grid, 3));
    }

    [Theory]
    [InlineData("1 x 2", 1, "piece 'x' is not a digit")]
    [InlineData("1 1\r\n\r\n2 2\r\n", 2, "piece '\\r' is not a digit")]
    [InlineData("\n\n1 1\r\n2 2 \r\n", 4, "piece '\\r' is not a digit")]
    [InlineData("LIMIT20\n", 1, "piece 'LIMIT20' is not a digit")]
    [InlineData("1\nLIMIT\n", 2, "piece 'LIMIT' is not a digit")]
    [InlineData("MODE\t1\n", 1, "piece 'MODE\\t1' is not a digit")]
    [InlineData("-1 2", 1, "piece '-1' is not a digit")]
    [InlineData("1 \u0663", 1, "piece '\u0663' is not a digit")]
    [InlineData("\u200B1 2", 1, "piece '\\u200B1' is not a digit")]
    [InlineData("1 \u202E2", 1, "piece '\\u202E2' is not a digit")]
    [InlineData("1 \u00A0", 1, "piece '\\u00A0' is not a digit")]
    [InlineData("MODE x", 1, "mode value 'x' is not a whole number")]
    [InlineData("MODE x1\n", 1, "mode value 'x1' is not a whole number")]
    [InlineData("MODE 2", 1, "mode 2 is not 0 or 1")]
    [InlineData("MODE -1", 1, "mode -1 is not 0 or 1")]
    [InlineData("LIMIT \n", 1, "limit value '' is not a whole number")]
    [InlineData("LIMIT 1.5\n", 1, "limit value '1.5' is not a whole number")]
    [InlineData("LIMIT 1 2\n", 1, "limit value '1 2' is not a whole number")]
    [InlineData("LIMIT 99999999999\n", 1, "limit value '99999999999' is not a whole number")]
    [InlineData("1 1 1 1 1 1 1 1 1 1 1 1\n", 1, "12 pieces in a row, at most 11")]
    [InlineData("1\n2\n3 3 3 3 3 3 3 3 3 3 3 3 3 3\n", 3, "14 pieces in a row, at most 11")]
    public void RefusedLineIsReportedWithItsFileLineNumber(string text, int line, string reason)
    {
        var (result, _) = Read(text);

        Assert.False(result.ok);
        // Counts every line of the text, blank ones and settings too, so that the number matches
        // what an editor shows.
        Assert.Equal(line, result.line);
        Assert.Equal(reason, result.reason);
        Assert.Equal($"line {line}: {reason}", result.message);
    }

    public static TheoryData<string, int> TallGrids()
    {
        string rows35 = string.Concat(Enumerable.Repeat("1 1\n", 35));
        return new TheoryData<string, int>
        {
            { rows35 + "2\n", 36 },
            { "LIMIT 30\n\n" + rows35 + "MODE 0\n2\n3\n", 39 },
        };
    }

    [Theory]
    [MemberData(nameof(TallGrids))]
    public void GridRowPastTheLastBoardRowIsRefused(string text, int line)
    {
        var (result, _) = Read(text);

        Assert.False(result.ok);
        Assert.Equal(line, result.line);
        // Still 36 for the second text, which has 37 rows, because reading stops at the first row
        // too many.
        Assert.Equal("36 grid rows, at most 35", result.reason);
        // The last permitted row, index 34, has been stored before the refusal.
        Assert.Equal(Padded(1, 1), Row(result.grid, 34));
    }

    [Fact]
    public void FullBoardWithSettingLinesBetweenItsRowsIsAccepted()
    {
        // 71 lines in all but exactly 35 rows, so a reader that counted setting lines as rows
        // would refuse this text.
        string text = "LIMIT 1\n" + string.Concat(Enumerable.Repeat("9 9 9 9 9 9 9 9 9 9 9\nLIMIT 2\n", 35));

        var (result, _) = Read(text);

        Assert.True(result.ok, result.message);
        Assert.True(result.grid.Cast<int>().All(code => code == 9));
    }

    /// <summary>
    /// Callbacks run while the text is being read, so a caller may already have taken settings from
    /// a text that is refused in the end. The refused setting itself is not handed over: "MODE 3"
    /// leaves no call.
    /// </summary>
    [Theory]
    [InlineData("MODE 1\nLIMIT 9\n1 1\n1 x\nLIMIT 3\nMODE 0\n", "mode 1, limit 9")]
    [InlineData("LIMIT 9\nMODE 1\nLIMIT 4\nMODE 3\nLIMIT 3\n1 1\n", "limit 9, mode 1, limit 4")]
    [InlineData("LIMIT 9\n1 1\nLIMIT x\nMODE 1\n", "limit 9")]
    [InlineData("MODE 1\n1 1\n\r\nLIMIT 3\n", "mode 1")]
    public void SettingsBeforeARefusedLineAreHandedOverAndNoneAfter(string text, string expectedCalls)
    {
        var (result, calls) = Read(text);

        Assert.False(result.ok);
        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void RowsBeforeARefusedLineStayInTheGrid()
    {
        var (result, _) = Read("3 4 5\n\n6 7\n8 q\n");

        Assert.False(result.ok);
        Assert.Equal(4, result.line);
        Assert.Equal(Padded(3, 4, 5), Row(result.grid, 0));
        Assert.Equal(Padded(6, 7), Row(result.grid, 1));
    }

    /// <summary>
    /// Null is accepted like an empty text. "MODE" alone is a grid piece, while "MODE " is a
    /// setting with an empty value, and the value is the whole rest of the line, as in "LIMIT 1". A
    /// character made of two UTF-16 units is written as two escapes.
    /// </summary>
    [Theory]
    // the text, then the line it is refused at (0 when it is accepted) and why
    [InlineData(null, 0, "")]
    [InlineData("\0", 1, "piece '\\u0000' is not a digit")]
    [InlineData("MODE", 1, "piece 'MODE' is not a digit")]
    [InlineData("MODE ", 1, "mode value '' is not a whole number")]
    [InlineData("LIMIT ", 1, "limit value '' is not a whole number")]
    [InlineData("MODE LIMIT 1", 1, "mode value 'LIMIT 1' is not a whole number")]
    [InlineData("\r\r\r", 1, "piece '\\r\\r\\r' is not a digit")]
    [InlineData("\uFEFF1 2", 1, "piece '\\uFEFF1' is not a digit")]
    [InlineData("\ud83d\ude00 1", 1, "piece '\\uD83D\\uDE00' is not a digit")]
    [InlineData("\n\n\n", 0, "")]
    public void OddTextNeverThrows(string? text, int line, string reason)
    {
        // A 2 by 3 board shows that the grid takes the size asked for, and that it exists even
        // when the text is null or refused. The callbacks may be left out.
        LevelParseResult result = LevelDataReader.Parse(text!, 2, 3);

        Assert.Equal(2, result.grid.GetLength(0));
        Assert.Equal(3, result.grid.GetLength(1));
        Assert.Equal((line == 0, line, reason), (result.ok, result.line, result.reason));
    }
}

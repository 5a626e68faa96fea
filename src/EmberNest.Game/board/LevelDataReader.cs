using System.Globalization;
using System.Text;

namespace EmberNest.Game.Board;

/// <summary>
/// Reads a level text into a grid of cell codes.
/// </summary>
/// <remarks>
/// A level text is a list of lines separated by '\n' (empty lines are skipped but still counted for
/// line numbers; '\r' is ordinary text). Each line is one of:
/// <list type="bullet">
/// <item><c>MODE n</c> — the board mode, 0 classic or 1 round.</item>
/// <item><c>LIMIT n</c> — the number of shots.</item>
/// <item>a grid row — cell codes separated by spaces; only the first character of each piece counts.</item>
/// </list>
/// Mode and limit lines may stand anywhere and are handed to the callbacks in file order, so a level
/// that is refused part-way keeps the settings met before the bad line. Reading stops at the first bad line.
/// </remarks>
public static class LevelDataReader
{
    private const string ModeWord = "MODE";
    private const string ModePrefix = "MODE ";
    private const string LimitPrefix = "LIMIT ";
    private const int MaxShownChars = 24;

    /// <summary>
    /// Parses <paramref name="mapText"/> into a <paramref name="sumRow"/> x <paramref name="sumCol"/> grid.
    /// Never throws for any text (null reads as empty text).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative grid size.</exception>
    public static LevelParseResult Parse(string mapText, int sumRow, int sumCol, Action<int>? onMode = null, Action<int>? onLimit = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sumRow);
        ArgumentOutOfRangeException.ThrowIfNegative(sumCol);

        var grid = new int[sumRow, sumCol];
        string[] lines = (mapText ?? string.Empty).Split('\n');
        int gridRows = 0;

        for (int i = 0; i < lines.Length; i++)
        {
            string text = lines[i];
            int lineNumber = i + 1;
            if (text.Length == 0)
            {
                continue;
            }

            string? reason;
            if (text.StartsWith(ModePrefix, StringComparison.Ordinal))
            {
                reason = ReadMode(text, onMode);
            }
            else if (text.StartsWith(LimitPrefix, StringComparison.Ordinal))
            {
                reason = ReadLimit(text, onLimit);
            }
            else
            {
                gridRows++;
                reason = gridRows > sumRow
                    ? $"{gridRows} grid rows, at most {sumRow}"
                    : ReadRow(text, grid, gridRows - 1, sumCol);
            }

            if (reason != null)
            {
                return LevelParseResult.Refused(grid, Math.Min(gridRows, sumRow), lineNumber, reason);
            }
        }

        return LevelParseResult.Accepted(grid, gridRows);
    }

    private static string? ReadMode(string text, Action<int>? onMode)
    {
        // Every "MODE" on the line goes, not just the leading one.
        string value = text.Replace(ModeWord, string.Empty, StringComparison.Ordinal).Trim();
        if (!TryReadWhole(value, out int mode))
        {
            return $"mode value '{Shown(value)}' is not a whole number";
        }

        if (mode != 0 && mode != 1)
        {
            return $"mode {mode} is not 0 or 1";
        }

        onMode?.Invoke(mode);
        return null;
    }

    private static string? ReadLimit(string text, Action<int>? onLimit)
    {
        string value = text.Replace(LimitPrefix, string.Empty, StringComparison.Ordinal).Trim();
        if (!TryReadWhole(value, out int limit))
        {
            return $"limit value '{Shown(value)}' is not a whole number";
        }

        onLimit?.Invoke(limit);
        return null;
    }

    private static string? ReadRow(string text, int[,] grid, int row, int sumCol)
    {
        string[] pieces = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length > sumCol)
        {
            return $"{pieces.Length} pieces in a row, at most {sumCol}";
        }

        for (int col = 0; col < pieces.Length; col++)
        {
            char first = pieces[col][0];
            if (!char.IsAsciiDigit(first))
            {
                return $"piece '{Shown(pieces[col])}' is not a digit";
            }

            grid[row, col] = first - '0';
        }

        return null;
    }

    private static bool TryReadWhole(string value, out int result) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result);

    private static bool IsInvisible(char c) => CharUnicodeInfo.GetUnicodeCategory(c) is
        UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.SpaceSeparator
        && c != ' ';

    /// <summary>Makes a piece of level text readable in a message: control characters are escaped and long text is cut.</summary>
    private static string Shown(string value)
    {
        var shown = new StringBuilder();
        int limit = Math.Min(value.Length, MaxShownChars);
        for (int i = 0; i < limit; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '\r': shown.Append("\\r"); break;
                case '\t': shown.Append("\\t"); break;
                case '\v': shown.Append("\\v"); break;
                case '\f': shown.Append("\\f"); break;
                case '\\': shown.Append("\\\\"); break;
                default:
                    // Invisible and direction-changing characters would hide in the message or turn it around.
                    if (char.IsControl(c) || char.IsSurrogate(c) || IsInvisible(c))
                    {
                        shown.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        shown.Append(c);
                    }

                    break;
            }
        }

        if (value.Length > MaxShownChars)
        {
            shown.Append("...");
        }

        return shown.ToString();
    }
}

/*
 * Turns tagged text into runs of plain text with a colour and size scale, in one pass from left to
 * right. Parse keeps a stack of open colours and one of open sizes, gathers characters in a
 * buffer, and closes the buffer into a run whenever a tag is accepted. TryColor and TrySize decide
 * whether an opening tag's value is valid; a refused one stays in the text. Strip joins the runs
 * of Parse, so both agree on what counts as a tag.
 */
using System.Globalization;
using System.Text;

namespace EmberNest.Engine;

/// <summary>
/// Reads the few text tags the game writes: <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA) … <c>&lt;/color&gt;</c>,
/// <c>&lt;size=N%&gt;</c> … <c>&lt;/size&gt;</c> and <c>&lt;b&gt;</c> … <c>&lt;/b&gt;</c> (taken out: the game's font is bold
/// throughout). Tags nest; anything else in angle brackets, or a closing tag with nothing open, stays as text.
/// </summary>
public static class RichText
{
    /// <summary>The text in runs of one style; a null colour or size means the label's own.</summary>
    public static List<(string text, Color? color, float? sizeScale)> Parse(string text)
    {
        var runs = new List<(string text, Color? color, float? sizeScale)>();
        var colors = new List<Color>();
        var sizes = new List<float>();
        var bold = 0;
        var run = new StringBuilder();

        // Closes the buffer under the innermost open styles. A run with the same style as the last
        // is joined to it, so "a<b>b</b>c" gives the single run "abc".
        void Flush()
        {
            if (run.Length == 0) return;
            Color? color = colors.Count > 0 ? colors[^1] : null;
            // Nested sizes do not multiply: 50% inside 200% gives 0.5.
            float? size = sizes.Count > 0 ? sizes[^1] : null;
            if (runs.Count > 0 && runs[^1].color == color && runs[^1].sizeScale == size)
                runs[^1] = (runs[^1].text + run, color, size);
            else
                runs.Add((run.ToString(), color, size));
            run.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                run.Append(text[i++]);
                continue;
            }
            var tag = text.AsSpan(i + 1, close - i - 1).Trim();
            Color parsedColor = default;
            float parsedSize = 0f;
            var kind = tag switch
            {
                "b" => 1,
                "/b" when bold > 0 => 2,
                "/color" when colors.Count > 0 => 3,
                "/size" when sizes.Count > 0 => 4,
                _ when tag.StartsWith("color=") && TryColor(tag[6..], out parsedColor) => 5,
                _ when tag.StartsWith("size=") && TrySize(tag[5..], out parsedSize) => 6,
                _ => 0,
            };
            if (kind == 0)
            {
                // Only the "<" is taken as text, not everything up to ">", so a tag further in is
                // still found: "<x<b>" keeps "<x" and reads the "<b>".
                run.Append(text[i++]);
                continue;
            }
            // Must come before the stacks change, so the text gathered so far keeps the style it
            // was written under.
            Flush();
            switch (kind)
            {
                case 1: bold++; break;
                case 2: bold--; break;
                case 3: colors.RemoveAt(colors.Count - 1); break;
                case 4: sizes.RemoveAt(sizes.Count - 1); break;
                case 5: colors.Add(parsedColor); break;
                default: sizes.Add(parsedSize); break;
            }
            i = close + 1;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var run in Parse(text)) sb.Append(run.text);
        return sb.ToString();
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        value = value.Trim().Trim('"');
        if (value.Length is not (7 or 9) || value[0] != '#') return false;
        if (!uint.TryParse(value[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they move up a byte and get full alpha: #102030 becomes
        // 0x102030FF.
        if (value.Length == 7) v = (v << 8) | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    private static bool TrySize(ReadOnlySpan<char> value, out float scale)
    {
        scale = 0f;
        value = value.Trim().Trim('"');
        if (value.Length < 2 || value[^1] != '%') return false;
        // Zero and negative percentages are refused; "150%" gives 1.5.
        if (!float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var percent) || percent <= 0f) return false;
        scale = percent / 100f;
        return true;
    }
}

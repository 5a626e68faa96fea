using System.Globalization;

namespace EmberNest.LevelTool;

/// <summary>The options the tool's commands share: whole numbers after an option, and level paths.</summary>
internal static class ToolArgs
{
    /// <summary>
    /// Reads the whole number after the option at <paramref name="i"/> and steps past it; a count must be 1 or
    /// more, a seed may be any whole number. False with the reason when there is none.
    /// </summary>
    public static bool TryNumber(string[] args, ref int i, bool isCount, out int n, out string why)
    {
        var option = args[i];
        why = "";
        var style = isCount ? NumberStyles.None : NumberStyles.AllowLeadingSign;
        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], style, CultureInfo.InvariantCulture, out n) || (isCount && n < 1))
        {
            n = 0;
            why = isCount ? $"{option} needs a whole number of 1 or more" : $"{option} needs a whole number";
            return false;
        }
        i++;
        return true;
    }

    /// <summary>Takes an argument that is not an option as a level path; false with the reason for an unknown option.</summary>
    public static bool TryPath(string arg, List<string> paths, out string why)
    {
        why = "";
        if (arg.StartsWith("--", StringComparison.Ordinal))
        {
            why = $"unknown option '{arg}'";
            return false;
        }
        paths.Add(arg);
        return true;
    }

    /// <summary>Reads a comma-separated list of seeds (whole numbers, each once) after the option at <paramref name="i"/>.</summary>
    public static bool TrySeeds(string[] args, ref int i, out List<int> seeds, out string why)
    {
        seeds = new List<int>();
        why = $"{args[i]} needs whole numbers separated by commas, e.g. 1,2,3";
        if (i + 1 >= args.Length) return false;
        foreach (var part in args[i + 1].Split(','))
        {
            if (!int.TryParse(part.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return false;
            if (!seeds.Contains(n)) seeds.Add(n);
        }
        i++;
        why = "";
        return true;
    }

    public const string noPaths = "no level file or folder given";
}

/*
 * Compares the silhouettes of a set of levels and prints the findings as text, Markdown or JSON.
 * TryParse collects the paths and the output form; Run then works on the file list its caller
 * passes, not on the command's own paths. ReadAll splits that list into shapes and refusal lines,
 * LevelShapes.Measure compares the shapes with one another, and one of three branches prints the
 * reports and then the summary. Refused files do not stop the rest from being measured, but they
 * do make the exit code 1.
 */
using System.Text.Json;

namespace EmberNest.LevelTool;

/// <summary>
/// The shapes command: reads levels with the game's parser and reports how much they look alike (see
/// <see cref="LevelShapes"/>): per level its balls, random cells, full ring, nearest other level; then the summary.
/// </summary>
internal sealed class ShapesCommand
{
    /// <summary>
    /// Filled by TryParse through ToolArgs.TryPath; callers see it through the read-only paths
    /// property.
    /// </summary>
    private readonly List<string> _paths = new();
    public bool json { get; private set; }
    public bool markdown { get; private set; }
    public IReadOnlyList<string> paths => _paths;

    public static bool TryParse(string[] args, out ShapesCommand? command, out string why)
    {
        command = null;
        why = "";
        var c = new ShapesCommand();
        foreach (var a in args)
        {
            if (a == "--json") { c.json = true; continue; }
            if (a == "--markdown") { c.markdown = true; continue; }
            // Both flags are handled above, so TryPath refuses whatever else begins with "--" and
            // keeps the rest as paths, in the order given.
            if (!ToolArgs.TryPath(a, c._paths, out why)) return false;
        }
        if (c._paths.Count == 0)
        {
            why = ToolArgs.noPaths;
            return false;
        }
        // Checked once all arguments are read, so the clash is caught whichever flag comes first.
        if (c.json && c.markdown)
        {
            why = "--json and --markdown: choose one";
            return false;
        }
        command = c;
        return true;
    }

    /// <summary>The shapes of the files, in the order given; the files the game refuses are named in <paramref name="refused"/>.</summary>
    public static List<LevelShape> ReadAll(IReadOnlyList<string> files, List<string> refused)
    {
        var shapes = new List<LevelShape>();
        foreach (var file in files)
        {
            if (!LevelToolCommands.TryRead(file, out var text, out var problem))
            {
                // Adds to the caller's list and goes on, so one unreadable file costs only its own
                // report. With three files and the second refused, two shapes come back and one
                // line is added here.
                refused.Add($"error {file}  {problem}");
                continue;
            }
            if (LevelShapes.Read(PlayCommand.LevelOfFile(file), text, out var why) is { } shape) shapes.Add(shape);
            else refused.Add($"error {file}  {why}");
        }
        return shapes;
    }

    public int Run(IReadOnlyList<string> files, TextWriter output)
    {
        var refused = new List<string>();
        var shapes = ReadAll(files, refused);
        // Refusals go out before the reports, and also when no shape is left to measure.
        foreach (var line in refused) output.WriteLine(line);
        // Measure is not called with an empty list. No files at all gives 0; files that were all
        // refused give 1.
        if (shapes.Count == 0) return refused.Count == 0 ? 0 : 1;
        var (levels, summary) = LevelShapes.Measure(shapes);
        if (json)
        {
            // One JSON object to a line, a line for each level, with the summary as the last.
            foreach (var r in levels) output.WriteLine(JsonSerializer.Serialize(r));
            output.WriteLine(JsonSerializer.Serialize(summary));
        }
        else if (markdown) PrintMarkdown(levels, summary, output);
        else PrintText(levels, summary, output);
        // A single refusal gives 1 even though the other levels were reported.
        return refused.Count == 0 ? 0 : 1;
    }

    private static void PrintText(List<LevelShapeReport> levels, LevelShapeSummary s, TextWriter output)
    {
        foreach (var d in LevelShapes.Definitions) output.WriteLine($"# {d}");
        foreach (var r in levels)
        {
            // The widths keep the columns lined up from row to row; a longer value is not cut but
            // pushes the rest of its row to the right.
            var line = FormattableString.Invariant(
                $"{r.level,4} {r.mode,-7} balls={r.balls,-3} random={r.randomCells,-3} ring={Ring(r),-4} nearest={Nearest(r),-18} group={r.group}{(r.ownSilhouette ? " own" : "")}");
            if (r.copyOf is { } of) line += $" copy-of={of} ({r.copyHow})";
            output.WriteLine(line);
        }
        foreach (var line in SummaryLines(s)) output.WriteLine(line);
    }

    private static void PrintMarkdown(List<LevelShapeReport> levels, LevelShapeSummary s, TextWriter output)
    {
        foreach (var d in LevelShapes.Definitions) output.WriteLine($"- {d}");
        // The blank line ends the list of definitions, so that Markdown reads the next line as the
        // head of a table; the one after the rows parts the table from the summary list.
        output.WriteLine();
        // The heading, the rule beneath it and the row in the loop must keep the same eight
        // columns in the same order.
        output.WriteLine("| level | mode | balls | random cells | full ring | nearest other level (overlap) | own silhouette | copy of |");
        output.WriteLine("|---:|---|---:|---:|---|---|---|---|");
        foreach (var r in levels)
            output.WriteLine($"| {r.level} | {r.mode} | {r.balls} | {r.randomCells} | {Ring(r)} | {Nearest(r)} | {(r.ownSilhouette ? "yes" : "no")} | {(r.copyOf is { } of ? $"{of} ({r.copyHow})" : "")} |");
        output.WriteLine();
        foreach (var line in SummaryLines(s)) output.WriteLine($"- {line}");
    }

    /// <summary>
    /// Three states: null prints "-", which keeps it apart from a plain "no".
    /// </summary>
    private static string Ring(LevelShapeReport r) => r.fullRing switch { true => "full", false => "no", null => "-" };

    /// <summary>
    /// A nearest level 12 with overlap 0.873, mirrored, prints as "12 0.87 mirrored"; with no
    /// nearest level it is "-".
    /// </summary>
    private static string Nearest(LevelShapeReport r) =>
        r.nearest is { } n ? FormattableString.Invariant($"{n} {r.nearestOverlap:F2}{(r.nearestMirrored ? " mirrored" : "")}") : "-";

    /// <summary>
    /// Yields bare lines so that each printer can add its own lead: the text form prints them as
    /// they are, the Markdown form puts "- " before each. For the last three lines the list in
    /// brackets is left out when the count is 0, which avoids an empty "()".
    /// </summary>
    public static IEnumerable<string> SummaryLines(LevelShapeSummary s)
    {
        yield return $"levels with a silhouette of their own: {s.ownSilhouette} of {s.levels}";
        yield return $"largest group sharing one silhouette: {s.largestGroup} ({string.Join(", ", s.largestGroupLevels)})";
        yield return $"mirrored or recoloured copies of another level: {s.copies}{(s.copies > 0 ? $" ({string.Join("; ", s.copyPairs)})" : "")}";
        yield return $"round levels that are the full ring: {s.fullRings} of {s.roundLevels}{(s.fullRings > 0 ? $" ({string.Join(", ", s.fullRingLevels)})" : "")}";
        yield return $"levels with more than {LevelShapes.manyRandomCells} random cells: {s.manyRandom}{(s.manyRandom > 0 ? $" ({string.Join(", ", s.manyRandomLevels)})" : "")}";
    }
}

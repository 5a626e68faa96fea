using System.Text.Json;

namespace EmberNest.Engine;

/// <summary>
/// The player's progress on disk: one <c>progress.json</c> in the data folder, a flat JSON object of key → integer.
/// Writes stay in memory until <see cref="Save"/>, which replaces the file by a rename so that a crash at any
/// moment leaves either the old or the new file whole (and the previous one as <c>progress.json.bak</c>).
/// </summary>
public sealed class FileStore : IKeyValueStore
{
    public const string fileName = "progress.json";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Action<string>? _log;

    public FileStore(string dataDir, Action<string>? log = null)
    {
        _log = log;
        Directory.CreateDirectory(dataDir);
        path = Path.Combine(dataDir, fileName);
        backupPath = path + ".bak";
        tempPath = path + ".tmp";

        // A temporary file is only ever a half-finished save: the rename never happened, so it is not progress.
        TryDelete(tempPath);

        var mainProblem = TryLoad(path);
        if (mainProblem is null) return;
        var backupProblem = TryLoad(backupPath);
        var outcome = backupProblem is null ? $"using the backup {Path.GetFileName(backupPath)}" : "starting with no saved progress";
        if (mainProblem.Length > 0) _log?.Invoke($"{mainProblem}; {outcome}.");
        if (backupProblem is { Length: > 0 }) _log?.Invoke($"{backupProblem}; {outcome}.");
    }

    public string path { get; }
    public string backupPath { get; }
    private string tempPath { get; }

    public IReadOnlyDictionary<string, int> values => _values;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void Save()
    {
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
                        writer.WriteNumber(key, _values[key]);
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            // Rename, not copy: the backup is always a whole file, and between the two moves the backup is readable.
            if (File.Exists(path)) File.Move(path, backupPath, overwrite: true);
            File.Move(tempPath, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Play goes on with the values in memory; the next save tries again.
            TryDelete(tempPath);
            _log?.Invoke($"Could not save progress to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Reads <paramref name="file"/> into the store. Returns null when it loaded, "" when there is no such file,
    /// else the start of the line that reports it (the bad file is moved aside first, so it is reported once).
    /// </summary>
    private string? TryLoad(string file)
    {
        if (!File.Exists(file)) return "";
        string? problem;
        try
        {
            problem = Parse(File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message})";
        }
        if (problem is null) return null;

        _values.Clear();
        var aside = MoveAside(file);
        var kept = aside is null ? "could not move it aside" : $"kept it as {Path.GetFileName(aside)}";
        return $"Progress file {file} {problem}; {kept}";
    }

    /// <summary>
    /// Fills the store from the file's text; returns why the file is unusable, or null.
    /// A file that is not an object of integers is not one we wrote, so it is refused whole rather than
    /// read in part: its good entries are still there in the kept-aside copy, and the backup is likelier
    /// to be a consistent state than a file with holes in it.
    /// </summary>
    private string? Parse(string text)
    {
        _values.Clear();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return $"is not valid JSON ({e.Message})";
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return $"is not a JSON object (found {doc.RootElement.ValueKind})";
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var v))
                    return $"has a value for \"{entry.Name}\" that is not an integer ({entry.Value.GetRawText()})";
                _values[entry.Name] = v;
            }
        }
        return null;
    }

    /// <summary>Renames a bad file to the first free <c>NAME.corrupt-N</c>; null when that fails.</summary>
    private static string? MoveAside(string file)
    {
        for (var n = 1; n < 10_000; n++)
        {
            var target = $"{file}.corrupt-{n}";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(file, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Someone took the name between the check and the move: try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless; the next save overwrites it.
        }
    }
}

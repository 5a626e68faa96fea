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

    /// <summary>Progress files are a few hundred bytes; anything far larger is not ours.</summary>
    public const long maxFileBytes = 1 << 20;

    /// <summary>
    /// Loads what can be read from the folder. It never throws for the folder's sake: a folder that cannot be
    /// made or written still gives what it holds, and saving then says once that progress is not kept.
    /// </summary>
    public FileStore(string dataDir, Action<string>? log = null)
    {
        _log = log;
        path = Path.Combine(dataDir, fileName);
        backupPath = path + ".bak";
        tempPath = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"The data folder {dataDir} cannot be made ({e.Message}); progress will not be saved.");
            _saveProblemReported = true;
        }

        // A temporary file is only ever a half-finished save: the rename never happened, so it is not progress.
        TryDelete(tempPath);

        var mainProblem = TryLoad(path, out _mainKeys);
        _backupKeys = KeysIn(backupPath);
        if (mainProblem is null) return;
        var backupProblem = TryLoad(backupPath, out _backupKeys);
        var outcome = backupProblem is null ? $"using the backup {Path.GetFileName(backupPath)}" : "starting with no saved progress";
        if (mainProblem.Length > 0) _log?.Invoke($"{mainProblem}; {outcome}.");
        if (backupProblem is { Length: > 0 }) _log?.Invoke($"{backupProblem}; {outcome}.");
    }

    // The keys each file on disk holds (null: no usable file), so that a save never pushes out a backup
    // that knows more than the state replacing it.
    private HashSet<string>? _mainKeys;
    private HashSet<string>? _backupKeys;
    private bool _saveProblemReported;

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
            // The old file becomes the backup only when the new state keeps every key of both; otherwise the
            // backup stays as it is, the better record of what was lost.
            var keys = _values.Keys.ToHashSet(StringComparer.Ordinal);
            var rotate = File.Exists(path) && _mainKeys is not null && _mainKeys.IsSubsetOf(keys) && (_backupKeys?.IsSubsetOf(keys) ?? true);
            if (rotate)
            {
                File.Move(path, backupPath, overwrite: true);
                _backupKeys = _mainKeys;
            }
            File.Move(tempPath, path, overwrite: true);
            _mainKeys = keys;
            if (_saveProblemReported && _saveFailed) _log?.Invoke($"Progress is saved again to {path}.");
            _saveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Play goes on with the values in memory; the next save tries again. Said once, not at every change.
            TryDelete(tempPath);
            _saveFailed = true;
            if (_saveProblemReported) return;
            _saveProblemReported = true;
            _log?.Invoke($"Progress cannot be saved to {path} ({e.Message}); playing on with what was read, and trying again at each change.");
        }
    }

    private bool _saveFailed;

    /// <summary>The keys of a readable progress file, null when there is none.</summary>
    private static HashSet<string>? KeysIn(string file)
    {
        var text = SafeFile.TryReadText(file, maxFileBytes, out _);
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == JsonValueKind.Object
                ? doc.RootElement.EnumerateObject().Select(e => e.Name).ToHashSet(StringComparer.Ordinal)
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads <paramref name="file"/> into the store. Returns null when it loaded, "" when there is no such file,
    /// else the start of the line that reports it (the bad file is moved aside first, so it is reported once).
    /// A file with a few bad values loads the rest: the bad ones are reported and the file is copied aside whole.
    /// </summary>
    private string? TryLoad(string file, out HashSet<string>? keys)
    {
        keys = null;
        if (!File.Exists(file) && !Directory.Exists(file)) return "";
        var text = SafeFile.TryReadText(file, maxFileBytes, out var unreadable);
        var dropped = new List<string>();
        var problem = text is null ? unreadable : Parse(text, out dropped);
        if (problem is null)
        {
            keys = _values.Keys.ToHashSet(StringComparer.Ordinal);
            if (dropped.Count > 0)
            {
                var copy = MoveAside(file, copy: true);
                var kept = copy is null ? "could not copy it aside" : $"kept the whole file as {Path.GetFileName(copy)}";
                _log?.Invoke($"Progress file {file}: left out {dropped.Count} value(s) that are not whole numbers ({string.Join(", ", dropped)}); kept the other {_values.Count}; {kept}.");
            }
            return null;
        }

        _values.Clear();
        var aside = MoveAside(file);
        var movedAside = aside is null ? "could not move it aside" : $"kept it as {Path.GetFileName(aside)}";
        return $"Progress file {file} {problem}; {movedAside}";
    }

    /// <summary>
    /// Fills the store from the file's text; returns why the file is unusable as a whole, or null. Every entry
    /// that holds a whole number (also written as a string, or as a number with no fraction) is kept; the
    /// others are listed in <paramref name="dropped"/>, shortened for the log.
    /// </summary>
    private string? Parse(string text, out List<string> dropped)
    {
        _values.Clear();
        dropped = new List<string>();
        if (SafeFile.TryParseJsonObject(text, out var doc) is { } problem) return problem;
        using (doc)
        {
            foreach (var entry in doc!.RootElement.EnumerateObject())
            {
                if (TryWhole(entry.Value, out var v)) _values[entry.Name] = v;
                else dropped.Add($"\"{SafeFile.Shorten(entry.Name)}\": {SafeFile.Shorten(entry.Value.GetRawText())}");
            }
        }
        return null;
    }

    private static bool TryWhole(JsonElement value, out int result)
    {
        result = 0;
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                if (value.TryGetInt32(out result)) return true;
                if (value.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
                {
                    result = (int)d;
                    return true;
                }
                return false;
            case JsonValueKind.String:
                return int.TryParse(value.GetString()?.Trim(), System.Globalization.NumberStyles.AllowLeadingSign,
                    System.Globalization.CultureInfo.InvariantCulture, out result);
            default:
                return false;
        }
    }

    /// <summary>
    /// Renames a bad file (or, with <paramref name="copy"/>, copies one with values left out) to the first free
    /// <c>NAME.corrupt-N</c>; null when that fails.
    /// </summary>
    private static string? MoveAside(string file, bool copy = false)
    {
        for (var n = 1; n < 10_000; n++)
        {
            var target = $"{file}.corrupt-{n}";
            if (File.Exists(target)) continue;
            try
            {
                if (copy) File.Copy(file, target, overwrite: false);
                else File.Move(file, target, overwrite: false);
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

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
    public FileStore(string dataDir, Action<string>? log = null) : this(dataDir, log, null)
    {
    }

    /// <param name="openForWriting">how the temporary file is opened (tests give a disk that fills up)</param>
    internal FileStore(string dataDir, Action<string>? log, Func<string, Stream>? openForWriting)
    {
        _log = log;
        _openForWriting = openForWriting ?? (file => new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None));
        path = Path.Combine(dataDir, fileName);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"The data folder {dataDir} cannot be made ({e.Message}); progress will not be saved.");
            _saveProblemReported = true;
        }
        ResolvePaths();

        // A temporary file is a save that did not finish its renames. With the main file there it is older news
        // (or half written) and goes; with the main file gone the process died between the two renames, and a
        // temporary file that reads whole is the newest state there is.
        if (!DataLinks.EntryExists(path) && RecoverTemporaryFile()) ResolvePaths();
        else if (!Directory.Exists(_temp)) SafeFile.TryDelete(_tempEntry);

        var mainProblem = TryLoad(path, out _mainKeys);
        _backupKeys = KeysIn(_backup);
        if (mainProblem is null) return;
        var backupProblem = TryLoad(_backupEntry, out _backupKeys);
        var outcome = backupProblem is null ? $"using the backup {Path.GetFileName(_backupEntry)}" : "starting with no saved progress";
        if (mainProblem.Length > 0) _log?.Invoke($"{mainProblem}; {outcome}.");
        if (backupProblem is { Length: > 0 }) _log?.Invoke($"{backupProblem}; {outcome}.");
    }

    private readonly Func<string, Stream> _openForWriting;

    // The keys each file on disk holds (null: no usable file), so that a save never pushes out a backup
    // that knows more than the state replacing it.
    private HashSet<string>? _mainKeys;
    private HashSet<string>? _backupKeys;
    private bool _saveProblemReported;

    /// <summary>The progress file's name in the data folder.</summary>
    public string path { get; }

    /// <summary>The backup's name: beside the real progress file, wherever a link puts that.</summary>
    public string backupPath => _backupEntry;

    // Where each file really is, links followed; the backup and the temporary file sit beside the real main file
    // so that their renames stay on one disk.
    private string _main = "";
    private string _backupEntry = "";
    private string _backup = "";
    private string _tempEntry = "";
    private string _temp = "";

    private void ResolvePaths()
    {
        _main = DataLinks.Resolve(path);
        _backupEntry = _main + ".bak";
        _backup = DataLinks.Resolve(_backupEntry);
        _tempEntry = _main + ".tmp";
        _temp = DataLinks.Resolve(_tempEntry);
    }

    /// <summary>Puts a whole temporary file in the missing main file's place; true when it did.</summary>
    private bool RecoverTemporaryFile()
    {
        var text = SafeFile.TryReadText(_temp, maxFileBytes, out _);
        if (string.IsNullOrWhiteSpace(text) || SafeFile.TryParseJsonObject(text, out var doc) is not null) return false;
        using (doc)
        {
            if (doc!.RootElement.EnumerateObject().Any(e => !TryWhole(e.Value, out _))) return false;
        }
        try
        {
            // Nothing was lost, so nothing is said: the save simply finishes now.
            File.Move(_temp, _main, overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public IReadOnlyDictionary<string, int> values => _values;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void Save()
    {
        ResolvePaths();
        try
        {
            // Anything in the way of a save — a folder under one of the three names — goes aside as a damaged
            // file does, and the save goes on.
            var movedAside = new List<string>();
            SafeFile.MoveFolderOutOfTheWay(_tempEntry, _temp, movedAside);
            SafeFile.MoveFolderOutOfTheWay(path, _main, movedAside);
            SafeFile.MoveFolderOutOfTheWay(_backupEntry, _backup, movedAside);
            if (movedAside.Count > 0) ResolvePaths();
            foreach (var line in movedAside) _log?.Invoke($"Progress: {line}, to save in its place.");

            using (var stream = _openForWriting(_temp))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
                        writer.WriteNumber(key, _values[key]);
                    writer.WriteEndObject();
                }
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            // Rename, not copy: the backup is always a whole file, and between the two moves the backup is readable.
            // The old file becomes the backup only when the new state keeps every key of both; otherwise the
            // backup stays as it is, the better record of what was lost.
            var keys = _values.Keys.ToHashSet(StringComparer.Ordinal);
            var rotate = File.Exists(_main) && _mainKeys is not null && _mainKeys.IsSubsetOf(keys) && (_backupKeys?.IsSubsetOf(keys) ?? true);
            if (rotate)
            {
                File.Move(_main, _backup, overwrite: true);
                _backupKeys = _mainKeys;
            }
            File.Move(_temp, _main, overwrite: true);
            _mainKeys = keys;
            if (_saveProblemReported && _saveFailed) _log?.Invoke($"Progress is saved again to {path}.");
            _saveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Play goes on with the values in memory; the next save tries again. Said once, not at every change.
            SafeFile.TryDelete(_tempEntry);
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
        if (!DataLinks.EntryExists(file)) return "";
        var text = SafeFile.TryReadText(file, maxFileBytes, out var unreadable);
        var dropped = new List<string>();
        var problem = text is null ? unreadable : Parse(text, out dropped);
        if (problem is null)
        {
            keys = _values.Keys.ToHashSet(StringComparer.Ordinal);
            if (dropped.Count > 0)
            {
                var copy = SafeFile.MoveAside(file, copy: true);
                var kept = copy is null ? "could not copy it aside" : $"kept the whole file as {Path.GetFileName(copy)}";
                _log?.Invoke($"Progress file {file}: left out {dropped.Count} value(s) that are not whole numbers ({string.Join(", ", dropped)}); kept the other {_values.Count}; {kept}.");
            }
            return null;
        }

        _values.Clear();
        var aside = SafeFile.MoveAside(file);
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
}

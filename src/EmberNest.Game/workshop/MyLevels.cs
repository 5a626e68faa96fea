using System.Globalization;
using System.Text;
using EmberNest.Engine;

namespace EmberNest.Game.Workshop;

/// <summary>
/// The player's own levels: plain level files (<c>NAME.txt</c>) in the data folder's <c>levels/</c>. A file dropped
/// there is listed like one saved by the workshop; one that cannot be read or played is listed with the reason.
/// </summary>
/// <remarks>
/// No name from outside reaches the disk as it is: a new name is made safe (<see cref="SafeName"/>), and an existing
/// level is found only among the files the folder lists, so every path read or written is a file of the folder.
/// Links follow the data folder's rule (<see cref="DataLinks"/>): a level file that is a link is read and saved where
/// it leads; renaming or deleting one renames or deletes the link itself, never what it leads to.
/// </remarks>
public sealed class MyLevels
{
    /// <summary>The folder's name in the data folder.</summary>
    public const string folderName = "levels";

    public const string extension = ".txt";

    /// <summary>The longest name kept (in characters, without the extension).</summary>
    public const int maxNameLength = 40;

    /// <summary>The list shows at most this many files; more are left out (and the log says so).</summary>
    public const int maxListed = 1000;

    private const string fallbackName = "level";

    private static readonly string[] _reservedNames =
    {
        "CON", "PRN", "AUX", "NUL", "CLOCK$",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    private readonly Action<string> _log;

    /// <param name="folder">the levels folder itself (<see cref="InDataFolder"/> finds it in a data folder); made on the first save</param>
    public MyLevels(string folder, Action<string> log)
    {
        this.folder = Path.GetFullPath(folder);
        _log = log;
    }

    /// <summary>The player's levels of a data folder: its <c>levels/</c>.</summary>
    public static MyLevels InDataFolder(string dataFolder, Action<string> log) => new(Path.Combine(dataFolder, folderName), log);

    public string folder { get; }

    /// <summary>
    /// The running game's own levels: the host sets them from its data folder (the window from <c>--data-dir</c>,
    /// tests from a folder of their own); none outside a game or before the host set them.
    /// </summary>
    public static MyLevels? ofGame
    {
        get => RunningGame.currentOrNone?.myLevels;
        set { if (RunningGame.currentOrNone is { } game) game.myLevels = value; }
    }

    /// <summary>Every <c>*.txt</c> of the folder, by name, each with whether it plays; never throws.</summary>
    public IReadOnlyList<MyLevelEntry> List()
    {
        var entries = new List<MyLevelEntry>();
        foreach (var file in Files())
        {
            if (entries.Count == maxListed)
            {
                _log($"more than {maxListed} files in {folder}: the rest are not listed");
                break;
            }
            entries.Add(Entry(file));
        }
        return entries;
    }

    /// <summary>Saves a playable level under a name made safe, atomically; a level of that name is replaced.</summary>
    /// <exception cref="InvalidOperationException">the level cannot be played, or the file cannot be written (the message says why)</exception>
    public MyLevelEntry Save(string name, LevelDraft draft)
    {
        var judgement = draft.Judge();
        if (!judgement.playable) throw new InvalidOperationException($"cannot be played: {string.Join("; ", judgement.reasons)}");
        var file = FileOf(SafeName(name));
        Write(file, draft.ToText());
        return Entry(file);
    }

    /// <summary>A listed level's draft; null with the reason when there is no such level or it cannot be read.</summary>
    /// <remarks>A file the parser refuses gives the draft of what was read before its bad line, with the reason.</remarks>
    public LevelDraft? Load(string name, out string? problem)
    {
        if (Find(name) is not { } file)
        {
            problem = $"no level named {Shown(name)}";
            return null;
        }
        var text = SafeFile.TryReadText(file, FolderResourceStore.maxResourceBytes, out var why);
        if (text is null)
        {
            problem = $"the file {why}";
            return null;
        }
        return LevelDraft.Parse(text, out problem);
    }

    /// <summary>Gives a listed level a new name (made safe).</summary>
    /// <exception cref="InvalidOperationException">no such level, the name is taken, or the file cannot be renamed</exception>
    public MyLevelEntry Rename(string name, string newName)
    {
        var file = Find(name) ?? throw new InvalidOperationException($"no level named {Shown(name)}");
        var target = FileOf(SafeName(newName));
        if (target == file) return Entry(file);
        if (DataLinks.EntryExists(target)) throw new InvalidOperationException($"a level named {Path.GetFileNameWithoutExtension(target)} is there already");
        try
        {
            // The entry itself moves: a link stays a link to the same file.
            File.Move(file, target, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException($"cannot be renamed ({e.Message})", e);
        }
        return Entry(target);
    }

    /// <summary>Copies a listed level to the first free name "NAME copy", "NAME copy 2", ….</summary>
    /// <exception cref="InvalidOperationException">no such level, or it cannot be read or written</exception>
    public MyLevelEntry Copy(string name)
    {
        var file = Find(name) ?? throw new InvalidOperationException($"no level named {Shown(name)}");
        var text = SafeFile.TryReadText(file, FolderResourceStore.maxResourceBytes, out var why)
            ?? throw new InvalidOperationException($"the file {why}");
        var stem = SafeName(Path.GetFileNameWithoutExtension(file));
        for (var n = 1; n < 10_000; n++)
        {
            var suffix = n == 1 ? " copy" : $" copy {n.ToString(CultureInfo.InvariantCulture)}";
            var copy = FileOf(SafeName(Cut(stem, maxNameLength - suffix.Length) + suffix));
            if (DataLinks.EntryExists(copy)) continue;
            Write(copy, text);
            return Entry(copy);
        }
        throw new InvalidOperationException("no free name for a copy");
    }

    /// <summary>Deletes a listed level (a link is deleted itself, never what it leads to); no such level is nothing to do.</summary>
    /// <exception cref="InvalidOperationException">the file cannot be deleted</exception>
    public void Delete(string name)
    {
        if (Find(name) is not { } file) return;
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException($"cannot be deleted ({e.Message})", e);
        }
    }

    /// <summary>
    /// A name that is one file of the folder whatever was asked for: no separators or other characters a file name may
    /// not hold, no control or invisible characters, no leading dot (so no "..") and no trailing dot or space, not a
    /// name the system reserves, at most <see cref="maxNameLength"/> characters; a trailing ".txt" is dropped.
    /// An empty result is "level".
    /// </summary>
    public static string SafeName(string wanted)
    {
        var text = (wanted ?? string.Empty).Normalize(NormalizationForm.FormC).Trim();
        if (text.EndsWith(extension, StringComparison.OrdinalIgnoreCase)) text = text[..^extension.Length];
        var safe = new StringBuilder();
        foreach (var c in text)
        {
            if (safe.Length >= maxNameLength) break;
            if (IsAllowed(c)) safe.Append(c);
            else if (safe.Length > 0 && safe[^1] != '-') safe.Append('-');
        }
        var name = safe.ToString().TrimStart('.', ' ', '-').TrimEnd('.', ' ', '-');
        if (name.Length == 0) return fallbackName;
        var stem = name.Split('.')[0].TrimEnd();
        if (_reservedNames.Contains(stem, StringComparer.OrdinalIgnoreCase)) name = "_" + Cut(name, maxNameLength - 1);
        return name;
    }

    private static bool IsAllowed(char c)
    {
        if (c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' or '\0') return false;
        if (char.IsControl(c) || char.IsSurrogate(c)) return false;
        return CharUnicodeInfo.GetUnicodeCategory(c) is not (UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse)
            && (c == ' ' || !char.IsWhiteSpace(c));
    }

    // ---- inside ----

    private string FileOf(string safeName) => Path.Combine(folder, safeName + extension);

    /// <summary>The folder's level files as the folder lists them, by name; none when the folder cannot be read.</summary>
    private List<string> Files()
    {
        try
        {
            if (!Directory.Exists(folder)) return new List<string>();
            return Directory.EnumerateFiles(folder, "*" + extension, new EnumerationOptions
                {
                    IgnoreInaccessible = true,
                    RecurseSubdirectories = false,
                    MatchType = MatchType.Simple,
                    AttributesToSkip = FileAttributes.None,
                })
                .Where(file => file.EndsWith(extension, StringComparison.Ordinal))
                .OrderBy(file => Path.GetFileName(file), StringComparer.OrdinalIgnoreCase)
                .ThenBy(file => file, StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log($"the levels folder {folder} cannot be listed ({e.Message})");
            return new List<string>();
        }
    }

    /// <summary>The listed file of a name; a name that is no listed file's finds nothing (so no path is made of it).</summary>
    private string? Find(string name) =>
        name is null ? null : Files().FirstOrDefault(file => Path.GetFileNameWithoutExtension(file) == name);

    private MyLevelEntry Entry(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        var text = SafeFile.TryReadText(file, FolderResourceStore.maxResourceBytes, out var why);
        if (text is null) return new MyLevelEntry(name, file, false, $"the file {why}");
        var judgement = LevelCheck.Judge(text);
        return new MyLevelEntry(name, file, judgement.playable, judgement.playable ? null : string.Join("; ", judgement.reasons));
    }

    private void Write(string file, string text)
    {
        try
        {
            foreach (var moved in SafeFile.WriteAtomically(file, text)) _log(moved);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException($"cannot be written ({e.Message})", e);
        }
    }

    private static string Cut(string value, int length) => value.Length <= length ? value : value[..length].TrimEnd();

    private static string Shown(string? name) => SafeFile.Shorten(name ?? string.Empty);
}

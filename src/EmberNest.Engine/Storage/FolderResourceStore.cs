namespace EmberNest.Engine;

/// <summary>Text resources from a folder: "Levels/12" is the file Levels/12.txt under the root.</summary>
public sealed class FolderResourceStore : IResourceStore
{
    private readonly string _root;

    /// <summary>A level text is a few hundred bytes; a file far larger than this is not a level.</summary>
    public const long maxResourceBytes = 64 * 1024;

    public FolderResourceStore(string root) => _root = Path.GetFullPath(root);

    public string root => _root;

    public string? LoadText(string path) => LoadText(path, out _);

    public string? LoadText(string path, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path)) return null;
        var full = Path.GetFullPath(Path.Combine(_root, path + ".txt"));
        // Resource names never reach outside the content folder.
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        if (!File.Exists(full)) return null;
        var text = SafeFile.TryReadText(full, maxResourceBytes, out var why);
        if (text is null) problem = why;
        return text;
    }
}

namespace EmberNest.Engine;

/// <summary>Text resources from a folder: "Levels/12" is the file Levels/12.txt under the root.</summary>
public sealed class FolderResourceStore : IResourceStore
{
    private readonly string _root;

    public FolderResourceStore(string root) => _root = Path.GetFullPath(root);

    public string root => _root;

    public string? LoadText(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path)) return null;
        var full = Path.GetFullPath(Path.Combine(_root, path + ".txt"));
        // Resource names never reach outside the content folder.
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        try
        {
            return File.Exists(full) ? File.ReadAllText(full) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}

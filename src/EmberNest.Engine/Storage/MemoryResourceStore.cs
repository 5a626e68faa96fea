namespace EmberNest.Engine;

/// <summary>Text resources held in memory, with an optional fallback store (tests use it for inline levels).</summary>
public sealed class MemoryResourceStore : IResourceStore
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly IResourceStore? _fallback;

    public MemoryResourceStore(IResourceStore? fallback = null) => _fallback = fallback;

    public void Set(string path, string text) => _texts[path] = text;
    public void Remove(string path) => _texts.Remove(path);

    public string? LoadText(string path) => LoadText(path, out _);

    public string? LoadText(string path, out string? problem)
    {
        problem = null;
        return _texts.TryGetValue(path, out var t) ? t : _fallback?.LoadText(path, out problem);
    }
}

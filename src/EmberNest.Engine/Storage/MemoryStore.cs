/*
 * Keeps integers in a case-sensitive dictionary that lasts only as long as the instance.
 */
namespace EmberNest.Engine;

/// <summary>A key-value store that lives in memory (tests, tools).</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public int saveCount { get; private set; }
    /// <summary>
    /// A live view, not a copy: later SetInt calls show through it.
    /// </summary>
    public IReadOnlyDictionary<string, int> values => _values;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    /// <summary>
    /// Writes nothing; it only counts the calls.
    /// </summary>
    public void Save() => saveCount++;
}

namespace EmberNest.Engine;

/// <summary>The persistent integer key-value store: read with a default, write, flush.</summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    /// <summary>Makes every write so far durable.</summary>
    void Save();
}

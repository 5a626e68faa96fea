namespace EmberNest.Engine;

/// <summary>The runtime's key-value store, as the game code reads it.</summary>
public static class PlayerPrefs
{
    private static IKeyValueStore Store => GameRuntime.Current.store;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void Save() => Store.Save();
}

namespace EmberNest.Engine;

/// <summary>Text resources, as the game code reads them.</summary>
public static class Resources
{
    public static string? LoadText(string path) => GameRuntime.Current.resources.LoadText(path);
}

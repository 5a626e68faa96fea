namespace EmberNest.Engine;

/// <summary>Text resources, as the game code reads them.</summary>
public static class Resources
{
    public static string? LoadText(string path) => GameRuntime.Current.resources.LoadText(path);

    /// <summary>The text, or null with why (null when there is no such resource at all).</summary>
    public static string? LoadText(string path, out string? problem) => GameRuntime.Current.resources.LoadText(path, out problem);
}

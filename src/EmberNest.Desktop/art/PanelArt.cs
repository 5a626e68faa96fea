namespace EmberNest.Desktop.Art;

/// <summary>Pictures and figures still to be painted.</summary>
internal static class PanelArt
{
    public static readonly (string key, Func<Canvas> paint)[] pictures = System.Array.Empty<(string, Func<Canvas>)>();

    public static void RegisterAll()
    {
    }
}

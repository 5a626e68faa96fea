namespace EmberNest.Engine;

/// <summary>Sorting layers, back to front. The UI canvas is drawn over all of them.</summary>
public static class SortingLayers
{
    public const string Background = "Background";
    public const string Default = "Default";
    public const string Gun = "Gun";
    public const string Mask = "Mask";

    private static readonly string[] _order = { Background, Default, Gun, Mask };

    public static int IndexOf(string layer)
    {
        var i = Array.IndexOf(_order, layer);
        return i < 0 ? 1 : i;
    }
}

namespace EmberNest.Engine;

/// <summary>Something drawn in the world. The game only describes it; the host draws it.</summary>
public abstract class Renderer : Component
{
    private string _sortingLayerName = SortingLayers.Default;

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set { _sortingLayerName = value; sortingLayerIndex = SortingLayers.IndexOf(value); }
    }

    public int sortingLayerIndex { get; private set; } = SortingLayers.IndexOf(SortingLayers.Default);
    public int sortingOrder { get; set; }
    public Color color { get; set; } = Color.white;

    /// <summary>Creation order; breaks ties when drawing.</summary>
    public long drawOrder => order;
}

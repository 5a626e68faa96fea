namespace EmberNest.Engine;

/// <summary>Something drawn in the world. The game only describes it; the host draws it.</summary>
public abstract class Renderer : Component
{
    private string _sortingLayerName = SortingLayers.Default;

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set { _sortingLayerName = value; sortingLayerIndex = SortingLayers.IndexOf(value); RenderModel.MarkChanged(); }
    }

    public int sortingLayerIndex { get; private set; } = SortingLayers.IndexOf(SortingLayers.Default);
    public int sortingOrder
    {
        get => _sortingOrder;
        set => RenderModel.Set(ref _sortingOrder, value);
    }

    private int _sortingOrder;
    public Color color
    {
        get => _color;
        set => RenderModel.Set(ref _color, value);
    }

    private Color _color = Color.white;

    /// <summary>Half the size of the drawn picture, for the is-it-in-view test.</summary>
    public virtual float boundsHalfExtent => 0.5f;

    /// <summary>Inside the camera's view at the last check; only a renderer once seen can leave the view.</summary>
    internal bool wasVisible;

    /// <summary>Creation order; breaks ties when drawing.</summary>
    public long drawOrder => order;
}

namespace EmberNest.Engine;

/// <summary>
/// A stored scene object that the code instantiates: a name and a recipe that adds components, sets their
/// values and builds children. Awake runs after the whole recipe, so it sees every value set.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        this.name = name;
        _build = build;
    }

    public string name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        var scene = GameRuntime.Current.scene;
        using (scene.DeferAwake())
        {
            var go = new GameObject(name, parent);
            _build(go);
            return go;
        }
    }
}

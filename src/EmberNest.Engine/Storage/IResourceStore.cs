namespace EmberNest.Engine;

/// <summary>Text resources by path ("Levels/12").</summary>
public interface IResourceStore
{
    /// <summary>The text of the resource, or null when there is none.</summary>
    string? LoadText(string path);

    /// <summary>The text of the resource, or null with why: null when there is simply none, else what is wrong with it.</summary>
    string? LoadText(string path, out string? problem)
    {
        problem = null;
        return LoadText(path);
    }
}

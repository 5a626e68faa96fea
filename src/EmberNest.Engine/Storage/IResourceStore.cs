namespace EmberNest.Engine;

/// <summary>Text resources by path ("Levels/12").</summary>
public interface IResourceStore
{
    /// <summary>The text of the resource, or null when there is none.</summary>
    string? LoadText(string path);
}

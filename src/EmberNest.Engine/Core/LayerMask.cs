/*
 * Maps layer names to indices 0 to 31 in one process-wide table, under a lock, and combines them
 * into bit masks.
 */
namespace EmberNest.Engine;

/// <summary>Named layers (up to 32). Layer 0 is "Default"; other names get the next free index on first use.</summary>
public static class LayerMask
{
    private static readonly List<string> _names = new() { "Default" };

    public static int NameToLayer(string name)
    {
        lock (_names)
        {
            var i = _names.IndexOf(name);
            if (i >= 0) return i;
            if (_names.Count >= 32) throw new InvalidOperationException("At most 32 layers.");
            _names.Add(name);
            return _names.Count - 1;
        }
    }

    public static string LayerToName(int layer)
    {
        lock (_names) return layer >= 0 && layer < _names.Count ? _names[layer] : "";
    }

    /// <summary>
    /// Unknown names are registered as a side effect. With "Default" at 0 and a new name at 1, the
    /// mask is 1 | 2 = 3.
    /// </summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names) mask |= 1 << NameToLayer(n);
        return mask;
    }

    public const int everything = -1;
}

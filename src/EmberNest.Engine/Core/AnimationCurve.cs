namespace EmberNest.Engine;

/// <summary>
/// A value over time from keys joined by cubic Hermite segments. Outside the keys the end values hold.
/// Keys given to the constructor keep their slopes (flat unless given); <see cref="AddKey"/> makes a smooth one.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        // A stable sort: keys given at the same time keep their order and make a step.
        _keys = keys.OrderBy(static k => k.time).ToList();
    }

    public IReadOnlyList<Keyframe> keys => _keys;
    public int length => _keys.Count;

    /// <summary>
    /// Adds a key whose slope is that of the line through its neighbours (towards the only neighbour at an end,
    /// flat when alone); a key already at <paramref name="time"/> is replaced. Returns the key's index.
    /// </summary>
    public int AddKey(float time, float value)
    {
        var index = 0;
        while (index < _keys.Count && _keys[index].time < time) index++;
        var replaces = index < _keys.Count && _keys[index].time == time;
        var next = replaces ? index + 1 : index;
        Keyframe? before = index > 0 ? _keys[index - 1] : null;
        Keyframe? after = next < _keys.Count ? _keys[next] : null;

        var slope = (before, after) switch
        {
            ({ } b, { } a) => (a.value - b.value) / (a.time - b.time),
            ({ } b, null) => (value - b.value) / (time - b.time),
            (null, { } a) => (a.value - value) / (a.time - time),
            _ => 0f,
        };
        var key = new Keyframe(time, value, slope, slope);
        if (replaces) _keys[index] = key;
        else _keys.Insert(index, key);
        return index;
    }

    public float Evaluate(float t)
    {
        if (_keys.Count == 0) return 0f;
        var first = _keys[0];
        var last = _keys[^1];
        if (!(t > first.time)) return first.value;   // also NaN
        if (t >= last.time) return last.value;

        // The last key at or before t; the next one is strictly after it, so the segment has a length.
        int lo = 0, hi = _keys.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (_keys[mid].time <= t) lo = mid;
            else hi = mid;
        }
        var k0 = _keys[lo];
        var k1 = _keys[hi];
        var dt = k1.time - k0.time;
        var s = (t - k0.time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2 * s3 - 3 * s2 + 1;
        var h10 = s3 - 2 * s2 + s;
        var h01 = -2 * s3 + 3 * s2;
        var h11 = s3 - s2;
        return h00 * k0.value + h10 * dt * k0.outTangent + h01 * k1.value + h11 * dt * k1.inTangent;
    }
}

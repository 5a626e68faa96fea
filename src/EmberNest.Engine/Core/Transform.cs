/*
 * Keeps each scene object's placement relative to its parent and works out world values by walking
 * the parent links, caching nothing. Points go out to the world through ApplyLocal, one level at a
 * time, and come back through InverseTransformPoint, which undoes the same steps from the root
 * down. The world setters convert to local values and store them through the local setters, which
 * raise the shared changeCounter only when a value differs. SetParent keeps the parent link and
 * the child lists in step.
 */
using System.Numerics;

namespace EmberNest.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation about z (degrees, counter-clockwise) and scale,
/// relative to the parent. World values are derived from the chain of parents on demand.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> children => _children;
    /// <summary>
    /// The same list that children exposes read-only, so edits made through it bypass the parent
    /// link.
    /// </summary>
    internal List<Transform> childList => _children;
    public int childCount => _children.Count;

    /// <summary>Bumped on every change of a transform or any of its parents (of the game on this thread).</summary>
    [ThreadStatic] internal static long changeCounter;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            // Setting the same value is not a move: physics need not look again.
            if (_localPosition == value) return;
            _localPosition = value;
            changeCounter++;
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise positive.</summary>
    public float localEulerZ
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value) return;
            _localRotation = value;
            changeCounter++;
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            changeCounter++;
        }
    }

    /// <summary>
    /// Writing under a parent scaled to 0 on an axis stores 0 for that axis, because
    /// InverseTransformPoint can't divide by it.
    /// </summary>
    public Vector3 position
    {
        get => parent is null ? _localPosition : parent.TransformPoint(_localPosition);
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float eulerZ
    {
        // Angles add up without wrapping: a parent at 350 and a child at 20 read as 370.
        get => parent is null ? _localRotation : parent.eulerZ + _localRotation;
        set => localEulerZ = parent is null ? value : value - parent.eulerZ;
    }

    /// <summary>
    /// Multiplies axis by axis and takes no account of rotation between the levels.
    /// </summary>
    public Vector3 lossyScale => parent is null ? _localScale : parent.lossyScale * _localScale;

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = this;
        var v = local;
        while (p is not null)
        {
            v = p.ApplyLocal(v);
            p = p.parent;
        }
        return v;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // The parent's inverse comes first, since _localPosition is measured in the parent's
        // space.
        var fromParent = parent is null ? world : parent.InverseTransformPoint(world);
        var d = fromParent - _localPosition;
        var (s, c) = MathF.SinCos(-_localRotation * MathF.PI / 180f);
        var x = d.X * c - d.Y * s;
        var y = d.X * s + d.Y * c;
        return new Vector3(
            _localScale.X == 0 ? 0 : x / _localScale.X,
            _localScale.Y == 0 ? 0 : y / _localScale.Y,
            _localScale.Z == 0 ? 0 : d.Z / _localScale.Z);
    }

    /// <summary>
    /// Scale, then rotate, then move; InverseTransformPoint relies on this order. With scale 2,
    /// rotation 90 and position (1, 0), the point (1, 0) becomes (2, 0), then (0, 2), then (1, 2).
    /// </summary>
    private Vector3 ApplyLocal(Vector3 v)
    {
        var x = v.X * _localScale.X;
        var y = v.Y * _localScale.Y;
        if (_localRotation != 0f)
        {
            var (s, c) = MathF.SinCos(_localRotation * MathF.PI / 180f);
            (x, y) = (x * c - y * s, x * s + y * c);
        }
        return new Vector3(x + _localPosition.X, y + _localPosition.Y, v.Z * _localScale.Z + _localPosition.Z);
    }

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Starts at newParent itself, so parenting to self throws too; a cycle would make the
        // walks up the parents endless.
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        // World values must be read while the old parent is still linked.
        var worldPos = worldPositionStays ? position : default;
        var worldRot = worldPositionStays ? eulerZ : 0f;
        var worldScale = worldPositionStays ? lossyScale : default;
        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays)
        {
            // These setters convert through the new parent, so the link has to be in place by now.
            position = worldPos;
            eulerZ = worldRot;
            if (newParent is null) localScale = worldScale;
            else
            {
                var ps = newParent.lossyScale;
                localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        // Needed even if no local value changed, because a new parent can move the object in the
        // world.
        changeCounter++;
        gameObject.OnParentChanged();
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>
    /// Looks at direct children only and returns the first match in list order, or null.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.gameObject.name == name) return c;
        return null;
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Unlinks both sides but leaves the child's local values alone, so they then read as its world
    /// values.
    /// </summary>
    internal void SetParentInternalRemove(Transform child)
    {
        _children.Remove(child);
        child.parent = null;
    }
}

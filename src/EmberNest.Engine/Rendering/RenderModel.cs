namespace EmberNest.Engine;

/// <summary>
/// Whether anything the host draws may have changed: a number that moves on with every change of a transform,
/// a renderer, a UI element, a figure's animation (other than a looping one playing on), what is active, or the
/// scene. A host that finds it where it was can show the last picture again instead of drawing a new one.
/// Looping figure animations (breathing, idling) are left out on purpose: the host redraws figures at a
/// slower pace of its own while nothing else moves.
/// </summary>
public static class RenderModel
{
    // Of the game on this thread, as the transforms' counter is.
    [ThreadStatic] private static long _changes;

    public static long version => _changes + Transform.changeCounter;

    /// <summary>For anything drawn that changed outside the setters that already say so.</summary>
    public static void MarkChanged() => _changes++;

    /// <summary>Sets a drawn property, marking a change only when the value is a new one.</summary>
    public static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _changes++;
    }
}

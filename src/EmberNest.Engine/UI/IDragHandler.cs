using System.Numerics;

namespace EmberNest.Engine;

/// <summary>
/// A component on a UI element that follows the pointer while it is held: a press on the element (or on
/// anything under it without a receiver of its own) that moves further than
/// <see cref="UIEventSystem.dragThreshold"/> pixels becomes a drag. Points and deltas are screen pixels, y down.
/// </summary>
public interface IDragHandler
{
    /// <summary>The drag starts; <paramref name="screen"/> is where the press began.</summary>
    void OnBeginDrag(Vector2 screen);

    /// <summary>The pointer moved by <paramref name="deltaScreen"/> since the last call (or since the press).</summary>
    void OnDrag(Vector2 deltaScreen);

    void OnEndDrag();
}

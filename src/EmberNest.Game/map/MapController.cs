using EmberNest.Engine;

namespace EmberNest.Game.Map;

/// <summary>The level map's controller; its statics outlive the map scene.</summary>
public sealed class MapController : Component
{
    public static MapController? Instance { get; private set; }

    /// <summary>The highest unlocked level.</summary>
    public static int lastLockLevel = 1;

    /// <summary>Set when a win unlocked a new level: the map then plays its unlock animation.</summary>
    public static bool UNLOCK_NEW_LV;

    public const int mapSize = 1900;

    public Canvas? mmCanvas;

    public void dragOn(System.Numerics.Vector2 delta) { _ = delta; }

    public void tapGotoCenter() { }

    internal static void ResetStatics()
    {
        Instance = null;
        lastLockLevel = 1;
        UNLOCK_NEW_LV = false;
    }
}

namespace EmberNest.Game.Looks;

/// <summary>
/// The animated figures of the menu, the map and the panels: their model keys (the window's art draws each one)
/// and the names and lengths of their animations.
/// </summary>
public static class UiModels
{
    /// <summary>A level node of the map. Track 0 shows its look; track 1 shows <see cref="nodeCurrent"/> on the current level's node.</summary>
    public const string node = "map.node";
    public const string nodeUnlocked = "unlocked";
    public const string nodeLocked = "locked";
    /// <summary>Played once on the node a win has just opened: the lock breaks and the node lights up.</summary>
    public const string nodeRunning = "running";
    /// <summary>A looping glow around the node of the highest open level (track 1).</summary>
    public const string nodeCurrent = "current";
    public const float nodeLookLength = 1f;
    public const float nodeRunningLength = 0.8f;
    public const float nodeCurrentLength = 1.6f;

    /// <summary>The player's dragon on the map, standing above the highest open level.</summary>
    public const string avatar = "map.avatar";
    public const string avatarNormal = "normal";
    public const string avatarRunning = "running";
    public const float avatarNormalLength = 2f;
    public const float avatarRunningLength = 0.5f;

    /// <summary>The reward chest of the win view: closed (looping), or opening on one of the three rewards.</summary>
    public const string chest = "win.chest";
    public const string chestNormal = "normal";
    public const string chestFire = "fire";
    public const string chestBomb = "bomb";
    public const string chestLightning = "lightning";
    public const float chestNormalLength = 1.2f;
    public const float chestOpenLength = 1.3f;

    /// <summary>
    /// The full-window cloud layer that covers a change of scene: "close" rolls the clouds in until they cover
    /// everything (and they stay), "open" parts them and lets them drift away (and nothing is left).
    /// </summary>
    public const string cloud = "ui.cloud";
    public const string cloudOpen = "open";
    public const string cloudClose = "close";
    public const float cloudOpenLength = 0.9f;
    public const float cloudCloseLength = 0.5f;
}

namespace EmberNest.Game.Controls;

/// <summary>
/// What a player can ask of the game besides tapping it: the host maps its keys and buttons to these (one table on
/// the desktop), and <see cref="GameControls"/> decides what each does in the scene that is up.
/// </summary>
public enum GameAction
{
    /// <summary>Turn the aim left or right a step (held, it turns smoothly).</summary>
    TurnLeft,
    TurnRight,
    /// <summary>The main button: shoot, press the front panel's main button, or open the current level on the map.</summary>
    Go,
    /// <summary>Swap the gun's two balls, as a tap on the gun does.</summary>
    Swap,
    /// <summary>The three special balls, as a tap on that item of the bag.</summary>
    Lightning,
    Bomb,
    Fire,
    /// <summary>Drop an aim held; else the front panel's close button (in play, the settings).</summary>
    Back,
    /// <summary>Pause the game (the host's pause: nothing moves until the next input).</summary>
    Pause,
    /// <summary>Scroll the map a page up or down (a held key repeats).</summary>
    ScrollUp,
    ScrollDown,
    /// <summary>Scroll the map one node a tap, and on while held.</summary>
    HoldUp,
    HoldDown,
    /// <summary>Bring the current level back into view on the map.</summary>
    Centre,
}

namespace EmberNest.Engine;

/// <summary>
/// What a button stands for on its panel, for ways of pressing it other than a tap on it: the main button goes
/// ahead (play, next, OK), the back button steps back (close the panel; in play, the settings).
/// </summary>
public enum ButtonRole
{
    None,
    Main,
    Back,
}

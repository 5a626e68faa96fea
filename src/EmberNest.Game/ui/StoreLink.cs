using EmberNest.Engine;

namespace EmberNest.Game.UI;

/// <summary>
/// The page the rate buttons open. The desktop game has no store page of its own: the link is set only when the
/// player's settings give one, and a rate button is shown only then.
/// </summary>
public static class StoreLink
{
    public static string? url
    {
        get => RunningGame.currentOrNone?.storeUrl;
        set => RunningGame.current.storeUrl = value;
    }

    public static bool available => url is not null;

    public static void Open()
    {
        if (url is { } u) GameRuntime.Current.platform.OpenURL(u);
    }
}

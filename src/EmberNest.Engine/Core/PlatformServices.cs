namespace EmberNest.Engine;

/// <summary>Device-level settings and services: frame rate, screen sleep, identifiers, links.</summary>
public sealed class PlatformServices
{
    public const int SleepTimeoutNeverSleep = -1;

    public int targetFrameRate { get; set; } = 60;
    public int sleepTimeout { get; set; } = -2;

    /// <summary>A random id made once and kept with the player's data; never a hardware id.</summary>
    public string deviceUniqueIdentifier { get; init; } = "headless";

    public string applicationIdentifier { get; init; } = "com.embernest.game";

    /// <summary>What the host does with a link; by default the link is only remembered.</summary>
    public Action<string>? openLink { get; init; }

    public List<string> openedLinks { get; } = new();

    public void OpenURL(string url)
    {
        openedLinks.Add(url);
        openLink?.Invoke(url);
    }
}

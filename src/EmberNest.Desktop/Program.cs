using System.Diagnostics;
using EmberNest.Engine;
using EmberNest.Game.Scenes;

namespace EmberNest.Desktop;

/// <summary>The desktop game: reads the command line, checks for a display, wires the runtime to the window.</summary>
internal static class Program
{
    public const string prefix = "EmberNest: ";

    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{prefix}error: {e.GetType().Name}: {e.Message}");
            Console.Error.WriteLine(e.StackTrace);
            return 1;
        }
    }

    private static int Run(string[] args)
    {
        var (options, problem) = DesktopOptions.Parse(args, Environment.GetEnvironmentVariable, Environment.CurrentDirectory);
        if (options is null)
        {
            Console.Error.WriteLine($"{prefix}{problem}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(DesktopOptions.usage);
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(DesktopOptions.usage);
            return 0;
        }
        DesktopOptions.current = options;

        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 2;
        }

        static void Log(string line) => Console.Error.WriteLine(prefix + line);

        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        if (!Directory.Exists(Path.Combine(contentRoot, "Levels"))) Log($"warning: no level files in {contentRoot}");

        // Both read what they can and never throw for the folder's sake: an unwritable folder still gives the
        // progress it holds, and says once that it cannot keep more.
        IKeyValueStore store = new FileStore(options.dataDir, line => Log("warning: " + line));
        var deviceId = DeviceIdentity.LoadOrCreate(options.dataDir, line => Log("warning: " + line));
        if (options.mute) Log("sound: muted");

        // The sounds are made while the art is painted.
        _ = Task.Run(() => EmberNest.Game.Audio.SoundBank.shared);
        using var host = DesktopHost.Open(Log);
        if (host is null) return 1;
        // After the window, so raylib's messages already go to our log; before the runtime, so it closes after it.
        using var sound = options.mute ? null : RaylibAudioDevice.TryCreate(Log);

        using var runtime = new GameRuntime(new RuntimeServices
        {
            audio = sound,
            store = store,
            resources = new FolderResourceStore(contentRoot),
            logSink = Log,
            platform = new PlatformServices
            {
                deviceUniqueIdentifier = deviceId,
                openLink = OpenLink,
            },
        }, DesktopHost.defaultWidth, DesktopHost.defaultHeight);

        // A failing piece of the game is logged and play goes on; a smoke run still fails on it.
        runtime.keepGoingOnErrors = true;
        GameSetup.Register(runtime);
        var adsOff = options.AdsOff(File.Exists);
        if (adsOff) Log("ads: no cards between levels");
        GameSetup.adService = () => EmberNest.Game.Ads.HouseCardService.Create(adsOff, Environment.TickCount);
        StoreLink.url = RateLink(Environment.GetEnvironmentVariable("EMBERNEST_RATE_URL"));
        if (options.level is { } level)
        {
            // What the menu would have made, the cloud layer among it.
            EmberNest.Game.Map.CloudWelcome.Create();
            GameSetup.StartAtLevel(runtime, level);
        }
        else GameSetup.StartDefault(runtime);

        var exit = host.Run(runtime, options);
        if (options.smokeFrames is not null && (runtime.errorCount > 0 || runtime.log.errorLines > 0))
        {
            Log($"error: {Math.Max(runtime.errorCount, runtime.log.errorLines)} error(s) in the game during the smoke run");
            if (exit == 0) exit = 1;
        }
        try
        {
            store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log($"warning: could not save progress: {e.Message}");
        }
        return exit;
    }

    /// <summary>The page the rate buttons open: only a web address, and only when the player's setting gives one.</summary>
    internal static string? RateLink(string? setting) =>
        Uri.TryCreate(setting?.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            ? uri.AbsoluteUri
            : null;

    private static void OpenLink(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)) return;
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            using var _ = Process.Start(new ProcessStartInfo(opener, uri.AbsoluteUri) { UseShellExecute = false });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"{prefix}warning: could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }
}

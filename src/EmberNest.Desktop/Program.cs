using System.Diagnostics;
using EmberNest.Engine;
using EmberNest.Game.Scenes;

namespace EmberNest.Desktop;

/// <summary>The desktop game: reads the command line, checks for a display, wires the runtime to the window.</summary>
internal static class Program
{
    public const string prefix = "EmberNest: ";

    // The log of this run, once the data folder is known: the crash report writes into it.
    private static LogSink? _log;

    public static int Main(string[] args)
    {
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        try
        {
            return Run(args);
        }
        catch (Exception e)
        {
            return CrashReport.Report(e, _log, Console.Error);
        }
        finally
        {
            _log?.Dispose();
        }
    }

    /// <summary>A fault on another thread stops the game with the same report as one on the main thread.</summary>
    private static void OnUnhandledException(object sender, UnhandledExceptionEventArgs args)
    {
        if (args.ExceptionObject is not Exception e) return;
        Environment.Exit(CrashReport.Report(e, _log, Console.Error));
    }

    private static int Run(string[] args)
    {
        StartTimes.Mark("runtime");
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
            Console.WriteLine(DesktopOptions.about);
            Console.WriteLine();
            Console.WriteLine(DesktopOptions.usage);
            return 0;
        }
        if (options.writeIconPath is { } iconPath)
        {
            try
            {
                WindowIcon.Write(iconPath);
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"{prefix}error: could not write the icon to {iconPath}: {e.Message}");
                return 1;
            }
        }

        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 2;
        }

        // Everything goes to log.txt in the data folder; the terminal hears only of warnings and errors.
        var log = _log = new LogSink(Console.Error, options.verbose, prefix, () => DateTime.Now);
        log.OpenFile(options.dataDir);
        StartTimes.Mark("log");
        void Log(string line) => log.Write(line);
        Log($"started: EmberNest {typeof(Program).Assembly.GetName().Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, data in {options.dataDir}");

        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        if (!Directory.Exists(Path.Combine(contentRoot, "Levels"))) Log($"warning: no level files in {contentRoot}");

        // Both read what they can and never throw for the folder's sake: an unwritable folder still gives the
        // progress it holds, and says once that it cannot keep more. Read while the window opens.
        var reading = Task.Run(() => (
            store: (IKeyValueStore)new FileStore(options.dataDir, line => Log("warning: " + line)),
            deviceId: DeviceIdentity.LoadOrCreate(options.dataDir, line => Log("warning: " + line))));
        if (options.mute) Log("sound: muted");

        // Painted pictures are kept between runs in the data folder; set before the window paints any.
        PictureCache.folder = Path.Combine(options.dataDir, "cache");
        PictureCache.log = Log;
        // Asked to quit by the system or the terminal: closed as by the window's button, not torn down mid-frame.
        using var closeSignal = new CloseSignal();
        using var host = DesktopHost.Open(Log, options);
        var (store, deviceId) = reading.GetAwaiter().GetResult();
        StartTimes.Mark("progress");
        if (host is null) return 1;
        // After the window, so raylib's messages already go to our log; before the runtime, so it closes after it.
        using var sound = options.mute ? null : RaylibAudioDevice.TryCreate(Log);
        StartTimes.Mark("sound");

        using var runtime = new GameRuntime(new RuntimeServices
        {
            // A fixed seed (--seed) for runs compared with each other: screenshots of the same moment, a journey.
            seed = options.seed ?? Environment.TickCount,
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
        EmberNest.Game.Workshop.MyLevels.ofGame = EmberNest.Game.Workshop.MyLevels.InDataFolder(options.dataDir, line => Log("warning: " + line));
        var adsOff = options.AdsOff(File.Exists);
        if (adsOff) Log("ads: no cards between levels");
        GameSetup.adService = () => EmberNest.Game.Ads.HouseCardService.Create(adsOff, Environment.TickCount);
        StoreLink.url = RateLink(Environment.GetEnvironmentVariable("EMBERNEST_RATE_URL"));
        if (options.workshop) GameSetup.StartWorkshop(runtime, options.workshopFile);
        else if (options.level is { } level) GameSetup.StartAtLevel(runtime, level);
        else GameSetup.StartDefault(runtime);
        StartTimes.Mark("scene");

        void SaveProgress()
        {
            try
            {
                store.Save();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log($"warning: could not save progress: {e.Message}");
            }
        }
        XErrorWatch.onConnectionLost = () =>
        {
            host.SaveWindowPlace();
            SaveProgress();
            Log("window: the connection to the display is gone; progress and the window's place are saved");
            Log("closed (exit code 0)");
        };

        var exit = host.Run(runtime, options);
        var errors = Math.Max(Math.Max(runtime.errorCount, runtime.log.errorLines), log.errorLines);
        if (options.smokeFrames is not null && errors > 0)
        {
            Log($"error: {errors} error(s) in the game during the smoke run");
            if (exit == 0) exit = 1;
        }
        SaveProgress();
        Log($"closed (exit code {exit})");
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
            var line = $"warning: could not open {uri.AbsoluteUri}: {e.Message}";
            if (_log is { } log) log.Write(line);
            else Console.Error.WriteLine(prefix + line);
        }
    }
}

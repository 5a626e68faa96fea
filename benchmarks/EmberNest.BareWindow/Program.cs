using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

// The floor the game's window is measured against: a window of the game's size that draws nothing after its
// first frame (--nothing) or a small circle ten times a second (--circle), under the same display and the
// same software-renderer setting as the game, reporting its figures in the bench line's words.
var seconds = 20;
var circle = true;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--nothing": circle = false; break;
        case "--circle": circle = true; break;
        case "--seconds" when i + 1 < args.Length: seconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("usage: EmberNest.BareWindow [--nothing|--circle] [--seconds N]");
            return 2;
    }
}

if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("LP_NUM_THREADS") is null) Native.setenv("LP_NUM_THREADS", "1", 0);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "bare window");
Raylib.SetTargetFPS(0);
var firstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
var start = Stopwatch.GetTimestamp();
var startCpu = Process.GetCurrentProcess().TotalProcessorTime;
var period = Stopwatch.Frequency / 60;
var next = start;
var frame = 0;
while (!Raylib.WindowShouldClose() && Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
{
    // Sixty frames a second of input, as the game's loop; a picture only on the first and, with --circle,
    // every sixth.
    if (frame == 0 || circle && frame % 6 == 0)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(20, 24, 40, 255));
        if (circle) Raylib.DrawCircle(270 + frame / 6 % 2, 480, 12f, Color.Orange);
        Raylib.EndDrawing();
    }
    else Raylib.PollInputEvents();
    frame++;
    next += period;
    var wait = next - Stopwatch.GetTimestamp();
    if (wait > 0) Thread.Sleep((int)(wait * 1000 / Stopwatch.Frequency));
}
var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
var cpu = (Process.GetCurrentProcess().TotalProcessorTime - startCpu).TotalSeconds;
var hwm = File.ReadLines("/proc/self/status").First(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
var kb = long.Parse(hwm["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"bare: {(circle ? "circle" : "nothing")} {wall:0.0} s, cpu {cpu / wall * 100:0.0} % of a core, peak rss {kb / 1024.0:0.0} MiB, first frame {firstFrame:0.00} s"));
Raylib.CloseWindow();
return 0;

internal static class Native
{
    [DllImport("libc", CharSet = CharSet.Ansi)]
    public static extern int setenv(string name, string value, int overwrite);
}

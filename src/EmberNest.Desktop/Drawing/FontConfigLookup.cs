using System.Diagnostics;

namespace EmberNest.Desktop.Drawing;

/// <summary>
/// Asks fontconfig for a font file. The answer is read while the program runs and the program is given a time
/// limit: a hung font configuration costs the start-up that limit, then the program is ended and the game goes
/// on with another font.
/// </summary>
internal static class FontConfigLookup
{
    public const int timeLimitMs = 3000;

    /// <summary>The file fontconfig names for <paramref name="pattern"/>, or null (no answer, no file, or out of time).</summary>
    /// <param name="command">the program to run (tests give one that hangs)</param>
    public static string? Match(string pattern, string command = "fc-match", int limitMs = timeLimitMs)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            using var p = Process.Start(new ProcessStartInfo(command, new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null) return null;
            // Both streams are drained as they come, so a chatty program never stalls on a full pipe.
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(limitMs))
            {
                Stop(p);
                return null;
            }
            // A program that left a child holding its output open gives no complete answer in time either.
            if (!output.Wait(500)) return null;
            var file = output.Result.Trim();
            var ok = p.ExitCode == 0 && file.Length > 0 && File.Exists(file)
                     && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
            return ok ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or AggregateException)
        {
            return null;
        }
    }

    private static void Stop(Process p)
    {
        try
        {
            p.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or NotSupportedException)
        {
            // It ended by itself in the meantime.
        }
    }
}

using System.Globalization;
using System.Text.Json;
using EmberNest.Engine;

namespace EmberNest.Desktop.Platform;

/// <summary>A monitor's place on the desktop, in screen pixels.</summary>
public readonly record struct MonitorArea(int x, int y, int width, int height);

/// <summary>
/// Where the window was and how large, and whether it filled its monitor: kept in <c>window.json</c> in the data
/// folder so that the game opens where the player left it. Position and size are those of the window when it
/// last was an ordinary window, so leaving full screen goes back there.
/// </summary>
public readonly record struct WindowPlacement(int x, int y, int width, int height, bool fullscreen)
{
    public const string fileName = "window.json";

    /// <summary>The file holds five numbers; anything far larger is not ours.</summary>
    public const long maxFileBytes = 4096;

    /// <summary>No window is ever larger than this; a larger number in the file is not a size.</summary>
    public const int maxSide = 32768;

    /// <summary>The smallest window the game can be played in: a smaller one in the file grows to this (keeping to its monitor).</summary>
    public const int minWidth = 270, minHeight = 480;

    /// <summary>
    /// The placement kept in the file, or null when there is none. A file that cannot be read or is not a placement
    /// is left alone and reported in one line: the window then opens at its default place, and closing it writes
    /// a good file over the broken one.
    /// </summary>
    public static WindowPlacement? Load(string path, Action<string> log)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        WindowPlacement? placement = null;
        var text = SafeFile.TryReadText(path, maxFileBytes, out var unreadable);
        var problem = text is null ? unreadable : Parse(text, out placement);
        if (problem is null) return placement;
        log($"warning: window file {path} {problem}; opening the window at its usual place");
        return null;
    }

    /// <summary>Reads a placement from the file's text; returns why it is not one, or null.</summary>
    internal static string? Parse(string text, out WindowPlacement? placement)
    {
        placement = null;
        if (string.IsNullOrWhiteSpace(text)) return "is empty";
        if (SafeFile.TryParseJsonObject(text, out var doc) is { } problem) return problem;
        using (doc)
        {
            var root = doc!.RootElement;
            int x = 0, y = 0, width = 0, height = 0;
            foreach (var (name, slot) in new[] { ("x", 0), ("y", 1), ("width", 2), ("height", 3) })
            {
                if (!root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var n))
                    return $"has no whole number \"{name}\"";
                switch (slot)
                {
                    case 0: x = n; break;
                    case 1: y = n; break;
                    case 2: width = n; break;
                    default: height = n; break;
                }
            }
            if (width <= 0 || height <= 0 || width > maxSide || height > maxSide) return $"has an impossible size {width} x {height}";
            if (Math.Abs((long)x) > maxSide * 4L || Math.Abs((long)y) > maxSide * 4L) return $"has an impossible position {x}, {y}";
            var fullscreen = false;
            if (root.TryGetProperty("fullscreen", out var fs))
            {
                if (fs.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "has a \"fullscreen\" that is neither true nor false";
                fullscreen = fs.GetBoolean();
            }
            placement = new WindowPlacement(x, y, width, height, fullscreen);
            return null;
        }
    }

    /// <summary>The file's text.</summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\n  \"x\": {x},\n  \"y\": {y},\n  \"width\": {width},\n  \"height\": {height},\n  \"fullscreen\": {(fullscreen ? "true" : "false")}\n}}\n");

    /// <summary>Writes the file whole (a crash leaves the old one or the new one); false, with one line logged, when it cannot.</summary>
    public bool Save(string path, Action<string> log)
    {
        try
        {
            foreach (var line in SafeFile.WriteAtomically(path, ToJson())) log($"warning: window file: {line}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"warning: the window's place cannot be kept in {path} ({e.Message})");
            return false;
        }
    }

    /// <summary>
    /// This placement made to fit the monitors there are now (the first is the primary one). The window goes on
    /// the monitor it overlaps most; one that overlaps none (its monitor was unplugged, the desktop shrank) is
    /// centred on the primary monitor. A window larger than its monitor shrinks to fit, keeping its shape, and
    /// the whole window is brought inside the monitor, so its title bar is always in reach. A window too small to
    /// play in grows to the smallest playable size first.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<MonitorArea> monitors)
    {
        var playable = this with { width = Math.Max(width, minWidth), height = Math.Max(height, minHeight) };
        return playable.FitTo(monitors);
    }

    private WindowPlacement FitTo(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return this;
        var best = -1;
        long bestOverlap = 0;
        for (var i = 0; i < monitors.Count; i++)
        {
            var overlap = Overlap(monitors[i]);
            if (overlap > bestOverlap)
            {
                best = i;
                bestOverlap = overlap;
            }
        }
        var m = monitors[Math.Max(best, 0)];
        if (m.width <= 0 || m.height <= 0) return this;

        int w = width, h = height;
        if (w > m.width || h > m.height)
        {
            var scale = Math.Min(m.width / (double)w, m.height / (double)h);
            w = Math.Clamp((int)Math.Floor(w * scale), 1, m.width);
            h = Math.Clamp((int)Math.Floor(h * scale), 1, m.height);
        }
        // Shrinking an absurd shape must not make it unplayable again: as much of the minimum as the monitor holds.
        w = Math.Max(w, Math.Min(minWidth, m.width));
        h = Math.Max(h, Math.Min(minHeight, m.height));
        int nx, ny;
        if (best < 0)
        {
            nx = m.x + (m.width - w) / 2;
            ny = m.y + (m.height - h) / 2;
        }
        else
        {
            nx = Math.Clamp(x, m.x, m.x + m.width - w);
            ny = Math.Clamp(y, m.y, m.y + m.height - h);
        }
        return this with { x = nx, y = ny, width = w, height = h };
    }

    private long Overlap(MonitorArea m)
    {
        var w = Math.Min((long)x + width, (long)m.x + m.width) - Math.Max(x, m.x);
        var h = Math.Min((long)y + height, (long)m.y + m.height) - Math.Max(y, m.y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

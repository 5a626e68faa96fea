using System.Diagnostics;
using System.Globalization;

namespace EmberNest.Desktop.Frame;

/// <summary>
/// The window's own figures for one run of real play: how many frames ran and were shown, how long a shown
/// frame took to make (from the start of the frame to the picture handed to the screen), the process's CPU time
/// (all its threads, the graphics driver's among them) as a share of one core, and its peak resident memory —
/// at the first frame (the start-up's peak: a first run paints every picture) and over the whole run, with how
/// much it grew in each visit of a scene (a scene seen again should add nothing).
/// </summary>
internal sealed class WindowBench
{
    private readonly List<double> _drawMs = new(8192);
    private readonly long _seconds;
    private long _startTicks;
    private TimeSpan _startCpu;
    private long _halfTicks;
    private TimeSpan _halfCpu;
    private double _firstFrameSeconds = -1;
    private int _frames;
    private double _startPeakMiB;
    private int _painted;
    private int _read;
    private readonly List<(int scene, double peakAtEntry)> _visits = new();
    private readonly JourneyPlayer? _journey;
    private readonly List<(string view, double peak)> _firstVisits = new();
    private readonly HashSet<string> _seenViews = new(StringComparer.Ordinal);
    private string? _view;
    private double _allSeenAt;
    private double _allSeenPeak;
    /// <summary>The peak when a view came up for the first time, until its first visit ends.</summary>
    private double _firstVisitFrom;
    /// <summary>What first visits that began after every scene had been seen added to the peak.</summary>
    private double _lateFirstVisits;
    private static readonly string[] scenes = { "menu", "map", "level" };

    public WindowBench(int seconds, JourneyPlayer? journey = null)
    {
        _seconds = seconds;
        _journey = journey;
    }

    public bool isOver => _startTicks != 0 && Stopwatch.GetElapsedTime(_startTicks).TotalSeconds >= _seconds;

    /// <summary>After each frame: whether it was shown, when it began, and the scene it ran in.</summary>
    public void FrameDone(bool shown, long frameStart, int scene, string? view = null)
    {
        var now = Stopwatch.GetTimestamp();
        if (_visits.Count == 0 || _visits[^1].scene != scene) _visits.Add((scene, PeakResidentMiB()));
        if (view is not null) NoteView(view);
        if (_startTicks == 0)
        {
            _startPeakMiB = PeakResidentMiB();
            _painted = Art.Painting.PictureCache.misses;
            _read = Art.Painting.PictureCache.hits;
            // The clock starts at the first picture; what came before is the start-up, reported on its own.
            _firstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            _startTicks = now;
            _startCpu = Process.GetCurrentProcess().TotalProcessorTime;
            return;
        }
        _frames++;
        if (shown) _drawMs.Add(Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds);
        if (_halfTicks == 0 && Stopwatch.GetElapsedTime(_startTicks, now).TotalSeconds >= _seconds / 2.0)
        {
            _halfTicks = now;
            _halfCpu = Process.GetCurrentProcess().TotalProcessorTime;
        }
    }

    /// <summary>
    /// A journey's views: when the first visit of one ends (another view comes up), the peak so far is what the
    /// journey needed to show it; what the peak grows after every view has been seen once is growth of the run.
    /// </summary>
    private void NoteView(string view)
    {
        if (view == _view) return;
        if (_view is not null && _seenViews.Add(_view))
        {
            _firstVisits.Add((_view, PeakResidentMiB()));
            // A view first seen late (a game over after many wins) brings its own pictures: that is not growth.
            if (_allSeenAt > 0) _lateFirstVisits += PeakResidentMiB() - _firstVisitFrom;
            // A level's views (its win view, its game over) are of the level's scene: once the menu, the map and a
            // level were each seen, the journey has been everywhere once.
            if (_allSeenAt == 0 && scenes.All(_seenViews.Contains))
            {
                _allSeenAt = _startTicks != 0 ? Stopwatch.GetElapsedTime(_startTicks).TotalSeconds : 0;
                _allSeenPeak = PeakResidentMiB();
            }
        }
        if (!_seenViews.Contains(view)) _firstVisitFrom = PeakResidentMiB();
        _view = view;
    }

    public string Report(FrameCache frames)
    {
        if (_journey is not null) return JourneyReport(frames);
        var now = Stopwatch.GetTimestamp();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var wall = Stopwatch.GetElapsedTime(_startTicks, now).TotalSeconds;
        var share = wall > 0 ? (cpu - _startCpu).TotalSeconds / wall * 100 : 0;
        var lateWall = _halfTicks == 0 ? 0 : Stopwatch.GetElapsedTime(_halfTicks, now).TotalSeconds;
        var lateShare = lateWall > 0 ? (cpu - _halfCpu).TotalSeconds / lateWall * 100 : 0;
        var sorted = _drawMs.ToArray();
        Array.Sort(sorted);
        double At(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
        var checkedFrames = CheckedFrames(frames);
        return string.Create(CultureInfo.InvariantCulture,
            $"bench: {wall:0.0} s, {_frames} frames run, {sorted.Length} shown, frame median {At(0.5):0.00} ms p95 {At(0.95):0.00} ms, " +
            $"cpu {share:0.0} % of a core (second half {lateShare:0.0} %), peak rss {PeakResidentMiB():0.0} MiB, first frame {_firstFrameSeconds:0.00} s " +
            $"({frames.partialCount} drawn only where they changed, {BoxedShare(frames)} of the window each, {frames.fullCount} whole{checkedFrames})") + ManagedHeap() + Memory();
    }

    /// <summary>The mean share of the window a frame drawn in boxes covered.</summary>
    private static string BoxedShare(FrameCache frames)
    {
        int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
        var share = frames.partialCount > 0 && w > 0 && h > 0 ? frames.boxedPixels / (double)frames.partialCount / ((double)w * h) * 100 : 0;
        return string.Create(CultureInfo.InvariantCulture, $"{share:0.0} %");
    }

    /// <summary>
    /// The journey's memory: the peak after the first visit of each view, in the order they came, and at the end,
    /// with its growth since the last first visit; and how the play went.
    /// </summary>
    private string JourneyReport(FrameCache frames)
    {
        var end = PeakResidentMiB();
        var wall = Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
        var text = new System.Text.StringBuilder();
        text.Append(CultureInfo.InvariantCulture,
            $"journey: {wall / 60:0.0} min, {_journey!.shots} shots, {_journey.wins} levels won, {_journey.losses} lost; start-up peak rss {_startPeakMiB:0.0} MiB; peak rss after the first visit of");
        foreach (var (view, peak) in _firstVisits) text.Append(CultureInfo.InvariantCulture, $" {view} {peak:0.0} MiB,");
        if (_allSeenPeak > 0)
            text.Append(CultureInfo.InvariantCulture, $" every scene seen once by {_allSeenAt:0} s; at the end {end:0.0} MiB (+{end - _allSeenPeak:0.0} MiB since, {_lateFirstVisits:0.0} MiB of it in the first visits of views first seen after that, +{end - _allSeenPeak - _lateFirstVisits:0.0} MiB besides)");
        else text.Append(CultureInfo.InvariantCulture, $" not every scene seen; at the end {end:0.0} MiB");
        return text.Append(ManagedHeap()).Append(CheckedFrames(frames)).ToString();
    }

    /// <summary>
    /// The start-up's peak and whether this was a first run (pictures painted rather than read from the cache), and
    /// the peak's growth in each visit of a scene, in the order they came, a scene seen before marked "again".
    /// </summary>
    private string Memory()
    {
        var end = PeakResidentMiB();
        var text = new System.Text.StringBuilder();
        text.Append(CultureInfo.InvariantCulture,
            $"; start-up peak rss {_startPeakMiB:0.0} MiB ({(_painted > 0 ? "first run" : "warm run")}: {_painted} pictures painted, {_read} read from the cache); " +
            $"{Art.ShrunkTextures.count} textures held without their finest level ({Art.ShrunkTextures.savedBytes / 1048576.0:0.0} MiB not held); growth per scene:");
        var seen = new HashSet<int>();
        for (var i = 0; i < _visits.Count; i++)
        {
            var (scene, entry) = _visits[i];
            var exit = i + 1 < _visits.Count ? _visits[i + 1].peakAtEntry : end;
            text.Append(CultureInfo.InvariantCulture, $" scene {scene}{(seen.Add(scene) ? "" : " again")} +{exit - entry:0.0} MiB");
            text.Append(i + 1 < _visits.Count ? ',' : '.');
        }
        return text.ToString();
    }

    /// <summary>With the frame check on: how many frames drawn in boxes came out as the same frame drawn whole.</summary>
    private static string CheckedFrames(FrameCache frames) =>
        frames.checkedSame + frames.checkedDifferent > 0
            ? string.Create(CultureInfo.InvariantCulture, $"; checked: {frames.checkedSame} the same drawn whole, {frames.checkedDifferent} different; the window after a frame copied in boxes: {frames.windowSame} the same as the back buffer, {frames.windowDifferent} different")
            : "";

    /// <summary>The managed heap's share of the memory: what the game's own objects hold, and what the runtime keeps for them.</summary>
    private static string ManagedHeap()
    {
        var info = GC.GetGCMemoryInfo();
        return string.Create(CultureInfo.InvariantCulture,
            $", managed heap {info.HeapSizeBytes / 1048576.0:0.0} MiB of {info.TotalCommittedBytes / 1048576.0:0.0} MiB committed");
    }

    /// <summary>VmHWM from /proc/self/status, in MiB; the process's peak working set elsewhere.</summary>
    private static double PeakResidentMiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
                return long.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}

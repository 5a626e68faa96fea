using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using EmberNest.Desktop.Art;
using EmberNest.Desktop.Art.Figures;
using EmberNest.Desktop.Art.Painting;
using EmberNest.Desktop.Art.Pictures;

namespace EmberNest.Benchmarks;

/// <summary>
/// Painting the game's pictures as a first run does before it can keep them (the canvas, its bytes and the mip
/// levels), each family on one core: what a first run costs a machine with few cores, and where it goes.
/// </summary>
[Config(typeof(OneCore))]
[MemoryDiagnoser]
public class PaintBenchmarks
{
    /// <summary>
    /// One pinned core, the last of those this process may run on (under <c>taskset</c>, one of its cores); a whole
    /// family is one operation, a few seconds long, so a few rounds do.
    /// </summary>
    private sealed class OneCore : ManualConfig
    {
        public OneCore() => AddJob(Job.Default
            .WithAffinity(LastAllowedCore())
            .WithWarmupCount(1)
            .WithIterationCount(5)
            .WithInvocationCount(1)
            .WithUnrollFactor(1));
    }

    private static IntPtr LastAllowedCore()
    {
        var allowed = OperatingSystem.IsLinux() || OperatingSystem.IsWindows()
            ? (long)System.Diagnostics.Process.GetCurrentProcess().ProcessorAffinity
            : 1L << (Environment.ProcessorCount - 1);
        return allowed == 0 ? (IntPtr)1 : (IntPtr)(1L << (63 - System.Numerics.BitOperations.LeadingZeroCount((ulong)allowed)));
    }

    private static readonly Dictionary<string, Func<(PaintCanvas, bool)[]>[]> families = new()
    {
        ["atlas"] = ArtAtlas.pictures.Select(p => (Func<(PaintCanvas, bool)[]>)(() => [(p.paint(), !ArtAtlas.ownSize.Contains(p.key))])).ToArray(),
        ["dragons"] = Parts<DragonPartArt.Part>(DragonPartArt.Paint),
        ["chest"] = Parts<ChestFigure.Part>(ChestFigure.Paint),
        ["map"] = Parts<MapFigures.Part>(MapFigures.Paint),
        ["tips"] = Parts<TipFigures.Part>(TipFigures.Paint),
        ["cloud"] = [() => Mipped(CloudFigure.Pictures())],
        ["effects"] = [() => { var p = EffectFigures.Paint(); return Mipped([p.glow, p.ring, p.spark, .. p.puffs, .. p.bolts]); }],
        ["gun"] = [() => { var p = GunArt.Paint(); return Mipped([p.body, p.bodyGlow, p.stand, p.glow, p.spark, p.flame]); }],
    };

    private static Func<(PaintCanvas, bool)[]>[] Parts<TPart>(Func<TPart, PaintCanvas> paint) where TPart : struct, Enum =>
        Enum.GetValues<TPart>().Select(part => (Func<(PaintCanvas, bool)[]>)(() => [(paint(part), true)])).ToArray();

    private static (PaintCanvas, bool)[] Mipped(PaintCanvas[] pictures) => pictures.Select(c => (c, true)).ToArray();

    [Params("atlas", "dragons", "chest", "map", "tips", "cloud", "effects", "gun")]
    public string family { get; set; } = "atlas";

    [Benchmark]
    public int Paint()
    {
        var bytes = 0;
        foreach (var paint in families[family])
            foreach (var (canvas, mipmapped) in paint())
                bytes += MippedPicture.From(canvas, mipmapped).chain.Length;
        return bytes;
    }
}

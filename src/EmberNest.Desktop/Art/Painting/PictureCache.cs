using System.IO.Hashing;
using System.Text;

namespace EmberNest.Desktop.Art.Painting;

/// <summary>
/// Painted pictures kept on disk between runs, in the data folder's cache subfolder: one file per picture (or
/// set of pictures painted together), named by a hash of the art code's build and the picture's key, holding each
/// picture's size and its mip chain, closed by a checksum. A file that is missing, short, of another build or
/// with a wrong checksum is ignored and the picture painted again; files are written whole under a temporary
/// name and then renamed, so a run that stops half-way leaves no broken file behind. Each build keeps its files
/// in a folder of its own; the folders of other builds (and files of the first layout, loose in the cache) are
/// deleted once a run, in the background, so that updates do not pile pictures up on the disk.
/// </summary>
internal static class PictureCache
{
    private static int _reportedWriteFailure;

    /// <summary>Where the files go; none (no caching) until the program sets it from its data folder.</summary>
    public static string? folder { get; set; }

    /// <summary>Where a failure to keep a picture is told (once), set by the program with the folder.</summary>
    public static Action<string>? log { get; set; }

    /// <summary>Changes with every build of the art code, so a changed picture is never read from an old file.</summary>
    private static readonly string buildId = typeof(PictureCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    public static int hits;
    public static int misses;

    /// <summary>One picture: from the cache, or painted (and then kept).</summary>
    public static MippedPicture GetOrPaint(string key, Func<PaintCanvas> paint, bool mipmapped = true) =>
        GetOrPaintSet(key, () => new[] { MippedPicture.From(paint(), mipmapped) })[0];

    /// <summary>Whether pictures are kept on disk in this run.</summary>
    public static bool keeping => folder is not null;

    /// <summary>Whether the cache holds a file for <paramref name="key"/> (not whether it would pass its checks).</summary>
    public static bool IsKept(string key) => folder is { } f && File.Exists(EmberNest.Engine.DataLinks.Resolve(Path.Combine(f, buildFolder, FileName(key))));

    /// <summary>Pictures painted together: from the cache, or painted (and then kept).</summary>
    public static MippedPicture[] GetOrPaintSet(string key, Func<MippedPicture[]> paint)
    {
        var path = folder is null ? null : Path.Combine(folder, buildFolder, FileName(key));
        if (path is not null && TryRead(path) is { } cached)
        {
            Interlocked.Increment(ref hits);
            return cached;
        }
        Interlocked.Increment(ref misses);
        var pictures = paint();
        if (path is not null) TryWrite(path, pictures);
        return pictures;
    }

    /// <summary>This build's folder within the cache.</summary>
    internal static string buildFolder => "pictures-" + buildId[..16];

    private const string buildFolderPrefix = "pictures-";

    /// <summary>
    /// Deletes what other builds left in <paramref name="cache"/>: their folders, and picture or temporary files
    /// lying loose. Only entries named as this cache names them, never through a link; returns how many went.
    /// </summary>
    internal static int PruneOtherBuilds(string cache, string keep)
    {
        var removed = 0;
        try
        {
            // A linked cache folder is followed as every link in the data folder is; inside it, nothing is
            // deleted through a link.
            var root = new DirectoryInfo(EmberNest.Engine.DataLinks.Resolve(cache));
            if (!root.Exists) return 0;
            foreach (var entry in root.EnumerateFileSystemInfos())
            {
                try
                {
                    if (entry.LinkTarget is not null)
                    {
                        continue;
                    }
                    if (entry is DirectoryInfo dir && dir.Name.StartsWith(buildFolderPrefix, StringComparison.Ordinal) && dir.Name != keep)
                    {
                        dir.Delete(recursive: true);
                        removed++;
                    }
                    else if (entry is FileInfo file && (file.Name.EndsWith(".pic", StringComparison.Ordinal) || file.Name.StartsWith('.') && file.Name.EndsWith(".tmp", StringComparison.Ordinal)))
                    {
                        file.Delete();
                        removed++;
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // In use by another run, or not ours to delete: left for next time.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return removed;
    }

    /// <summary>Starts deleting other builds' pictures, off the main thread; once a run.</summary>
    public static Task PruneInBackground()
    {
        if (folder is not { } cache || Interlocked.Exchange(ref _pruned, 1) == 1) return Task.CompletedTask;
        return Task.Run(() => PruneOtherBuilds(cache, buildFolder));
    }

    private static int _pruned;

    internal static string FileName(string key)
    {
        var hash = XxHash128.Hash(Encoding.UTF8.GetBytes(buildId + "\n" + key));
        return Convert.ToHexString(hash).ToLowerInvariant() + ".pic";
    }

    /// <summary>The file at <paramref name="path"/> as pictures on the managed heap, or null when it is not sound.</summary>
    internal static MippedPicture[]? TryRead(string path)
    {
        using var kept = KeptPictures.TryRead(path);
        if (kept is null) return null;
        var pictures = new MippedPicture[kept.count];
        for (var i = 0; i < pictures.Length; i++) pictures[i] = new MippedPicture(kept.Chain(i).ToArray(), kept.Levels(i), kept.Width(i), kept.Height(i));
        return pictures;
    }

    /// <summary>
    /// The kept file of <paramref name="key"/> read outside the managed heap, for pictures that are uploaded and
    /// let go at once (without the levels <paramref name="drop"/> names); null when the cache does not hold a sound one.
    /// </summary>
    public static KeptPictures? TryReadKept(string key, KeptPictures.LevelsToDrop? drop = null)
    {
        if (folder is null) return null;
        var kept = KeptPictures.TryRead(Path.Combine(folder, buildFolder, FileName(key)), drop);
        if (kept is not null) Interlocked.Increment(ref hits);
        return kept;
    }

    internal static int ChainLength(int w, int h, int levels)
    {
        long bytes = 0;
        for (var i = 0; i < levels; i++)
        {
            bytes += (long)w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return bytes > int.MaxValue ? -1 : (int)bytes;
    }

    internal static void TryWrite(string path, MippedPicture[] pictures)
    {
        var dir = Path.GetDirectoryName(path)!;
        var temporary = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp");
        try
        {
            Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                var checksum = new XxHash64();
                Span<byte> head = stackalloc byte[16];
                BitConverter.TryWriteBytes(head, KeptPictures.magic);
                BitConverter.TryWriteBytes(head[4..], KeptPictures.formatVersion);
                BitConverter.TryWriteBytes(head[8..], pictures.Length);
                Write(stream, checksum, head[..12]);
                foreach (var p in pictures)
                {
                    BitConverter.TryWriteBytes(head, p.width);
                    BitConverter.TryWriteBytes(head[4..], p.height);
                    BitConverter.TryWriteBytes(head[8..], p.levels);
                    BitConverter.TryWriteBytes(head[12..], p.chain.Length);
                    Write(stream, checksum, head);
                    Write(stream, checksum, p.chain);
                }
                // No wait for the disk: a file cut short by a crash fails its checksum and is painted again.
                stream.Write(checksum.GetHashAndReset());
            }
            File.Move(temporary, EmberNest.Engine.DataLinks.Resolve(path), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
            if (Interlocked.Exchange(ref _reportedWriteFailure, 1) == 0) log?.Invoke($"warning: could not keep painted pictures in {dir}: {e.Message}");
        }
    }

    private static void Write(Stream stream, XxHash64 checksum, ReadOnlySpan<byte> bytes)
    {
        stream.Write(bytes);
        checksum.Append(bytes);
    }
}

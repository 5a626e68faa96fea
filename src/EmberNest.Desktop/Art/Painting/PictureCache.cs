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
    private const uint magic = 0x4350_4E45; // "ENPC"
    private const int formatVersion = 2;

    /// <summary>
    /// The closing checksum: a fast non-cryptographic hash, enough to catch a damaged or cut file (the cache
    /// guards against accidents, not against someone forging pictures in the player's own folder).
    /// </summary>
    private const int checksumBytes = 16;
    private const long maxFileBytes = 64L << 20;
    private const int maxSide = 8192;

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

    internal static MippedPicture[]? TryRead(string path)
    {
        try
        {
            // Only a file of a sensible size; through a link, the size of the file it leads to.
            var info = new FileInfo(EmberNest.Engine.DataLinks.Resolve(path));
            if (!info.Exists || info.Length > maxFileBytes || info.Length < 12 + checksumBytes) return null;
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            var checksum = new XxHash128();
            Span<byte> head = stackalloc byte[16];
            Read(stream, checksum, head[..12]);
            if (BitConverter.ToUInt32(head) != magic || BitConverter.ToInt32(head[4..]) != formatVersion) return null;
            var count = BitConverter.ToInt32(head[8..]);
            if (count is < 1 or > 64) return null;
            var pictures = new MippedPicture[count];
            long total = 12;
            for (var i = 0; i < count; i++)
            {
                Read(stream, checksum, head);
                int w = BitConverter.ToInt32(head), h = BitConverter.ToInt32(head[4..]);
                int levels = BitConverter.ToInt32(head[8..]), length = BitConverter.ToInt32(head[12..]);
                total += 16L + length;
                if (w is < 1 or > maxSide || h is < 1 or > maxSide || levels is < 1 or > 16 || length != ChainLength(w, h, levels) || total + checksumBytes > info.Length)
                    return null;
                var chain = GC.AllocateUninitializedArray<byte>(length);
                Read(stream, checksum, chain);
                pictures[i] = new MippedPicture(chain, levels, w, h);
            }
            Span<byte> stored = stackalloc byte[checksumBytes];
            stream.ReadExactly(stored);
            if (stream.Position != info.Length) return null;
            Span<byte> computed = stackalloc byte[checksumBytes];
            checksum.GetHashAndReset(computed);
            return stored.SequenceEqual(computed) ? pictures : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }

    private static void Read(Stream stream, XxHash128 checksum, Span<byte> into)
    {
        stream.ReadExactly(into);
        checksum.Append(into);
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
                var checksum = new XxHash128();
                Span<byte> head = stackalloc byte[16];
                BitConverter.TryWriteBytes(head, magic);
                BitConverter.TryWriteBytes(head[4..], formatVersion);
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

    private static void Write(Stream stream, XxHash128 checksum, ReadOnlySpan<byte> bytes)
    {
        stream.Write(bytes);
        checksum.Append(bytes);
    }
}

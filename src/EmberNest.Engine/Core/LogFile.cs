using System.Text;

namespace EmberNest.Engine;

/// <summary>
/// The log on disk: lines appended to one file that is started afresh when it would grow past a size limit, the
/// full one kept as the single previous file (<c>log.txt</c> → <c>log.1.txt</c>). Each line goes to the disk as it
/// is written, so a crash loses nothing that was logged before it. Links are followed as everywhere in the data
/// folder (<see cref="DataLinks"/>): the file a link leads to is appended to and rotated beside itself.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>A megabyte holds many sessions of lines; two files are all the disk ever gives the log.</summary>
    public const long defaultMaxBytes = 1 << 20;

    private static readonly UTF8Encoding utf8 = new(false);

    private readonly long _maxBytes;
    private readonly Func<string, Stream> _open;
    private Stream? _stream;
    private long _length;

    /// <summary>Opens (or makes) the file for appending. Throws IOException or UnauthorizedAccessException.</summary>
    /// <param name="open">how the file is opened for appending (tests give a disk that fills up)</param>
    public LogFile(string path, long maxBytes = defaultMaxBytes, Func<string, Stream>? open = null)
    {
        this.path = path;
        _maxBytes = Math.Max(1, maxBytes);
        // Unbuffered: a line that cannot be written fails at once, and closing the file has nothing left to write.
        _open = open ?? (file => new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0));
        previousPath = Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Open();
    }

    public string path { get; }

    /// <summary>The one earlier file kept after a rotation.</summary>
    public string previousPath { get; }

    /// <summary>Appends one line (and its end), starting a new file first when this one would pass the limit.</summary>
    public void Write(string line)
    {
        var bytes = utf8.GetBytes(line + "\n");
        if (_length > 0 && _length + bytes.Length > _maxBytes) Rotate();
        var stream = _stream ?? throw new IOException("the log file is closed");
        stream.Write(bytes);
        stream.Flush();
        _length += bytes.Length;
    }

    private void Rotate()
    {
        Close();
        // The real files move, so that a link under either name keeps leading to the log.
        File.Move(DataLinks.Resolve(path), DataLinks.Resolve(previousPath), overwrite: true);
        Open();
    }

    private void Open()
    {
        // Opening a pipe or a device for writing can wait for ever; the log is only ever an ordinary file. Such a
        // thing under the log's name reports no length, as an empty file does: an empty log is no loss.
        // Only the folder's own entry is ever deleted, never what a link leads to.
        var info = new FileInfo(path);
        if (info.Exists && info.LinkTarget is null && info.Length == 0) File.Delete(path);
        _stream = _open(DataLinks.Resolve(path));
        _length = _stream.CanSeek ? _stream.Length : 0;
    }

    /// <summary>Closes the file; never throws, whatever state the disk is in.</summary>
    private void Close()
    {
        var stream = _stream;
        _stream = null;
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // A full disk refuses the last bytes a second time; they were reported when they were refused first.
        }
    }

    public void Dispose() => Close();
}

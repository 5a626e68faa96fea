using System.Text;

namespace EmberNest.Engine;

/// <summary>
/// The log on disk: lines appended to one file that is started afresh when it would grow past a size limit, the
/// full one kept as the single previous file (<c>log.txt</c> → <c>log.1.txt</c>). Each line is flushed as it is
/// written, so a crash loses nothing that was logged before it.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>A megabyte holds many sessions of lines; two files are all the disk ever gives the log.</summary>
    public const long defaultMaxBytes = 1 << 20;

    private static readonly UTF8Encoding utf8 = new(false);

    private readonly long _maxBytes;
    private FileStream? _stream;
    private long _length;

    /// <summary>Opens (or makes) the file for appending. Throws IOException or UnauthorizedAccessException.</summary>
    public LogFile(string path, long maxBytes = defaultMaxBytes)
    {
        this.path = path;
        _maxBytes = Math.Max(1, maxBytes);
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
        _stream!.Write(bytes);
        _stream.Flush();
        _length += bytes.Length;
    }

    private void Rotate()
    {
        _stream?.Dispose();
        _stream = null;
        File.Move(path, previousPath, overwrite: true);
        Open();
    }

    private void Open()
    {
        // Opening a pipe or a device for writing can wait for ever; the log is only ever an ordinary file. Such a
        // thing under the log's name reports no length, as an empty file does: an empty log is no loss.
        var info = new FileInfo(path);
        if (info.Exists && info.Length == 0) File.Delete(path);
        _stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _length = _stream.Length;
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}

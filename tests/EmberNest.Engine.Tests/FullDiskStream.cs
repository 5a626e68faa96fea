namespace EmberNest.Engine.Tests;

/// <summary>
/// A file on a disk with no room left, as a file stream meets it: writes are taken into the buffer, and every
/// attempt to put them on the disk — a flush, or closing the file — fails, the close included.
/// </summary>
public sealed class FullDiskStream : Stream
{
    private long _buffered;
    private bool _closed;

    /// <summary>How often the disk refused bytes.</summary>
    public int refusals { get; private set; }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => !_closed;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count)
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        _buffered += count;
    }

    public override void Flush()
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        if (_buffered == 0) return;
        refusals++;
        throw new IOException("No space left on device");
    }

    protected override void Dispose(bool disposing)
    {
        if (_closed) return;
        _closed = true;
        if (_buffered == 0) return;
        refusals++;
        throw new IOException("No space left on device");
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}

using System.IO.Hashing;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace EmberNest.Desktop.Art.Painting;

/// <summary>
/// One file of the picture cache read outside the managed heap and checked, its pictures handed out in place to
/// be uploaded; their blocks are freed when this is disposed. Pictures read for upload are
/// garbage a moment later: on the managed heap they landed among the large objects, which keep their pages after
/// a collection, so a scene's worth of pictures stayed resident long after the driver had its own copy.
/// </summary>
internal sealed unsafe class KeptPictures : IDisposable
{
    internal const uint magic = 0x4350_4E45; // "ENPC"
    internal const int formatVersion = 3;

    /// <summary>
    /// The closing checksum: a fast non-cryptographic hash, enough to catch a damaged or cut file (the cache
    /// guards against accidents, not against someone forging pictures in the player's own folder). A 64-bit one:
    /// the file is checked in a stream, and the 128-bit hash's streaming form ran about six times slower, a cost
    /// the first frame paid.
    /// </summary>
    internal const int checksumBytes = 8;
    private const long maxFileBytes = 64L << 20;
    private const int maxSide = 8192;
    private const int headBytes = 12;
    private const int pictureHeadBytes = 16;

    /// <summary>The levels kept of every picture, one after the other.</summary>
    private byte* _block;
    /// <summary>Where each picture's levels begin in it.</summary>
    private readonly byte*[] _blocks;
    private readonly (int width, int height, int levels, int top, int length)[] _pictures;

    private KeptPictures(byte* block, byte*[] blocks, (int, int, int, int, int)[] pictures)
    {
        _block = block;
        _blocks = blocks;
        _pictures = pictures;
    }

    public int count => _pictures.Length;

    public int Width(int i) => _pictures[i].width;
    public int Height(int i) => _pictures[i].height;
    public int Levels(int i) => _pictures[i].levels;

    /// <summary>The first of the picture's levels that was kept (those before it were checked and dropped).</summary>
    public int Top(int i) => _pictures[i].top;

    /// <summary>The picture's mip chain from level <see cref="Top"/> on, in place (valid until this is disposed).</summary>
    public byte* Data(int i) => _blocks[i];

    public ReadOnlySpan<byte> Chain(int i) => new(Data(i), _pictures[i].length);

    /// <summary>Says, from a picture's index, size and levels, how many of its first levels need not be kept.</summary>
    public delegate int LevelsToDrop(int index, int width, int height, int levels);

    /// <summary>
    /// The file at <paramref name="path"/> (through a link, the file it leads to), or null when it is missing, of
    /// another layout, too large, cut short or fails its checksum. It is read in a stream through the checksum, so
    /// the levels <paramref name="drop"/> names are checked but never held: a picture uploaded without its top
    /// level costs a quarter of its chain to read, not all of it.
    /// </summary>
    public static KeptPictures? TryRead(string path, LevelsToDrop? drop = null)
    {
        byte* block = null;
        try
        {
            using var file = File.OpenHandle(EmberNest.Engine.DataLinks.Resolve(path), FileMode.Open, FileAccess.Read, FileShare.Read);
            var length = RandomAccess.GetLength(file);
            if (length > maxFileBytes || length < headBytes + checksumBytes) return null;
            // First the pictures' heads alone, to size one block for what is kept; then the whole body in order,
            // through the checksum, into it.
            var pictures = Heads(file, length - checksumBytes, drop);
            if (pictures is null) return null;
            long total = 0;
            foreach (var p in pictures) total += p.length;
            block = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, total));
            using var reader = new Reader(file, length - checksumBytes);
            if (!reader.Skip(headBytes)) return Free(block);
            var blocks = new byte*[pictures.Length];
            var at = block;
            for (var i = 0; i < pictures.Length; i++)
            {
                var (w, h, levels, top, kept) = pictures[i];
                var dropped = PictureCache.ChainLength(w, h, top);
                blocks[i] = at;
                if (!reader.Skip(pictureHeadBytes + dropped) || !reader.Read(new Span<byte>(at, kept))) return Free(block);
                at += kept;
            }
            if (reader.left != 0 || !reader.ChecksumMatches()) return Free(block);
            var read = new KeptPictures(block, blocks, pictures);
            block = null;
            return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Free(block);
        }
    }

    /// <summary>
    /// Each picture's size, levels, first level kept and kept length, from the heads alone; null when they do not
    /// describe a body of exactly <paramref name="bodyLength"/> bytes.
    /// </summary>
    private static (int width, int height, int levels, int top, int length)[]? Heads(SafeFileHandle file, long bodyLength, LevelsToDrop? drop)
    {
        Span<byte> head = stackalloc byte[pictureHeadBytes];
        if (!ReadAt(file, head[..headBytes], 0)) return null;
        if (BitConverter.ToUInt32(head) != magic || BitConverter.ToInt32(head[4..]) != formatVersion) return null;
        var count = BitConverter.ToInt32(head[8..]);
        if (count is < 1 or > 64) return null;
        var pictures = new (int width, int height, int levels, int top, int length)[count];
        long at = headBytes;
        for (var i = 0; i < count; i++)
        {
            if (at + pictureHeadBytes > bodyLength || !ReadAt(file, head, at)) return null;
            int w = BitConverter.ToInt32(head), h = BitConverter.ToInt32(head[4..]);
            int levels = BitConverter.ToInt32(head[8..]), length = BitConverter.ToInt32(head[12..]);
            at += pictureHeadBytes;
            if (w is < 1 or > maxSide || h is < 1 or > maxSide || levels is < 1 or > 16 || length != PictureCache.ChainLength(w, h, levels) || at + length > bodyLength)
                return null;
            var top = Math.Clamp(drop?.Invoke(i, w, h, levels) ?? 0, 0, levels - 1);
            pictures[i] = (w, h, levels, top, length - PictureCache.ChainLength(w, h, top));
            at += length;
        }
        return at == bodyLength ? pictures : null;
    }

    private static bool ReadAt(SafeFileHandle file, Span<byte> into, long offset)
    {
        for (var done = 0; done < into.Length;)
        {
            var read = RandomAccess.Read(file, into[done..], offset + done);
            if (read == 0) return false;
            done += read;
        }
        return true;
    }

    private static KeptPictures? Free(byte* block)
    {
        NativeMemory.Free(block);
        return null;
    }

    /// <summary>The file's body read in order, every byte through the checksum, then its closing checksum.</summary>
    private sealed class Reader(SafeFileHandle file, long bodyLength) : IDisposable
    {
        private readonly XxHash64 _checksum = new();
        private long _at;

        public long left => bodyLength - _at;

        public bool Read(Span<byte> into)
        {
            if (into.Length > left || !ReadAt(file, into, _at)) return false;
            _checksum.Append(into);
            _at += into.Length;
            return true;
        }

        /// <summary>
        /// Reads <paramref name="bytes"/> through the checksum without keeping them, in steps of up to a MiB: the
        /// checksum runs slowly in small steps until the runtime has optimised it.
        /// </summary>
        public bool Skip(int bytes)
        {
            if (bytes <= 0) return bytes == 0;
            var want = Math.Min(bytes, 1 << 20);
            if (want > _scratchLength)
            {
                NativeMemory.Free(_scratch);
                _scratchLength = want;
                _scratch = (byte*)NativeMemory.Alloc((nuint)_scratchLength);
            }
            while (bytes > 0)
            {
                var step = Math.Min(bytes, _scratchLength);
                if (!Read(new Span<byte>(_scratch, step))) return false;
                bytes -= step;
            }
            return true;
        }

        private byte* _scratch;
        private int _scratchLength;

        /// <summary>Gives the scratch block back.</summary>
        public void Dispose()
        {
            NativeMemory.Free(_scratch);
            _scratch = null;
            _scratchLength = 0;
        }

        public bool ChecksumMatches()
        {
            Span<byte> stored = stackalloc byte[checksumBytes];
            if (!ReadAt(file, stored, _at)) return false;
            Span<byte> computed = stackalloc byte[checksumBytes];
            _checksum.GetCurrentHash(computed);
            return computed.SequenceEqual(stored);
        }
    }

    public void Dispose()
    {
        NativeMemory.Free(_block);
        _block = null;
        Array.Clear(_blocks);
    }
}

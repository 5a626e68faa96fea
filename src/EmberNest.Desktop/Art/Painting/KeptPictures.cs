using System.IO.Hashing;
using System.Runtime.InteropServices;

namespace EmberNest.Desktop.Art.Painting;

/// <summary>
/// One file of the picture cache read whole into a block outside the managed heap and checked, its pictures
/// handed out in place to be uploaded; the block is freed when this is disposed. Pictures read for upload are
/// garbage a moment later: on the managed heap they landed among the large objects, which keep their pages after
/// a collection, so a scene's worth of pictures stayed resident long after the driver had its own copy.
/// </summary>
internal sealed unsafe class KeptPictures : IDisposable
{
    internal const uint magic = 0x4350_4E45; // "ENPC"
    internal const int formatVersion = 2;

    /// <summary>
    /// The closing checksum: a fast non-cryptographic hash, enough to catch a damaged or cut file (the cache
    /// guards against accidents, not against someone forging pictures in the player's own folder).
    /// </summary>
    internal const int checksumBytes = 16;
    private const long maxFileBytes = 64L << 20;
    private const int maxSide = 8192;
    private const int headBytes = 12;
    private const int pictureHeadBytes = 16;

    private byte* _block;
    private readonly (int width, int height, int levels, int offset, int length)[] _pictures;

    private KeptPictures(byte* block, (int, int, int, int, int)[] pictures)
    {
        _block = block;
        _pictures = pictures;
    }

    public int count => _pictures.Length;

    public int Width(int i) => _pictures[i].width;
    public int Height(int i) => _pictures[i].height;
    public int Levels(int i) => _pictures[i].levels;

    /// <summary>The picture's mip chain, in place (valid until this is disposed).</summary>
    public byte* Data(int i) => _block + _pictures[i].offset;

    public ReadOnlySpan<byte> Chain(int i) => new(Data(i), _pictures[i].length);

    /// <summary>
    /// The file at <paramref name="path"/> (through a link, the file it leads to), or null when it is missing, of
    /// another layout, too large, cut short or fails its checksum.
    /// </summary>
    public static KeptPictures? TryRead(string path)
    {
        byte* block = null;
        try
        {
            using var file = File.OpenHandle(EmberNest.Engine.DataLinks.Resolve(path), FileMode.Open, FileAccess.Read, FileShare.Read);
            var length = RandomAccess.GetLength(file);
            if (length > maxFileBytes || length < headBytes + checksumBytes) return null;
            block = (byte*)NativeMemory.Alloc((nuint)length);
            var bytes = new Span<byte>(block, (int)length);
            for (var at = 0; at < bytes.Length;)
            {
                var read = RandomAccess.Read(file, bytes[at..], at);
                if (read == 0) return Free(block);
                at += read;
            }
            var pictures = Parse(bytes);
            if (pictures is null) return Free(block);
            var kept = new KeptPictures(block, pictures);
            block = null;
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Free(block);
        }
    }

    private static KeptPictures? Free(byte* block)
    {
        NativeMemory.Free(block);
        return null;
    }

    /// <summary>Where each picture's chain lies in the file, or null when the file is not a whole, sound one.</summary>
    private static (int, int, int, int, int)[]? Parse(ReadOnlySpan<byte> bytes)
    {
        var body = bytes[..^checksumBytes];
        Span<byte> computed = stackalloc byte[checksumBytes];
        XxHash128.Hash(body, computed);
        if (!computed.SequenceEqual(bytes[^checksumBytes..])) return null;
        if (BitConverter.ToUInt32(body) != magic || BitConverter.ToInt32(body[4..]) != formatVersion) return null;
        var count = BitConverter.ToInt32(body[8..]);
        if (count is < 1 or > 64) return null;
        var pictures = new (int, int, int, int, int)[count];
        long at = headBytes;
        for (var i = 0; i < count; i++)
        {
            if (at + pictureHeadBytes > body.Length) return null;
            var head = body.Slice((int)at, pictureHeadBytes);
            int w = BitConverter.ToInt32(head), h = BitConverter.ToInt32(head[4..]);
            int levels = BitConverter.ToInt32(head[8..]), length = BitConverter.ToInt32(head[12..]);
            at += pictureHeadBytes;
            if (w is < 1 or > maxSide || h is < 1 or > maxSide || levels is < 1 or > 16 || length != PictureCache.ChainLength(w, h, levels) || at + length > body.Length)
                return null;
            pictures[i] = (w, h, levels, (int)at, length);
            at += length;
        }
        return at == body.Length ? pictures : null;
    }

    public void Dispose()
    {
        NativeMemory.Free(_block);
        _block = null;
    }
}

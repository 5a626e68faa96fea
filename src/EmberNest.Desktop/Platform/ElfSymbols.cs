using System.Buffers.Binary;

namespace EmberNest.Desktop.Platform;

/// <summary>
/// The full symbol table of a 64-bit little-endian ELF shared library, read from its file: every function's
/// offset from the library's load address, also those the library does not export. The window library's own
/// input functions are such internal ones, and reading the table is how the game reaches them.
/// </summary>
internal static class ElfSymbols
{
    /// <summary>Largest library read: the native window library is a few megabytes.</summary>
    public const long maxFileBytes = 64L << 20;

    private const uint symtabType = 2;
    private const int sectionHeaderSize = 64;
    private const int symbolSize = 24;

    /// <summary>
    /// Offsets (from the load address) of the wanted functions found in the file; a name that is missing, or a
    /// file that is not such a library, gives fewer entries (never an exception for a bad file).
    /// </summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > maxFileBytes) return found;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }
        try
        {
            Read(bytes, names, found);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A table that points past the end of the file: what was read before it stands.
        }
        return found;
    }

    private static void Read(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F') return;
        // 64-bit, little-endian only.
        if (elf[4] != 2 || elf[5] != 1) return;
        var shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        var shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (shentsize != sectionHeaderSize || shoff <= 0 || shoff + (long)shnum * sectionHeaderSize > elf.Length) return;

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (var i = 0; i < shnum; i++)
        {
            var sh = elf.Slice((int)(shoff + i * sectionHeaderSize), sectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != symtabType) continue;
            var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (link >= shnum || offset < 0 || size < 0 || offset + size > elf.Length) continue;
            var strSh = elf.Slice((int)(shoff + link * sectionHeaderSize), sectionHeaderSize);
            var strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]);
            var strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x20..]);
            if (strOffset < 0 || strSize < 0 || strOffset + strSize > elf.Length) continue;
            var strings = elf.Slice((int)strOffset, (int)strSize);

            for (long s = 0; s + symbolSize <= size; s += symbolSize)
            {
                var sym = elf.Slice((int)(offset + s), symbolSize);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                // Functions only (the low four bits of the info byte).
                if ((sym[4] & 0xF) != 2 || nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                var end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                if (!wanted.Contains(name)) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value != 0) found.TryAdd(name, value);
            }
        }
    }
}

using System.Text;

namespace EmberNest.Engine;

/// <summary>
/// Small files in the data folder, read and written with care. A file read may not be what its name says: only
/// an ordinary file is read (through links, as <see cref="DataLinks"/> says), read to its end whatever kind of
/// entry its name is, and only up to a size limit. A pipe or a device under the name (or a link to one) is never
/// opened — opening a pipe waits for a writer that may never come, and a device may never end — so it reads as
/// empty.
/// </summary>
public static class SafeFile
{
    /// <summary>The text, or null with the reason (starting lower case, to follow the file's name).</summary>
    public static string? TryReadText(string path, long maxBytes, out string problem)
    {
        problem = "";
        try
        {
            // Every figure below is the real file's: a link's own length is the length of the path it holds.
            var real = DataLinks.Resolve(path);
            if (Directory.Exists(real))
            {
                problem = "is a folder, not a file";
                return null;
            }
            var info = new FileInfo(real);
            if (!info.Exists)
            {
                problem = "does not exist";
                return null;
            }
            // Pipes and devices report no length; an ordinary empty file has nothing to read either.
            if (info.Length == 0) return "";
            if (info.Length > maxBytes)
            {
                problem = $"is too large ({info.Length} bytes, at most {maxBytes})";
                return null;
            }
            using var stream = new FileStream(real, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
            if (!stream.CanSeek)
            {
                problem = "is not an ordinary file";
                return null;
            }
            // Read to the end, not to a length taken beforehand: the file may have grown since.
            using var bytes = new MemoryStream();
            var chunk = new byte[8192];
            int n;
            while (bytes.Length <= maxBytes && (n = stream.Read(chunk, 0, chunk.Length)) > 0) bytes.Write(chunk, 0, n);
            if (bytes.Length > maxBytes)
            {
                problem = $"is too large (more than {maxBytes} bytes)";
                return null;
            }
            return new UTF8Encoding(false).GetString(bytes.GetBuffer(), 0, (int)bytes.Length).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? "does not exist" : $"cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Replaces a small file whole: the text goes to a temporary file beside the real file, is flushed to the
    /// disk, and is renamed over it, so a crash at any moment leaves either the old or the new file, never half
    /// of one. A folder in the way of either is moved aside first (see <see cref="MoveAside"/>). Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the folder cannot be written
    /// (no temporary file is left behind then).
    /// </summary>
    /// <returns>what was moved aside to make room, for the caller to report (empty when nothing was in the way)</returns>
    public static IReadOnlyList<string> WriteAtomically(string path, string text)
    {
        var real = DataLinks.Resolve(path);
        var tempEntry = real + ".tmp";
        var temp = DataLinks.Resolve(tempEntry);
        var movedAside = new List<string>();
        try
        {
            var dir = Path.GetDirectoryName(real);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            MoveFolderOutOfTheWay(tempEntry, temp, movedAside);
            MoveFolderOutOfTheWay(path, real, movedAside);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(new UTF8Encoding(false).GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, real, overwrite: true);
            return movedAside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tempEntry);
            throw;
        }
    }

    /// <summary>
    /// A folder standing where a file is to be written is moved aside under <see cref="MoveAside"/>'s name, so that
    /// the write can go on; what it became is added to <paramref name="movedAside"/>.
    /// </summary>
    public static void MoveFolderOutOfTheWay(string entry, string real, List<string> movedAside)
    {
        if (!Directory.Exists(real)) return;
        if (MoveAside(entry) is { } aside) movedAside.Add($"{entry} was a folder; kept it as {Path.GetFileName(aside)}");
    }

    /// <summary>
    /// Renames a bad entry of the data folder (or, with <paramref name="copy"/>, copies a file) to the first free
    /// <c>NAME.corrupt-N</c>; null when that fails. A link is renamed itself: what it leads to is never touched.
    /// </summary>
    public static string? MoveAside(string entry, bool copy = false)
    {
        for (var n = 1; n < 10_000; n++)
        {
            var target = $"{entry}.corrupt-{n}";
            if (DataLinks.EntryExists(target)) continue;
            try
            {
                // Both moves rename the entry (rename(2) moves a link, not what it leads to).
                if (copy) File.Copy(DataLinks.Resolve(entry), target, overwrite: false);
                else if (Directory.Exists(entry)) Directory.Move(entry, target);
                else File.Move(entry, target, overwrite: false);
                return target;
            }
            catch (IOException) when (DataLinks.EntryExists(target))
            {
                // Someone took the name between the check and the move: try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>Deletes a file if it can; a leftover temporary file is harmless, the next write replaces it.</summary>
    public static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Reads a file's text as one JSON object; returns why it is not one (for a log line), or null with the
    /// document, which the caller disposes.
    /// </summary>
    public static string? TryParseJsonObject(string text, out System.Text.Json.JsonDocument? doc)
    {
        doc = null;
        System.Text.Json.JsonDocument parsed;
        try
        {
            parsed = System.Text.Json.JsonDocument.Parse(text);
        }
        catch (System.Text.Json.JsonException e)
        {
            return $"is not valid JSON ({Shorten(e.Message, 120)})";
        }
        if (parsed.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object)
        {
            var kind = parsed.RootElement.ValueKind;
            parsed.Dispose();
            return $"is not a JSON object (found {kind})";
        }
        doc = parsed;
        return null;
    }

    /// <summary>A value cut to a readable length for a log line, with control characters escaped.</summary>
    public static string Shorten(string value, int maxChars = 40)
    {
        var shown = new StringBuilder();
        foreach (var c in value.Length > maxChars ? value[..maxChars] : value)
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u200B' or '\u200E' or '\u200F' or '\uFEFF' || (c >= '\u202A' && c <= '\u202E') || (c >= '\u2066' && c <= '\u2069'))
                shown.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            else shown.Append(c);
        }
        if (value.Length > maxChars) shown.Append($"… ({value.Length} characters)");
        return shown.ToString();
    }
}

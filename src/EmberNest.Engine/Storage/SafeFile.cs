using System.Text;

namespace EmberNest.Engine;

/// <summary>
/// Small files in the data folder, read and written with care. A file read may not be what its name says: only
/// an ordinary file is read, and only up to a size limit. A pipe or a device under the name (or a link to one)
/// is never opened — opening a pipe waits for a writer that may never come, and a device may never end — so it
/// reads as empty.
/// </summary>
public static class SafeFile
{
    /// <summary>The text, or null with the reason (starting lower case, to follow the file's name).</summary>
    public static string? TryReadText(string path, long maxBytes, out string problem)
    {
        problem = "";
        try
        {
            if (Directory.Exists(path))
            {
                problem = "is a folder, not a file";
                return null;
            }
            var info = new FileInfo(path);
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
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
            if (!stream.CanSeek)
            {
                problem = "is not an ordinary file";
                return null;
            }
            var buffer = new byte[Math.Min(maxBytes, info.Length) + 1];
            var read = 0;
            int n;
            while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
            if (read > maxBytes)
            {
                problem = $"is too large (more than {maxBytes} bytes)";
                return null;
            }
            return new UTF8Encoding(false).GetString(buffer, 0, read).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? "does not exist" : $"cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Replaces a small file whole: the text goes to <c>PATH.tmp</c>, is flushed to the disk, and is renamed over
    /// the old file, so a crash at any moment leaves either the old or the new file, never half of one. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the folder cannot be written
    /// (no temporary file is left behind then).
    /// </summary>
    public static void WriteAtomically(string path, string text)
    {
        var temp = path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(new UTF8Encoding(false).GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // The folder refuses everything; the next write tries again.
            }
            throw;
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

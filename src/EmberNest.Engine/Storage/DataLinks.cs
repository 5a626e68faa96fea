namespace EmberNest.Engine;

/// <summary>
/// Links in the data folder are followed, for reading and writing alike: a player who keeps
/// <c>progress.json</c> (or the log, or the picture cache) somewhere else through a link finds it read and kept
/// there. A file written through a link is replaced beside its real place (the temporary file and the backup sit
/// next to the file the link leads to), so the rename that makes a save whole never turns the link into a plain
/// file. Only someone who can already write in the data folder can make a link there, and the game writes with
/// that same person's rights, so following one gives no one a place they could not write to before.
/// What is moved aside (a damaged file, a folder in the way) is always the data folder's own entry — the link
/// itself, never what it leads to.
/// </summary>
public static class DataLinks
{
    /// <summary>
    /// The real place a name stands for: the end of its chain of links, or the name itself when it is no link.
    /// A link that leads round in a circle stands for itself: it cannot be read, so it is treated as damaged.
    /// </summary>
    public static string Resolve(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null) return path;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return path;
        }
    }

    /// <summary>Whether anything at all stands under the name: a file, a folder, a link (even one that leads nowhere).</summary>
    public static bool EntryExists(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists || info.LinkTarget is not null || Directory.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}

namespace EmberNest.Engine;

/// <summary>
/// The device identifier: a random id made on first start and kept in <c>device-id</c> in the data folder.
/// It is never derived from the hardware, so it says nothing about the machine and goes away with the data.
/// </summary>
public static class DeviceIdentity
{
    public const string fileName = "device-id";

    /// <summary>
    /// The kept id, or a new one (written down) when the file is missing, empty or not an id. A folder that
    /// cannot be written gives a new id for this run only: the id is never a reason to lose the player's progress.
    /// </summary>
    public static string LoadOrCreate(string dataDir, Action<string>? log = null)
    {
        var file = Path.Combine(dataDir, fileName);
        if (SafeFile.TryReadText(file, 1024, out _) is { } text && Guid.TryParseExact(text.Trim(), "N", out var kept))
            return kept.ToString("N");

        var id = Guid.NewGuid().ToString("N");
        // Written beside and renamed into place, so a crash never leaves half an id behind.
        try
        {
            Directory.CreateDirectory(dataDir);
            foreach (var line in SafeFile.WriteAtomically(file, id)) log?.Invoke($"The device id: {line}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"The device id cannot be kept in {dataDir} ({e.Message}); using one for this run only.");
        }
        return id;
    }
}

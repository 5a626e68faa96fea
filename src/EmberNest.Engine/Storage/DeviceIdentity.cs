namespace EmberNest.Engine;

/// <summary>
/// The device identifier: a random id made on first start and kept in <c>device-id</c> in the data folder.
/// It is never derived from the hardware, so it says nothing about the machine and goes away with the data.
/// </summary>
public static class DeviceIdentity
{
    public const string fileName = "device-id";

    /// <summary>The kept id, or a new one (written down) when the file is missing, empty or not an id.</summary>
    public static string LoadOrCreate(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var file = Path.Combine(dataDir, fileName);
        if (File.Exists(file) && Guid.TryParseExact(File.ReadAllText(file).Trim(), "N", out var kept))
            return kept.ToString("N");

        var id = Guid.NewGuid().ToString("N");
        // Written beside and renamed into place, so a crash never leaves half an id behind.
        var temp = file + ".tmp";
        File.WriteAllText(temp, id);
        File.Move(temp, file, overwrite: true);
        return id;
    }
}

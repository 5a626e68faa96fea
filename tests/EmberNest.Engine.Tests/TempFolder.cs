/*
 * Creates a uniquely named folder under the system's temporary path and deletes it with its
 * contents on Dispose.
 */
namespace EmberNest.Engine.Tests;

/// <summary>A fresh data folder for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The path initializer runs before this body, so the name is already fixed.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(path);

    public string path { get; } = Path.Combine(Path.GetTempPath(), "embernest-tests", Guid.NewGuid().ToString("N"));

    public string File(string name) => Path.Combine(path, name);

    /// <summary>
    /// Ordinal sorting makes the result independent of culture and of the file system's listing
    /// order.
    /// </summary>
    public string[] FileNames() => Directory.GetFiles(path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        // An IOException, such as from a file still open, leaves the folder behind but does not
        // fail the test.
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}

using System.Diagnostics;
using System.Runtime.InteropServices;

namespace EmberNest.Desktop.Platform;

/// <summary>
/// The window library is linked into raylib without exporting its functions. Their places in the loaded library
/// are read from its symbol table (Linux x64 only), and trusted only when two exported functions found the same way
/// sit where the loader put them.
/// </summary>
internal static class RaylibInternals
{
    private static readonly string[] anchors = { "InitWindow", "GetWindowHandle" };

    /// <summary>
    /// The addresses of <paramref name="names"/> in the loaded raylib library; null with the reason in
    /// <paramref name="problem"/> when any is not there or the table is not this library's.
    /// </summary>
    public static Dictionary<string, IntPtr>? Find(IReadOnlyCollection<string> names, out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            problem = "not Linux x64";
            return null;
        }
        var path = LibraryPath();
        if (path is null)
        {
            problem = "the raylib library was not found among the loaded ones";
            return null;
        }
        var all = new List<string>(anchors);
        all.AddRange(names);
        var offsets = ElfSymbols.Find(path, all);
        foreach (var name in all)
        {
            if (offsets.ContainsKey(name)) continue;
            problem = $"{Path.GetFileName(path)} has no symbol {name}";
            return null;
        }

        var library = NativeLibrary.Load(path);
        var initWindow = (ulong)NativeLibrary.GetExport(library, "InitWindow");
        var windowHandle = (ulong)NativeLibrary.GetExport(library, "GetWindowHandle");
        var loadedAt = initWindow - offsets["InitWindow"];
        if (windowHandle - offsets["GetWindowHandle"] != loadedAt)
        {
            problem = "its symbol table does not match the loaded library";
            return null;
        }
        var found = new Dictionary<string, IntPtr>(StringComparer.Ordinal);
        foreach (var name in names) found[name] = (IntPtr)(long)(loadedAt + offsets[name]);
        return found;
    }

    private static string? LibraryPath()
    {
        using var self = Process.GetCurrentProcess();
        foreach (ProcessModule module in self.Modules)
        {
            var file = module.FileName;
            if (Path.GetFileName(file).StartsWith("libraylib.so", StringComparison.Ordinal)) return file;
        }
        return null;
    }
}

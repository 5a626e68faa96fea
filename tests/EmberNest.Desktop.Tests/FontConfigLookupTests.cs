/*
 * Checks that a font lookup gives up at its time limit: a shell script in a temporary directory of
 * the test's own answers and then sleeps, and the lookup must return null.
 */
using EmberNest.Desktop;

namespace EmberNest.Desktop.Tests;

public sealed class FontConfigLookupTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "embernest-tests", Guid.NewGuid().ToString("N"));

    public FontConfigLookupTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_font_lookup_that_hangs_is_ended_at_its_limit()
    {
        if (!OperatingSystem.IsLinux()) return;
        var hung = Path.Combine(_dir, "fc-match");
        // The path is printed before the sleep, so output alone must not count as a match. With
        // exec the sleep takes over the shell's process, leaving no child behind it.
        File.WriteAllText(hung, "#!/bin/sh\necho /usr/share/fonts/some.ttf\nexec sleep 60\n");
        File.SetUnixFileMode(hung, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.Null(FontConfigLookup.Match("sans-serif:bold", hung, limitMs: 200));
        // Far below the minute the program would take: the lookup stopped at its limit, not at the program's end.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"the lookup took {watch.Elapsed}");
    }
}

/*
 * Checks the file store, the device id and the log sink on real folders that hold symbolic links,
 * folders under file names or a stream that refuses writes. A test arranges _data, opens the code
 * under test on it, then looks at the files themselves as well as the returned values, so what is
 * on disk is checked apart from what is in memory. _elsewhere holds the targets of links, outside
 * the folder the code is given. xUnit builds a new instance for each test case, so folders and
 * collected messages are not shared between cases.
 */
namespace EmberNest.Engine.Tests;

/// <summary>
/// The data folder as players and their machines leave it: files kept elsewhere through links, folders under
/// the game's file names, a disk with no room. Whatever is there, what the player earned is kept.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TempFolder _elsewhere = new();
    /// <summary>
    /// Receives the messages of the stores and of the device id; tests that expect a quiet run
    /// assert that it stays empty.
    /// </summary>
    private readonly List<string> _log = new();
    /// <summary>
    /// Takes the place of the console for LogSink, so a test can tell lines shown to the player
    /// from lines that only go to the file.
    /// </summary>
    private readonly StringWriter _terminal = new();

    public void Dispose()
    {
        _data.Dispose();
        _elsewhere.Dispose();
    }

    /// <summary>
    /// LinkTarget reads the link itself without following it, so this is true even for a link that
    /// cannot be opened. It is null for a plain file and also when nothing exists at the path.
    /// </summary>
    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    // A file well longer than the path its link holds: read to the link's own length it would be cut short.
    private const string Progress = "{\n  \"COIN_N\": 1234567,\n  \"LAST_LOCK_LV_N2121\": 42,\n  \"STAR_LV_N1Z2141\": 3\n}\n";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_progress_file_kept_elsewhere_through_a_link_is_read_whole_and_saved_through_the_link(bool relative)
    {
        var real = _elsewhere.File("my-progress.json");
        File.WriteAllText(real, Progress);
        var link = _data.File("progress.json");
        // A relative link is resolved from the folder that holds the link, so the path is worked
        // out from _data.path and not from the current directory.
        File.CreateSymbolicLink(link, relative ? Path.GetRelativePath(_data.path, real) : real);

        var store = new FileStore(_data.path, _log.Add);
        Assert.Equal(1234567, store.GetInt("COIN_N"));
        Assert.Equal(42, store.GetInt("LAST_LOCK_LV_N2121"));
        Assert.Empty(_log);

        // Two saves are needed to see the rotation: the first replaces 42 with 43, the second
        // moves 43 to the backup and stores 44.
        store.SetInt("LAST_LOCK_LV_N2121", 43);
        store.Save();
        store.SetInt("LAST_LOCK_LV_N2121", 44);
        store.Save();

        // The player's link still leads to the player's file, which holds the newest state; the backup lies beside it.
        Assert.True(IsLink(link));
        Assert.Contains("\"LAST_LOCK_LV_N2121\": 44", File.ReadAllText(real));
        Assert.Contains("\"LAST_LOCK_LV_N2121\": 43", File.ReadAllText(real + ".bak"));
        // Only the link may be in the data folder: a backup or temporary file here would mean the
        // save worked beside the link instead of beside its target.
        Assert.Equal(["progress.json"], Directory.GetFileSystemEntries(_data.path).Select(Path.GetFileName));
        Assert.Equal(44, new FileStore(_data.path, _log.Add).GetInt("LAST_LOCK_LV_N2121"));
        Assert.Empty(_log);
    }

    [Fact]
    public void A_device_id_kept_through_a_link_is_read_and_stays_linked()
    {
        var real = _elsewhere.File("id");
        const string kept = "0123456789abcdef0123456789abcdef";
        // The trailing newline is not part of the id, so the comparison below also proves that it
        // is trimmed on reading.
        File.WriteAllText(real, kept + "\n");
        File.CreateSymbolicLink(_data.File(DeviceIdentity.fileName), real);

        Assert.Equal(kept, DeviceIdentity.LoadOrCreate(_data.path, _log.Add));
        Assert.True(IsLink(_data.File(DeviceIdentity.fileName)));

        // A broken id is replaced in the linked file, not by a file in the link's place.
        File.WriteAllText(real, "not an id");
        // The text is not a valid id, so a new one is made and written at once. Reading the real
        // file shows that the write went through the link.
        var made = DeviceIdentity.LoadOrCreate(_data.path, _log.Add);
        Assert.True(IsLink(_data.File(DeviceIdentity.fileName)));
        Assert.Equal(made, File.ReadAllText(real));
        Assert.Empty(_log);
    }

    [Fact]
    public void A_log_kept_through_a_link_is_written_and_rotated_there()
    {
        var real = _elsewhere.File("game.log");
        var link = _data.File(LogSink.fileName);
        File.CreateSymbolicLink(link, real);
        using var sink = new LogSink(_terminal, false, "", () => DateTime.UnixEpoch);
        // The two messages below come to 173 characters, under the limit of 200, so the rotation
        // also depends on what the sink writes besides them. Shortening them may stop it from
        // happening.
        Assert.True(sink.OpenFile(_data.path, maxBytes: 200));

        sink.Write("first line, long enough to fill most of the little file we allow here, and a little more");
        sink.Write("second line, long enough to push the file past its limit so that it starts afresh now");

        Assert.True(IsLink(link));
        Assert.Contains("second line", File.ReadAllText(real));
        // The older log lands in the data folder under its own name, unlike the progress backup,
        // which lies beside the link's target.
        Assert.Contains("first line", File.ReadAllText(_data.File("log.1.txt")));
        Assert.Empty(_terminal.ToString());
    }

    /// <summary>
    /// The folder takes the place of the main file, the backup or the temporary file in turn. In
    /// each case at least one readable file still holds level 5, so the store has something to
    /// load.
    /// </summary>
    [Theory]
    [InlineData("progress.json")]
    [InlineData("progress.json.bak")]
    [InlineData("progress.json.tmp")]
    public void A_folder_in_the_way_of_a_save_is_moved_aside_and_every_save_goes_on(string name)
    {
        var progress = _data.File("progress.json");
        if (name != "progress.json") File.WriteAllText(progress, "{\"LAST_LOCK_LV_N2121\": 5}");
        File.WriteAllText(_data.File("progress.json.bak"), "{\"LAST_LOCK_LV_N2121\": 5}");
        // The backup was just written as a file and must go first, since a folder cannot be
        // created where a file exists.
        if (name == "progress.json.bak") File.Delete(_data.File(name));
        Directory.CreateDirectory(_data.File(name));
        File.WriteAllText(Path.Combine(_data.File(name), "keep.txt"), "the player's");

        var store = new FileStore(_data.path, _log.Add);
        Assert.Equal(5, store.GetInt("LAST_LOCK_LV_N2121"));
        // Two wins, each stored at once.
        store.SetInt("LAST_LOCK_LV_N2121", 6);
        store.Save();
        store.SetInt("LAST_LOCK_LV_N2121", 7);
        store.Save();

        Assert.Equal(7, new FileStore(_data.path).GetInt("LAST_LOCK_LV_N2121"));
        // File.Exists is false for a folder, so this also proves that a real file now has the
        // name.
        Assert.True(File.Exists(progress));
        // Nothing of what was in the way is lost; it is said once.
        Assert.Equal("the player's", File.ReadAllText(Path.Combine(_data.File(name + ".corrupt-1"), "keep.txt")));
        Assert.Single(_log, l => l.Contains(name) && l.Contains("corrupt-1"));
    }

    [Fact]
    public void A_full_disk_drops_the_log_with_one_line_and_nothing_ever_throws()
    {
        var disks = new List<FullDiskStream>();
        using var sink = new LogSink(_terminal, false, "", () => DateTime.UnixEpoch);
        // The opener succeeds and only the stream fails, so OpenFile returns true and the trouble
        // shows up later, while writing.
        Assert.True(sink.OpenFile(_data.path, open: _ =>
        {
            var disk = new FullDiskStream();
            disks.Add(disk);
            return disk;
        }));

        sink.Write("started: EmberNest");
        sink.Write("warning: a problem");
        sink.Write("error: another one");
        Assert.False(sink.WriteToFile("error: the game stopped"));

        var lines = _terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The plain "started" line and the one given to WriteToFile do not reach the terminal.
        // That leaves the notice about the log, then the warning and the error.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("warning: the log cannot be written to", lines[0]);
        Assert.Contains("No space left", lines[0]);
        Assert.Equal(["warning: a problem", "error: another one"], lines[1..]);
        Assert.Null(sink.filePath);
        Assert.Equal(2, sink.errorLines);
        // One stream means one opening: after the failure the sink does not try the file again.
        Assert.Single(disks);
    }

    [Fact]
    public void A_link_that_leads_round_in_a_circle_is_moved_aside_like_a_damaged_file()
    {
        var progress = _data.File("progress.json");
        // The link names itself, so opening it fails although the entry exists. The coins can then
        // only come from the backup.
        File.CreateSymbolicLink(progress, progress);
        File.WriteAllText(_data.File("progress.json.bak"), "{\"COIN_N\": 40}");

        var store = new FileStore(_data.path, _log.Add);
        Assert.Equal(40, store.GetInt("COIN_N"));
        store.Save();

        // The link itself was renamed, not followed or copied, so it is still a link under its new
        // name.
        Assert.True(IsLink(_data.File("progress.json.corrupt-1")));
        Assert.False(IsLink(progress));
        Assert.Equal(40, new FileStore(_data.path).GetInt("COIN_N"));
    }
}

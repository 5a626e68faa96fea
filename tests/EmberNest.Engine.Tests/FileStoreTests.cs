/*
 * Checks how whole-number progress is kept in progress.json: loading, saving, the single backup,
 * and recovery from damaged or half-finished files. Tests write the files by hand or through a
 * store, then call Open, which acts as a restart of the game because a new store knows only what
 * is on disk. Messages from the stores made by Open gather in one _log, so a count of one after
 * two openings means the second had nothing to report. A file that cannot be used is renamed with
 * a numbered corrupt suffix, and tests compare its content to show that nothing was thrown away.
 */
namespace EmberNest.Engine.Tests;

public sealed class FileStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly List<string> _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Builds a new store on each call, so values set in another store but not saved are not seen
    /// through it.
    /// </summary>
    private FileStore Open() => new(_dir.path, _log.Add);

    private string ProgressFile => _dir.File("progress.json");
    private string BackupFile => _dir.File("progress.json.bak");

    /// <summary>
    /// Covers both ends of the int range and a key with a quote and a non-ASCII letter, which must
    /// survive JSON escaping. A missing key gives the caller's default and is not logged.
    /// </summary>
    [Fact]
    public void Saved_values_come_back_in_a_new_store_on_the_same_folder()
    {
        var store = Open();
        store.SetInt("COIN_N", 120);
        store.SetInt("STAR_LV_N1Z2112", 3);
        store.SetInt("NEG", int.MinValue);
        store.SetInt("MAX", int.MaxValue);
        store.SetInt("quote\"and é", 7);
        store.Save();

        var again = Open();
        Assert.Equal(120, again.GetInt("COIN_N"));
        Assert.Equal(3, again.GetInt("STAR_LV_N1Z2112"));
        Assert.Equal(int.MinValue, again.GetInt("NEG"));
        Assert.Equal(int.MaxValue, again.GetInt("MAX"));
        Assert.Equal(7, again.GetInt("quote\"and é"));
        Assert.Equal(-1, again.GetInt("MISSING", -1));
        Assert.False(again.HasKey("MISSING"));
        Assert.Empty(_log);
        // The keys are stored as they are, so a player's file reads like the game's code.
        Assert.Contains("\"STAR_LV_N1Z2112\": 3", File.ReadAllText(ProgressFile));
    }

    [Fact]
    public void Writes_reach_the_disk_only_on_save()
    {
        var store = Open();
        store.SetInt("COIN_N", 5);
        // The first store holds 5 only in memory, so a second one on the same folder must not find
        // the key.
        Assert.False(Open().HasKey("COIN_N"));

        store.Save();
        store.SetInt("COIN_N", 6);
        Assert.Equal(6, store.GetInt("COIN_N"));
        Assert.Equal(5, Open().GetInt("COIN_N"));
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup_and_leaves_no_temporary_file()
    {
        var store = Open();
        store.SetInt("COIN_N", 1);
        store.Save();
        // The first save has no earlier file to keep, so no backup appears yet.
        Assert.Equal(["progress.json"], _dir.FileNames());

        store.SetInt("COIN_N", 2);
        store.Save();
        store.SetInt("COIN_N", 3);
        store.Save();

        Assert.Equal(["progress.json", "progress.json.bak"], _dir.FileNames());
        Assert.Equal(3, Open().GetInt("COIN_N"));
        // Only one generation is kept: the third save moves 2 into the backup, over the 1 that was
        // there.
        Assert.Contains("\"COIN_N\": 2", File.ReadAllText(BackupFile));
    }

    /// <summary>
    /// The first two cannot be parsed at all, while the last two are valid JSON of the wrong kind.
    /// The log must give a different reason for each pair.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{\"COIN_N\": 12", "not valid JSON" },
        { "", "not valid JSON" },
        { "[1, 2, 3]", "not a JSON object" },
        { "42", "not a JSON object" },
    };

    /// <summary>
    /// LEVEL exists only in the backup, so finding it shows that the whole backup was loaded and
    /// not just the coins.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_progress_file_is_kept_aside_and_reported_once_and_the_backup_is_used(string content, string reason)
    {
        File.WriteAllText(BackupFile, "{\"COIN_N\": 40, \"LEVEL\": 3}");
        File.WriteAllText(ProgressFile, content);

        var store = Open();

        Assert.Equal(40, store.GetInt("COIN_N"));
        Assert.Equal(3, store.GetInt("LEVEL"));
        Assert.False(store.HasKey("SUB"));
        var line = Assert.Single(_log);
        Assert.Contains(ProgressFile, line);
        Assert.Contains(reason, line);
        Assert.Contains("progress.json.corrupt-1", line);
        Assert.Equal(content, File.ReadAllText(_dir.File("progress.json.corrupt-1")));

        // Set aside, the bad file is not reported again.
        Assert.Equal(40, Open().GetInt("COIN_N"));
        Assert.Single(_log);
    }

    [Fact]
    public void With_both_files_bad_the_store_starts_empty_keeps_both_aside_and_the_next_save_is_good()
    {
        File.WriteAllText(ProgressFile, "garbage");
        File.WriteAllText(BackupFile, "[\"also garbage\"]");

        var store = Open();

        Assert.False(store.HasKey("COIN_N"));
        Assert.Equal(2, _log.Count);
        Assert.Contains(_log, l => l.Contains(ProgressFile) && l.Contains("not valid JSON"));
        Assert.Contains(_log, l => l.Contains(BackupFile) && l.Contains("not a JSON object"));
        // Neither file is left under its usual name, so the next save starts from a clean folder
        // and cannot turn garbage into a backup.
        Assert.Equal(["progress.json.bak.corrupt-1", "progress.json.corrupt-1"], _dir.FileNames());

        store.SetInt("COIN_N", 9);
        store.Save();
        // The two reports from the first opening are still in the shared list and would hide
        // whether the next opening is quiet.
        _log.Clear();
        Assert.Equal(9, Open().GetInt("COIN_N"));
        Assert.Empty(_log);
    }

    /// <summary>
    /// The suffix takes the next free number: with 1 and 2 in use, the third bad file becomes
    /// corrupt-3.
    /// </summary>
    [Fact]
    public void A_kept_aside_file_is_never_overwritten_by_a_later_one()
    {
        File.WriteAllText(_dir.File("progress.json.corrupt-1"), "first");
        File.WriteAllText(_dir.File("progress.json.corrupt-2"), "second");
        File.WriteAllText(ProgressFile, "third");

        Open();

        Assert.Equal("first", File.ReadAllText(_dir.File("progress.json.corrupt-1")));
        Assert.Equal("second", File.ReadAllText(_dir.File("progress.json.corrupt-2")));
        Assert.Equal("third", File.ReadAllText(_dir.File("progress.json.corrupt-3")));
    }

    // The files a save can leave behind when the process dies at each point of it.
    public static TheoryData<string, string?, string?, string?, int> CrashStates => new()
    {
        // while writing the temporary file
        { "half-written temporary file", "{\"COIN_N\": 2}", "{\"COIN_N\": 1}", "{\"COIN_N\": 3", 2 },
        // after the temporary file was flushed, before any rename
        { "whole temporary file", "{\"COIN_N\": 2}", "{\"COIN_N\": 1}", "{\"COIN_N\": 3}", 2 },
        // between moving the old file to the backup and moving the new one in: the finished save is the newest
        { "between the renames", null, "{\"COIN_N\": 2}", "{\"COIN_N\": 3}", 3 },
        // the same, with a temporary file that is not whole after all
        { "between the renames, temporary file cut short", null, "{\"COIN_N\": 2}", "{\"COIN_N\": 3", 2 },
        { "between the renames, temporary file with a damaged value", null, "{\"COIN_N\": 2}", "{\"COIN_N\": \"thr", 2 },
        // the very first save, before its rename
        { "first save", null, null, "{\"COIN_N\": 3", 0 },
    };

    /// <summary>
    /// A null means that the file does not exist. The main file wins whenever it is there, so a
    /// whole temporary file with 3 still gives 2. Without a main file, a whole temporary file (3)
    /// comes before the backup (2), and a broken one falls back to the backup. With nothing
    /// readable the coins are 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(CrashStates))]
    public void A_save_cut_short_leaves_readable_progress(string moment, string? progress, string? backup, string? temp, int expectedCoins)
    {
        if (progress is not null) File.WriteAllText(ProgressFile, progress);
        if (backup is not null) File.WriteAllText(BackupFile, backup);
        if (temp is not null) File.WriteAllText(_dir.File("progress.json.tmp"), temp);

        var store = Open();

        // The moment is passed as the message so that a failing row names the point of the crash.
        Assert.True(expectedCoins == store.GetInt("COIN_N"), moment);
        // Leftovers of an interrupted save are an expected state, so they are cleared up without a
        // report, unlike a damaged main file.
        Assert.Empty(_log);
        Assert.DoesNotContain("progress.json.tmp", _dir.FileNames());
    }

    [Fact]
    public void A_save_that_cannot_write_is_reported_once_and_play_goes_on_with_the_old_file_whole()
    {
        File.WriteAllText(ProgressFile, "{\"COIN_N\": 1}");
        var full = new List<FullDiskStream>();
        // The third argument supplies the stream for a save, which lets the test fail the writing
        // while reading still uses the real folder.
        var store = new FileStore(_dir.path, _log.Add, _ =>
        {
            var disk = new FullDiskStream();
            full.Add(disk);
            return disk;
        });
        // A folder that cannot be written still gives the progress it holds.
        Assert.Equal(1, store.GetInt("COIN_N"));

        store.SetInt("COIN_N", 2);
        store.Save();
        store.SetInt("COIN_N", 3);
        store.Save();

        // Said once, not at every change; the game plays on with what it has.
        Assert.Single(_log, l => l.Contains("cannot be saved") && l.Contains("No space left"));
        // Each save opened a stream, so the store keeps trying after a failure; only the message
        // is held back the second time.
        Assert.Equal(2, full.Count);
        Assert.Equal(3, store.GetInt("COIN_N"));
        Assert.Equal(1, new FileStore(_dir.path).GetInt("COIN_N"));
        // No backup and no temporary file: the failure came before any rename, so the old file was
        // never moved.
        Assert.Equal(["progress.json"], _dir.FileNames());
    }

    public static TheoryData<string, int?, int, string> BadValues => new()
    {
        // content, the coins kept (null: left out), the open level kept, what the log names
        { "{\"COIN_N\": \"250\", \"LAST\": 9}", 250, 9, "" },
        { "{\"COIN_N\": 250.0, \"LAST\": 9}", 250, 9, "" },
        { "{\"COIN_N\": \"many\", \"LAST\": 9}", null, 9, "\"COIN_N\"" },
        { "{\"COIN_N\": 1.5, \"LAST\": 9}", null, 9, "\"COIN_N\"" },
        { "{\"COIN_N\": 99999999999, \"LAST\": 9}", null, 9, "\"COIN_N\"" },
        { "{\"COIN_N\": 4, \"SUB\": {\"A\": 1}, \"LAST\": 9}", 4, 9, "\"SUB\"" },
    };

    /// <summary>
    /// A number in quotes and 250.0 both count as the whole number 250 and are accepted silently.
    /// Text, 1.5, an object and 99999999999, which is beyond the int maximum of 2147483647, cost
    /// only their own key. An empty name in the row means that nothing may be logged.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_that_is_not_a_whole_number_is_left_out_alone_and_every_other_key_is_kept(string content, int? coins, int level, string named)
    {
        File.WriteAllText(ProgressFile, content);

        var store = Open();

        // Checked through HasKey because GetInt would give a default for a key that was left out.
        Assert.Equal(coins is not null, store.HasKey("COIN_N"));
        if (coins is { } c) Assert.Equal(c, store.GetInt("COIN_N"));
        Assert.Equal(level, store.GetInt("LAST"));
        if (named.Length == 0)
        {
            Assert.Empty(_log);
            return;
        }
        var line = Assert.Single(_log);
        Assert.Contains(named, line);
        // Nothing is lost: the file as it was is kept beside.
        Assert.Equal(content, File.ReadAllText(_dir.File("progress.json.corrupt-1")));
    }

    /// <summary>
    /// The bad coin value leaves a state with LAST alone, while the backup also knows COIN_N and
    /// STAR. Replacing that backup would destroy the last good copy of those two keys.
    /// </summary>
    [Fact]
    public void A_save_never_pushes_out_a_backup_that_knows_keys_the_new_state_lost()
    {
        File.WriteAllText(BackupFile, "{\"COIN_N\": 40, \"LAST\": 8, \"STAR\": 3}");
        File.WriteAllText(ProgressFile, "{\"COIN_N\": \"lots\", \"LAST\": 9}");

        var store = Open();
        store.SetInt("LAST", 10);
        store.Save();
        // The second save is the risky one: the main file now holds only LAST, and an ordinary
        // rotation would push it over the fuller backup.
        store.Save();

        Assert.Equal(10, Open().GetInt("LAST"));
        Assert.Contains("\"STAR\": 3", File.ReadAllText(BackupFile));

        // Once the state holds every key again, saving rotates as usual.
        store.SetInt("COIN_N", 41);
        store.SetInt("STAR", 3);
        store.Save();
        // Nothing changed since the save before, yet this one still rotates. It is what carries
        // the file with 41 into the backup.
        store.Save();
        Assert.Contains("\"COIN_N\": 41", File.ReadAllText(BackupFile));
    }

    [Fact]
    public void A_long_bad_value_is_logged_shortened()
    {
        // The value is 100,000 characters long, so a message that quoted it in full would fail the
        // limit below by far.
        File.WriteAllText(ProgressFile, $"{{\"COIN_N\": \"{new string('x', 100_000)}\", \"LAST\": 2}}");
        Open();
        var line = Assert.Single(_log);
        Assert.True(line.Length < 600, $"a log line of {line.Length} characters");
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_gives_an_empty_progress_and_no_crash()
    {
        // A plain file stands where the parent folder would have to be, so creating the data
        // folder under it must fail.
        File.WriteAllText(_dir.File("not-a-folder"), "x");
        var store = new FileStore(Path.Combine(_dir.File("not-a-folder"), "EmberNest"), _log.Add);
        store.SetInt("COIN_N", 3);
        store.Save();
        Assert.Equal(3, store.GetInt("COIN_N"));
        // One message covers both the opening and the failed save, and the value set remains
        // usable in memory.
        Assert.Single(_log);
    }

    [Fact]
    public void A_file_far_too_large_for_progress_is_not_read()
    {
        // The padding is legal JSON whitespace, so the file would parse and give 1. Getting 7 from
        // the backup shows that size alone ruled it out.
        File.WriteAllText(ProgressFile, "{\"COIN_N\": 1," + new string(' ', 2_000_000) + "\"LAST\": 2}");
        File.WriteAllText(BackupFile, "{\"COIN_N\": 7}");
        Assert.Equal(7, Open().GetInt("COIN_N"));
        Assert.Contains(_log, l => l.Contains("too large"));
    }

    [Fact]
    public async Task A_pipe_or_a_device_under_the_progress_name_does_not_hang_the_start()
    {
        // Other systems leave here and pass without checking anything, since mkfifo and /dev/zero
        // are relied on below.
        if (!OperatingSystem.IsLinux()) return;
        // Opening a named pipe for reading normally waits for a writer, and none ever comes. The
        // backup is a link to a device that never reaches an end, so trying it next must not hang
        // either.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", ProgressFile)) mk.WaitForExit();
        File.CreateSymbolicLink(BackupFile, "/dev/zero");

        // Opening runs on another thread so that a blocked read fails the test after five seconds
        // instead of stopping the whole run.
        var opening = Task.Run(Open);
        var first = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(5)));
        Assert.True(first == opening, "opening the store hung");
        // Awaiting the finished task again also brings out any exception from the opening, which
        // WhenAny does not throw.
        Assert.False((await opening).HasKey("COIN_N"));
    }
}

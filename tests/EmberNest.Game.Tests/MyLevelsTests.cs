/*
 * Tests the player's own level files against a real folder on disk. Each test makes a TempLevels,
 * whose MyLevels works in a levels folder under a fresh root, and disposing it deletes the whole
 * root. Levels get in either through Save, Copy and Rename or as files and links placed by hand,
 * and are then checked through List, Load and the disk itself. Outside complements this by finding
 * whatever was written under the root but not directly in the levels folder.
 */
using EmberNest.Game.Board;
using EmberNest.Game.Workshop;

namespace EmberNest.Game.Tests;

/// <summary>A data folder of its own for a test, with the player's levels in its <c>levels/</c>.</summary>
internal sealed class TempLevels : IDisposable
{
    /// <summary>
    /// The system gives each instance a directory with a unique name, so tests running side by side
    /// do not see each other's files.
    /// </summary>
    public readonly string root = Directory.CreateTempSubdirectory("embernest-levels-").FullName;
    public readonly List<string> log = new();
    public readonly MyLevels levels;

    /// <summary>
    /// Field initialisers run before this body, so root and log exist by the time they are handed
    /// over.
    /// </summary>
    public TempLevels() => levels = MyLevels.InDataFolder(root, log.Add);

    public string folder => levels.folder;

    public void Dispose() => Directory.Delete(root, recursive: true);
}

/// <summary>The player's own level files: saved atomically under safe names, listed whatever lies in the folder.</summary>
public class MyLevelsTests
{
    /// <summary>
    /// This must be exactly the text that Save writes, because the saved file is compared with it
    /// character for character. The 7 is the dragon: a level without one is listed as not playable.
    /// </summary>
    private const string Playable = "LIMIT 12\n1 1 7 1 1 0 0 0 0 0 0\n";

    private static LevelDraft Draft(string text = Playable) => LevelDraft.Parse(text, out _);

    /// <summary>Every entry under the data folder but the levels folder's own files: what was written outside it.</summary>
    private static List<string> Outside(TempLevels t) =>
        Directory.EnumerateFileSystemEntries(t.root, "*", SearchOption.AllDirectories)
            .Where(p => p != t.folder && Path.GetDirectoryName(p) != t.folder).ToList();

    [Fact]
    public void A_saved_level_is_listed_loads_back_and_renames_copies_and_deletes()
    {
        using var t = new TempLevels();
        var saved = t.levels.Save("Ring of fire", Draft());
        Assert.Equal(new MyLevelEntry("Ring of fire", Path.Combine(t.folder, "Ring of fire.txt"), true, null), saved);
        Assert.Equal(Playable, File.ReadAllText(saved.file));

        // The first copy takes the plain suffix; the second finds that name in use and gets a
        // number, starting at 2.
        var copy = t.levels.Copy("Ring of fire");
        var second = t.levels.Copy("Ring of fire");
        Assert.Equal(("Ring of fire copy", "Ring of fire copy 2"), (copy.name, second.name));
        var renamed = t.levels.Rename("Ring of fire copy", "Hot ring");
        Assert.Equal("Hot ring", renamed.name);
        // A rename onto a name in use throws and does not overwrite; the list below still has both
        // levels.
        Assert.Throws<InvalidOperationException>(() => t.levels.Rename("Hot ring", "Ring of fire"));
        t.levels.Delete("Ring of fire copy 2");

        Assert.Equal(new[] { "Hot ring", "Ring of fire" }, t.levels.List().Select(e => e.name));
        var loaded = t.levels.Load("Hot ring", out var problem);
        Assert.Null(problem);
        Assert.True(loaded!.SameLevel(Draft()));
        Assert.Null(t.levels.Load("gone", out problem));
        Assert.Equal("no level named gone", problem);
        // Anything in a subfolder of the levels folder would count as outside too, since only its
        // direct entries are passed over.
        Assert.Empty(Outside(t));
    }

    /// <summary>
    /// The expected names show the rules. Separators, control characters and the like become a
    /// dash, and a run of them just one: "C:\Windows\x" gives "C-Windows-x". Dots and dashes at the
    /// start go, as do dots at the end, so "../../escape" leaves "escape", while dots in the middle
    /// stay. A .txt ending is dropped and a Windows device name gets an underscore: "lpt1.txt"
    /// gives "_lpt1". If nothing is left, the name is "level".
    /// </summary>
    [Theory]
    [InlineData("../../escape", "escape")]
    [InlineData("/etc/passwd", "etc-passwd")]
    [InlineData("..\\..\\win", "win")]
    [InlineData("..", "level")]
    [InlineData("", "level")]
    [InlineData("   ", "level")]
    [InlineData(".hidden", "hidden")]
    [InlineData("a/../../b", "a-..-..-b")]
    [InlineData("tab\tand\nnewline", "tab-and-newline")]
    [InlineData("nul\0byte", "nul-byte")]
    [InlineData("right\u202Eleft", "right-left")]
    [InlineData("CON", "_CON")]
    [InlineData("lpt1.txt", "_lpt1")]
    [InlineData("trailing dots...", "trailing dots")]
    [InlineData("C:\\Windows\\x", "C-Windows-x")]
    [InlineData("dragons' lair #2", "dragons' lair #2")]
    public void A_name_from_outside_becomes_one_file_in_the_folder(string wanted, string safe)
    {
        Assert.Equal(safe, MyLevels.SafeName(wanted));

        using var t = new TempLevels();
        var entry = t.levels.Save(wanted, Draft());
        Assert.Equal(t.folder, Path.GetDirectoryName(entry.file));
        Assert.Empty(Outside(t));
        // The new name of a rename must be made safe just as in Save. The single entry left shows
        // that the file was moved and not duplicated.
        t.levels.Rename(entry.name, wanted + "/../x");
        Assert.Empty(Outside(t));
        Assert.Single(t.levels.List());
    }

    [Fact]
    public void A_long_name_is_cut_and_its_copies_stay_within_the_length()
    {
        using var t = new TempLevels();
        var entry = t.levels.Save(new string('d', 500), Draft());
        Assert.Equal(MyLevels.maxNameLength, entry.name.Length);
        // The name already fills the allowed length, so the copy has to shorten it to make room
        // for its suffix.
        var copy = t.levels.Copy(entry.name);
        Assert.True(copy.name.Length <= MyLevels.maxNameLength);
        Assert.EndsWith(" copy", copy.name);
    }

    [Fact]
    public void Names_that_are_no_listed_file_reach_nothing_outside_the_folder()
    {
        using var t = new TempLevels();
        var outside = Path.Combine(t.root, "progress.json");
        File.WriteAllText(outside, "{}");
        t.levels.Save("mine", Draft());

        // Names must match a listed level as they stand: "../levels/mine" would lead to an
        // existing file as a path, yet is refused like the others. Load gives null and Delete
        // quietly does nothing, while Rename and Copy throw.
        foreach (var name in new[] { "../progress", "..", "../levels/mine", "/etc/passwd", "mine/../../progress" })
        {
            Assert.Null(t.levels.Load(name, out _));
            t.levels.Delete(name);
            Assert.Throws<InvalidOperationException>(() => t.levels.Rename(name, "x"));
            Assert.Throws<InvalidOperationException>(() => t.levels.Copy(name));
        }
        Assert.Equal("{}", File.ReadAllText(outside));
        Assert.Equal(new[] { "mine" }, t.levels.List().Select(e => e.name));
    }

    [Fact]
    public void Whatever_lies_in_the_folder_is_listed_with_its_reason_and_the_list_never_throws()
    {
        using var t = new TempLevels();
        Assert.Empty(t.levels.List()); // no folder yet
        Directory.CreateDirectory(t.folder);
        File.WriteAllText(Path.Combine(t.folder, "dropped.txt"), "LIMIT 9\n2 2 7 2\n");
        File.WriteAllText(Path.Combine(t.folder, "no dragon.txt"), "LIMIT 9\n2 2 2\n");
        // As 37 is odd, the bytes (0, 37, 74, 111 and so on) run through all 256 values, and they
        // are the same on each run.
        File.WriteAllBytes(Path.Combine(t.folder, "garbage.txt"), Enumerable.Range(0, 3000).Select(i => (byte)(i * 37 % 256)).ToArray());
        File.WriteAllText(Path.Combine(t.folder, "huge.txt"), new string('1', 70_000));
        File.WriteAllText(Path.Combine(t.folder, "empty.txt"), "");
        File.WriteAllText(Path.Combine(t.folder, "not a level.md"), "LIMIT 9\n7\n");
        // A directory is left out of the list even when its name ends in .txt, as is the .md file
        // above.
        Directory.CreateDirectory(Path.Combine(t.folder, "a folder.txt"));
        // A link to itself and a link to a missing file cannot be opened, yet both must be listed
        // with a reason instead of making List throw.
        File.CreateSymbolicLink(Path.Combine(t.folder, "loop.txt"), Path.Combine(t.folder, "loop.txt"));
        File.CreateSymbolicLink(Path.Combine(t.folder, "nowhere.txt"), Path.Combine(t.root, "missing.txt"));

        var list = t.levels.List().ToDictionary(e => e.name);

        // Ordinal order keeps the comparison independent of the machine's culture. ToDictionary
        // above would already have thrown on two entries with the same name.
        Assert.Equal(new[] { "dropped", "empty", "garbage", "huge", "loop", "no dragon", "nowhere" }, list.Keys.Order(StringComparer.Ordinal));
        Assert.True(list["dropped"].playable);
        Assert.Equal("no dragon to free", list["no dragon"].problem);
        Assert.Contains("is not a digit", list["garbage"].problem);
        Assert.Contains("too large", list["huge"].problem);
        Assert.Equal("no turns (the level has no LIMIT line)", list["empty"].problem);
        Assert.All(new[] { "loop", "nowhere" }, name => Assert.False(list[name].playable));
        Assert.All(list.Values.Where(e => !e.playable), e => Assert.False(string.IsNullOrEmpty(e.problem)));
        Assert.Null(t.levels.Load("huge", out var problem));
        Assert.Contains("too large", problem);
    }

    [Fact]
    public void Deleting_or_renaming_a_link_leaves_the_file_it_leads_to()
    {
        using var t = new TempLevels();
        var elsewhere = Path.Combine(t.root, "kept elsewhere.txt");
        File.WriteAllText(elsewhere, Playable);
        Directory.CreateDirectory(t.folder);
        File.CreateSymbolicLink(Path.Combine(t.folder, "linked.txt"), elsewhere);

        Assert.True(t.levels.List().Single().playable);
        t.levels.Rename("linked", "moved");
        // A link target that is still there proves that the link itself was moved, not replaced by
        // a plain file with the same content.
        Assert.NotNull(new FileInfo(Path.Combine(t.folder, "moved.txt")).LinkTarget);
        t.levels.Delete("moved");
        Assert.Equal(Playable, File.ReadAllText(elsewhere));
        Assert.Empty(t.levels.List());
    }
}

/*
 * Drives the level workshop by presses at screen points and reads the outcome from its draft,
 * board, labels and files. The constructor starts a headless host and points the static
 * MyLevels.ofGame at a new temporary folder, so each test has its own levels. A test then enters
 * through Open, or through the menu, before it touches the controller, which is looked up anew at
 * each use because a test may leave the scene and come back. A press and its release each get a
 * frame of their own, since input is taken frame by frame.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Workshop;
using EmberNest.Game.WorkshopUI;

namespace EmberNest.Game.Tests;

/// <summary>
/// The level workshop's scene on the headless host: it opens from the menu and the command line, paints where it
/// draws, its buttons do what they say, it refuses to save what cannot be played, and its My levels page lists a
/// broken file with the reason.
/// </summary>
public sealed class WorkshopSceneTests : IDisposable
{
    private readonly HeadlessHost _host;
    /// <summary>
    /// The random part gives each test its own folder, so levels saved by one cannot turn up in
    /// another's list.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "embernest-workshop-" + Guid.NewGuid().ToString("N"));

    public WorkshopSceneTests()
    {
        _host = new HeadlessHost(new FolderResourceStore(TestGame.ContentRoot));
        GameSetup.Register(_host.runtime);
        Directory.CreateDirectory(_data);
        // This is static state, so it has to be set before the workshop opens, or the scene would
        // work on whatever folder was set last. The callback ignores what it is given.
        MyLevels.ofGame = MyLevels.InDataFolder(_data, _ => { });
    }

    /// <summary>
    /// Set by the test that quits the game midway and disposes the host itself, so that Dispose
    /// does not do it a second time.
    /// </summary>
    private bool _hostClosed;

    public void Dispose()
    {
        if (!_hostClosed) _host.Dispose();
        // A folder that is still in use or already gone must not fail a test that has passed.
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    /// <summary>
    /// The constructor does not create this folder, so a test that puts files here makes it first,
    /// and a test that looks for files checks that it exists.
    /// </summary>
    private string levelsFolder => Path.Combine(_data, MyLevels.folderName);
    private WorkshopController wc => WorkshopController.Instance ?? throw new InvalidOperationException("No workshop.");

    /// <summary>
    /// With a text, the level is opened from given.txt, and that name is the one a later save uses.
    /// Without one the workshop starts with an empty draft. The wait lets the clouds open, because
    /// they take the presses while they cover the scene.
    /// </summary>
    private void Open(string? fileText = null)
    {
        string? file = null;
        if (fileText is not null)
        {
            file = Path.Combine(_data, "given.txt");
            File.WriteAllText(file, fileText);
        }
        GameSetup.StartWorkshop(_host.runtime, file);
        _host.RunSeconds(1.5);
    }

    /// <summary>A press and a release at a button's centre, as a player's click.</summary>
    private void Tap(string name)
    {
        var button = GameObject.Find(name)?.GetComponent<UIButton>() ?? throw new InvalidOperationException($"no button {name}");
        Tap(button);
    }

    private void Tap(UIButton button)
    {
        // The centre is read at the moment of the tap, so a button that has moved or been laid out
        // again is still hit.
        var (centre, _) = button.GetScreenRect();
        _host.Press(centre);
        _host.Step();
        _host.Release();
        _host.Step();
    }

    [Fact]
    public void Make_levels_on_the_menu_opens_an_empty_classic_workshop_that_says_why_it_cannot_be_played()
    {
        GameSetup.StartDefault(_host.runtime);
        // The cloud layer opens first and takes the presses while it covers the menu.
        _host.RunSeconds(3);
        Tap("WorkshopButton");
        // The scene index alone is not enough: the controller must exist too before wc can be
        // used.
        Assert.True(_host.RunUntil(() => SceneManager.activeSceneIndex == WorkshopScene.index && WorkshopController.Instance is not null, 5));
        _host.Step();
        Assert.Equal(GAME_MODE.GAME_CLASSIC, wc.draft.mode);
        Assert.False(wc.judgement.playable);
        Assert.Contains("no dragon to free", wc.judgementText!.text);
        Assert.Equal(0, wc.board!.Shown(0, 0));
    }

    /// <summary>
    /// The classic cells include (1, 9), the last one of a ten-cell row: odd rows hold ten cells
    /// and even rows eleven, so a wrong row shift or width would show there.
    /// </summary>
    public static TheoryData<string, int, int> Cells => new()
    {
        { "", 0, 0 },
        { "", 1, 9 },
        { "", 6, 4 },
        { "MODE 1\nLIMIT 9\n", 3, 0 },
        { "MODE 1\nLIMIT 9\n", 7, 4 },
        { "MODE 1\nLIMIT 9\n", 10, 10 },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void A_press_at_a_cell_s_point_paints_that_cell_and_nothing_else(string head, int row, int col)
    {
        Open(head + "LIMIT 9\n");
        wc.PickCode(3);
        _host.Press(wc.ScreenOfCell(row, col));
        _host.Step();
        _host.Release();
        _host.Step();
        // The whole grid is checked, so a press that also paints a neighbour fails as surely as
        // one that misses.
        for (var r = 0; r < wc.draft.rows; r++)
        for (var c = 0; c < wc.draft.ColumnsIn(r); c++)
        {
            Assert.Equal((r, c) == (row, col) ? 3 : 0, wc.draft[r, c]);
        }
        Assert.Equal(3, wc.board!.Shown(row, col));
    }

    /// <summary>
    /// The pairs are neighbours within a row and across two rows, where the rows' shift makes the
    /// gap slant.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 1, 5)]
    [InlineData(2, 3, 3, 3)]
    [InlineData(0, 0, 1, 0)]
    public void A_press_in_the_gap_between_two_cells_paints_one_of_them(int r1, int c1, int r2, int c2)
    {
        Open();
        wc.PickCode(5);
        var gap = (wc.ScreenOfCell(r1, c1) + wc.ScreenOfCell(r2, c2)) / 2f;
        _host.Press(gap);
        _host.Step();
        _host.Release();
        _host.Step(2);
        // The sum tells the cases apart: 0 if neither cell was painted, 5 for one and 10 for both.
        // The ball count then rules out a third cell elsewhere.
        Assert.Equal(5, wc.draft[r1, c1] + wc.draft[r2, c2]);
        Assert.Equal(1, wc.draft.Judge().balls);
    }

    [Fact]
    public void A_drag_paints_every_cell_it_crosses_as_one_undo_step_and_a_drag_from_the_panel_paints_nothing()
    {
        Open();
        wc.PickCode(2);
        _host.Press(wc.ScreenOfCell(2, 1));
        _host.Step();
        // The pointer moves one cell per frame, so the stroke passes over columns 1 to 6 of row 2
        // without leaving the grid.
        for (var c = 2; c <= 6; c++)
        {
            _host.MoveTo(wc.ScreenOfCell(2, c));
            _host.Step();
        }
        _host.Release();
        _host.Step();
        for (var c = 0; c < 11; c++) Assert.Equal(c is >= 1 and <= 6 ? 2 : 0, wc.draft[2, c]);

        // A single Undo has to empty all six cells; if each cell were its own step, five would
        // remain painted.
        Tap("Undo");
        for (var c = 0; c < 11; c++) Assert.Equal(0, wc.draft[2, c]);
        Tap("Redo");
        Assert.Equal(2, wc.draft[2, 6]);

        // Starting on the tools' panel and moving over the grid is no stroke.
        var panelPoint = GameObject.Find("Mirror")!.GetComponent<UIButton>()!.GetScreenRect().center + new Vector2(0f, -60f);
        // The place where the press begins decides: the pointer is over cell (4, 4) for a frame
        // with the button down, and the cell must still stay empty.
        _host.Press(panelPoint);
        _host.Step();
        _host.MoveTo(wc.ScreenOfCell(4, 4));
        _host.Step();
        _host.Release();
        _host.Step();
        Assert.Equal(0, wc.draft[4, 4]);
    }

    [Fact]
    public void The_cells_are_drawn_where_the_game_puts_the_balls_of_the_same_level()
    {
        // One shipped level of each mode, because the two modes place their cells by different
        // rules.
        foreach (var (text, mode) in new[] { (File.ReadAllText(Path.Combine(TestGame.ContentRoot, "Levels", "1.txt")), GAME_MODE.GAME_CLASSIC),
                     (File.ReadAllText(Path.Combine(TestGame.ContentRoot, "Levels", "101.txt")), GAME_MODE.GAME_ROUND) })
        {
            using var game = new TestGame(level: 7, levelText: text);
            Assert.True(game.RunUntilBoardAtRest());
            var round = mode == GAME_MODE.GAME_ROUND;
            // The game's board comes to rest at its top bound (to within its glide's last hair): the workshop draws the
            // board there, and each cell at the game's own offset from the board.
            Assert.Equal(WorkshopGrid.boardY, game.board.boundTop);
            var board = game.board.transform.position;
            Assert.InRange(board.Y, WorkshopGrid.boardY - 0.02f, WorkshopGrid.boardY + 0.02f);
            var checkedBalls = 0;
            foreach (var box in game.board.boxMatrix)
            {
                if (box.ballAttached is not { } ball) continue;
                var (r, c) = box.locationIndex;
                // A round board's boxes are counted from another corner than the draft's cells:
                // box (6, 5) is cell (0, 0), so box (9, 8) is cell (3, 3). Classic indexes are the
                // same in both.
                var (row, col) = round ? (r - 6, c - 5) : (r, c);
                var drawn = WorkshopGrid.CellWorld(mode, row, col);
                // Taking off the board's real position and adding the workshop's height removes
                // what is left of the glide, so the cells can be compared to a thousandth.
                var p = ball.transform.position - board + new Vector3(0f, WorkshopGrid.boardY, 0f);
                Assert.True(Vector2.Distance(drawn, new Vector2(p.X, p.Y)) < 1e-3f, $"{mode} cell {row},{col}: drawn at {drawn}, the game has it at {p}");
                checkedBalls++;
            }
            // Boxes without a ball are skipped above, so this keeps the test from passing on a
            // board where hardly anything was compared.
            Assert.True(checkedBalls > 20);
        }
    }

    [Fact]
    public void The_palette_and_the_tools_do_what_they_say()
    {
        Open();
        Tap("Code4");
        Assert.Equal(4, wc.code);
        // The dad dragon is offered only in a round level.
        Assert.False(GameObject.Find("Code8")?.activeInHierarchy ?? false);

        wc.draft.Paint(0, 0, 4);
        wc.draft.Paint(1, 2, 7);
        Tap("Mirror");
        // A row is mirrored within its own width: column 0 of eleven goes to 10 - 0 = 10, and
        // column 2 of ten goes to 9 - 2 = 7.
        Assert.Equal(4, wc.draft[0, 10]);
        Assert.Equal(0, wc.draft[0, 0]);
        Assert.Equal(7, wc.draft[1, 7]);

        // The button only arms the tool. The next press on the grid fills that whole row with the
        // picked code, here 4, and disarms it again.
        Tap("FillRow");
        Assert.True(wc.fillRowArmed);
        _host.Press(wc.ScreenOfCell(3, 2));
        _host.Step();
        _host.Release();
        _host.Step();
        for (var c = 0; c < wc.draft.ColumnsIn(3); c++) Assert.Equal(4, wc.draft[3, c]);
        Assert.False(wc.fillRowArmed);

        Tap("LimitUp");
        Assert.Equal(LevelDraft.defaultLimit + 1, wc.draft.limit);
        Tap("LimitDown");
        Tap("LimitDown");
        Assert.Equal(LevelDraft.defaultLimit - 1, wc.draft.limit);

        Tap("Clear");
        for (var r = 0; r < wc.draft.rows; r++)
        for (var c = 0; c < wc.draft.ColumnsIn(r); c++) Assert.Equal(0, wc.draft[r, c]);

        Tap("ModeButton");
        Assert.Equal(GAME_MODE.GAME_ROUND, wc.draft.mode);
        Assert.Equal("Round", wc.modeLabel!.text);
        Assert.True(GameObject.Find("Code8")!.activeInHierarchy);
        // A change of mode is an undo step like a stroke, so one Undo brings the classic grid
        // back.
        Tap("Undo");
        Assert.Equal(GAME_MODE.GAME_CLASSIC, wc.draft.mode);
    }

    /// <summary>
    /// A missing LIMIT line counts as no turns. In the sixth level the dragon is the eleventh code
    /// of a ten-cell row, so it falls outside the grid and the level has none. The last is a round
    /// level with a 7 but no 8, the dad dragon.
    /// </summary>
    public static TheoryData<string, string> Unplayable => new()
    {
        { "LIMIT 30\n1 1 2 2\n", "no dragon to free" },
        { "LIMIT 30\n1 7 8 2\n", "a dad dragon in a classic level" },
        { "LIMIT 0\n1 7 2\n", "no turns" },
        { "1 7 2\n", "no turns" },
        { "LIMIT 1200\n1 7 2\n", "too many turns" },
        { "LIMIT 30\n1 1 1 1 1 1 1 1 1 1 1\n1 1 1 1 1 1 1 1 1 1 7\n", "no dragon to free" },
        { "MODE 1\nLIMIT 30\n7 1 1\n", "one dad dragon" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_level_that_cannot_be_played_says_why_beside_the_grid_and_is_not_saved(string text, string reason)
    {
        Open(text);
        Assert.False(wc.judgement.playable);
        Assert.Contains(reason, wc.judgementText!.text);
        Tap("Save");
        Assert.StartsWith("Not saved", wc.statusText!.text);
        Assert.Contains(reason, wc.statusText.text);
        // A refused save may leave the folder uncreated or merely without level files; both count
        // as nothing saved.
        Assert.False(Directory.Exists(levelsFolder) && Directory.EnumerateFiles(levelsFolder, "*.txt").Any());

        // Made playable, the same button saves it under the file's name.
        wc.draft.SetMode(GAME_MODE.GAME_CLASSIC);
        // Clearing takes away leftovers such as the dad dragon, so that one dragon and a limit of
        // 20 are enough for each of the rows above.
        wc.draft.Clear();
        wc.draft.Paint(0, 0, 7);
        wc.SetLimit(20);
        _host.Step();
        Tap("Save");
        Assert.StartsWith("Saved", wc.statusText.text);
        Assert.True(File.Exists(Path.Combine(levelsFolder, "given.txt")));
    }

    [Fact]
    public void My_levels_lists_a_broken_file_with_its_reason_and_offers_no_play_of_it()
    {
        Directory.CreateDirectory(levelsFolder);
        File.WriteAllText(Path.Combine(levelsFolder, "good.txt"), "LIMIT 12\n1 7 1\n");
        File.WriteAllText(Path.Combine(levelsFolder, "broken.txt"), "LIMIT 12\n1 1 1\n");
        // The two bad files fail at different stages: broken.txt can be read but has no dragon,
        // while the limit in garbled.txt is no number. Both must still be listed.
        File.WriteAllText(Path.Combine(levelsFolder, "garbled.txt"), "LIMIT twelve\n");
        Open();
        Tap("MyLevelsButton");
        var page = wc.myLevels!;
        Assert.True(page.isOpen);
        Assert.Equal(3, page.entries.Count);
        for (var i = 0; i < page.entries.Count; i++)
        {
            var entry = page.entries[i];
            Assert.Equal(entry.name, page.rowNames[i].text);
            if (entry.playable) Assert.Equal("ready to play", page.rowInfo[i].text);
            else Assert.Equal("broken: " + entry.problem, page.rowInfo[i].text);
        }
        // The row is looked up by name, so the test does not depend on the order of the list.
        var broken = page.entries.ToList().FindIndex(e => e.name == "broken");
        Assert.Contains("no dragon to free", page.rowInfo[broken].text);
        // A broken level can still be picked, but picking it leaves the play button disabled.
        Tap(page.rowButtons[broken]);
        Assert.False(page.playButton!.interactable);

        // The good one opens into the workshop.
        Tap(page.rowButtons[page.entries.ToList().FindIndex(e => e.name == "good")]);
        Tap(page.openButton!);
        Assert.False(page.isOpen);
        Assert.Equal(7, wc.draft[0, 1]);
        Assert.Equal(12, wc.draft.limit);
    }

    [Fact]
    public void Play_hands_the_level_to_the_game_scene_and_coming_back_finds_it_as_it_was()
    {
        Open("LIMIT 15\n1 7 1 2\n2 2\n");
        // A change made after opening, so the text handed over is the draft's and not the file's,
        // and there is an undo step to find again later.
        wc.draft.Paint(1, 5, 9);
        var text = wc.draft.ToText();
        Tap("Play");
        Assert.True(_host.RunUntil(() => SceneManager.activeSceneIndex == GameScene.index, 5));
        Assert.Equal(text, WorkshopPlay.text);

        _host.LoadScene(WorkshopScene.index);
        _host.Step(2);
        // The handed-over text is gone once the workshop is back, so a later game is not taken for
        // a workshop level.
        Assert.Null(WorkshopPlay.text);
        Assert.Equal(text, wc.draft.ToText());
        // With its undo steps: the last paint goes back.
        Assert.True(wc.draft.canUndo);
    }

    [Fact]
    public void A_level_of_My_levels_played_keeps_its_best_stars_apart_and_the_list_comes_back_with_it_picked()
    {
        Directory.CreateDirectory(levelsFolder);
        File.WriteAllText(Path.Combine(levelsFolder, "a.txt"), "LIMIT 12\n1 7 1\n");
        File.WriteAllText(Path.Combine(levelsFolder, "b.txt"), "LIMIT 12\n2 7 2\n");
        Open();
        var draftBefore = wc.draft.ToText();
        Tap("MyLevelsButton");
        var page = wc.myLevels!;
        Tap(page.rowButtons[1]);
        Assert.Equal("b", page.selectedEntry!.name);
        // The worse result comes second: the play with one star must leave the stored two stars
        // alone, which is why both rounds expect 2.
        foreach (var stars in new[] { 2, 1 })
        {
            Tap(page.playButton!);
            Assert.True(_host.RunUntil(() => SceneManager.activeSceneIndex == GameScene.index, 5));
            // The file's short row arrives filled up with zeros, so only the start of the text is
            // compared.
            Assert.StartsWith("LIMIT 12\n2 7 2 0", WorkshopPlay.text);
            // The game scene says how the play ended and hands back (once its clouds have opened).
            _host.RunSeconds(2);
            WorkshopPlay.RecordWin(stars);
            // Kept the moment the level is won, before the hand-back: a quit now loses nothing.
            Assert.Equal(2, _host.store.GetInt(WorkshopPlay.StarsKey("b"), 0));
            _host.LoadScene(WorkshopScene.index);
            _host.RunSeconds(1.5);
            // The scene was loaded again, so the page is fetched anew; the old reference belongs
            // to the scene that was left.
            page = wc.myLevels!;
            Assert.True(page.isOpen);
            Assert.Equal("b", page.selectedEntry!.name);
        }
        // The best of the two plays, under the level's own key; the level being made is as it was.
        Assert.Equal(2, _host.store.GetInt(WorkshopPlay.StarsKey("b"), 0));
        Assert.Equal("best 2 of 3 stars, ready to play", page.rowInfo[1].text);
        Assert.Equal("ready to play", page.rowInfo[0].text);
        // Playing a listed level goes past the draft, so a level half made in the workshop is not
        // replaced by it.
        Assert.Equal(draftBefore, wc.draft.ToText());
    }

    [Fact]
    public void Rate_shows_progress_and_a_cancel_while_painting_goes_on_then_the_result_and_its_suggested_limit()
    {
        Open("LIMIT 6\n1 1 7 2 2\n1 2 2 1\n");
        Tap("Rate");
        var view = wc.ratingView!;
        Assert.True(view.strip!.activeSelf);
        Assert.True(view.cancelButton!.gameObject.activeInHierarchy);
        Assert.False(view.applyButton!.gameObject.activeInHierarchy);

        // The workshop goes on working while the bot plays.
        wc.PickCode(4);
        // Painting during a rating shows that the bot's games do not hold up the frames or lock
        // the draft.
        _host.Press(wc.ScreenOfCell(3, 3));
        _host.Step();
        _host.Release();
        _host.Step();
        Assert.Equal(4, wc.draft[3, 3]);

        Tap(view.cancelButton);
        Assert.False(view.strip.activeSelf);
        Assert.Equal("Rating cancelled", wc.statusText!.text);

        Tap("Rate");
        var rating = wc.rating!;
        // This waits in real time without stepping the host, so the rating has to finish by itself
        // outside the frames. The step after it gives the view a frame in which to show the
        // result.
        Assert.True(SpinWait.SpinUntil(() => rating.done, TimeSpan.FromSeconds(120)), "the rating did not end");
        _host.Step();
        Assert.True(view.applyButton.gameObject.activeInHierarchy);
        Assert.StartsWith("Player: ", view.text!.text);
        Assert.StartsWith("Rated: 80 games", wc.statusText.text);
        Tap("Target");
        Assert.Equal(0.7, wc.targetRate);
        Assert.Contains("For 70% wins by players: " + rating.result!.SuggestedLimit(0.7), view.text.text);
        // Applying writes the suggested limit for the chosen target into the draft, so the target
        // has to be picked before the tap.
        Tap(view.applyButton);
        Assert.Equal(rating.result.SuggestedLimit(0.7), wc.draft.limit);
    }

    [Fact]
    public void My_levels_renames_as_typed_copies_and_deletes_only_after_the_confirmation()
    {
        Directory.CreateDirectory(levelsFolder);
        File.WriteAllText(Path.Combine(levelsFolder, "tower.txt"), "LIMIT 12\n1 7 1\n");
        Open();
        Tap("MyLevelsButton");
        var page = wc.myLevels!;

        Tap(page.renameButton!);
        Assert.Equal("tower", page.renameBuffer);
        // Backspace takes the last letter of "tower" and the typed text follows, which gives
        // "towens/../../x", a name that would lead out of the folder if it were used as a path.
        page.Backspace();
        page.Type("ns/../../x");
        Tap("OK");
        // The name is made safe: the file stays in the folder.
        var renamed = Assert.Single(page.entries);
        Assert.True(File.Exists(renamed.file));
        // Full paths are compared, so any ".." left in the file's path is resolved before the
        // folders are matched.
        Assert.Equal(Path.GetFullPath(levelsFolder), Path.GetDirectoryName(Path.GetFullPath(renamed.file)));
        Assert.False(File.Exists(Path.Combine(levelsFolder, "tower.txt")));

        Tap(page.copyButton!);
        Assert.Equal(2, page.entries.Count);

        Tap(page.deleteButton!);
        Assert.True(page.confirm!.activeSelf);
        Tap("No");
        Assert.Equal(2, Directory.GetFiles(levelsFolder, "*.txt").Length);
        // The picked entry is remembered before the question opens. The step below goes towards
        // the other entry, down from the first or up from the second, so it would change the pick
        // if steps were not held back.
        var named = page.selectedEntry!;
        Tap(page.deleteButton!);
        // While the question stands, a step of the pick (the keys, the pad) leaves it on the level it names.
        page.StepSelection(ReferenceEquals(page.entries[0], named) ? 1 : -1);
        Assert.Equal(named, page.selectedEntry);
        Tap("Yes");
        var left = Assert.Single(page.entries);
        // The level that remains must be the other one, which proves that the deletion took the
        // level the question was about.
        Assert.NotEqual(named.name, left.name);
        Assert.Single(Directory.GetFiles(levelsFolder, "*.txt"));
    }

    [Fact]
    public void The_rows_under_the_tools_are_reached_by_scrolling_and_painted_where_they_then_show()
    {
        Open();
        const int low = 30;
        // Row 30 starts out hidden under the tools, yet ScreenOfCell still gives a point for it,
        // and that point lies on the panel.
        Assert.False(wc.board!.IsShown(low, 2));
        // A press where the hidden row would be lands on the panel and paints nothing.
        _host.Press(wc.ScreenOfCell(low, 2));
        _host.Step();
        _host.Release();
        _host.Step();
        Assert.Equal(0, wc.draft[low, 2]);

        while (!wc.board.IsShown(low, 2)) wc.Scroll(1);
        // Scrolling goes by pairs of rows. Rows of eleven and ten cells alternate, so an odd
        // offset would swap the long and short rows on the screen.
        Assert.Equal(0, wc.scrollRows % 2);
        wc.PickCode(9);
        _host.Press(wc.ScreenOfCell(low, 2));
        _host.Step();
        _host.Release();
        _host.Step();
        Assert.Equal(9, wc.draft[low, 2]);
        Assert.Equal(9, wc.board.Shown(low, 2));
        // The last row can be reached, and no further.
        wc.Scroll(100);
        // A scroll of 100 asks for more than there is and stops at the end, with the last row in
        // view and the first one out of it.
        Assert.True(wc.board.IsShown(wc.draft.rows - 1, 0));
        Assert.False(wc.board.IsShown(0, 0));
    }

    [Fact]
    public void The_level_being_made_is_there_again_at_the_next_start_of_the_game_and_never_listed()
    {
        Open();
        wc.draft.Paint(0, 3, 7);
        wc.draft.Paint(0, 4, 2);
        Tap("Save");
        // Painted after the save, so the kept draft differs from the saved file. A start that
        // merely opened the saved level again would lack this cell.
        wc.draft.Paint(1, 1, 9);
        var text = wc.draft.ToText();
        // The draft is written only after a delay, so the game has to run past it before it is
        // closed.
        _host.RunSeconds(KeptDraft.writeDelay + 0.5);
        // The game is quit: one runtime a thread.
        _host.Dispose();
        _hostClosed = true;

        using var next = new HeadlessHost(new FolderResourceStore(TestGame.ContentRoot));
        GameSetup.Register(next.runtime);
        // The new start gets the same folder again, since what the first run left there is the
        // thing being tested.
        MyLevels.ofGame = MyLevels.InDataFolder(_data, _ => { });
        GameSetup.StartWorkshop(next.runtime, null, cloudsParted: true);
        next.Step(2);
        var again = WorkshopController.Instance!;
        Assert.Equal(text, again.draft.ToText());
        // The name given at the first save comes back with the draft. The list holds just that
        // saved level, so the kept draft does not appear as a second entry.
        Assert.Equal("My level 1", again.nameLabel!.text);
        Assert.Equal(new[] { "My level 1" }, MyLevels.ofGame!.List().Select(e => e.name));
    }
}

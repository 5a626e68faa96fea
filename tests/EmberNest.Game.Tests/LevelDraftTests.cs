/*
 * Edits level drafts cell by cell and checks the grid, the history, the written text and the
 * verdict on whether the level can be played. A test starts from an empty draft or from parsed
 * text, applies edits, and reads cells back by row and column, both counted from zero. Undo and
 * redo are checked by comparing cells or the whole text before and after. The refusal tests carry
 * a table of bad levels through judging, parsing and saving, and expect the same reason at each
 * stage they reach.
 */
using EmberNest.Game.Board;
using EmberNest.Game.Workshop;

namespace EmberNest.Game.Tests;

/// <summary>The level model of the workshop and the level tool: edits with undo, the file's text, and the game's judgement.</summary>
public class LevelDraftTests
{
    /// <summary>
    /// Codes are joined as given, without padding or a line break, so the caller decides whether a
    /// row has ten or eleven pieces.
    /// </summary>
    private static string Row(params int[] codes) => string.Join(" ", codes);

    [Fact]
    public void Paint_strokes_fill_and_clear_undo_and_redo_one_step_at_a_time()
    {
        var draft = LevelDraft.Empty(GAME_MODE.GAME_CLASSIC);
        var changes = 0;
        // Counts change events, to show which calls really alter the level.
        draft.changed += () => changes++;

        draft.Paint(0, 0, 1);
        draft.BeginStroke();
        draft.Paint(0, 1, 2);
        draft.Paint(0, 2, 2);
        draft.Paint(0, 2, 2); // the same code again changes nothing
        draft.EndStroke();
        draft.FillRow(1, 7);
        draft.Paint(1, 10, 3); // an odd classic row is a ball shorter: no cell there
        // Three paints and one row fill make four. The fill counts once for its ten cells, while
        // the repeated paint and the paint outside the short row count nothing.
        Assert.Equal(4, changes);
        Assert.Equal(new[] { 1, 2, 2 }, new[] { draft[0, 0], draft[0, 1], draft[0, 2] });
        Assert.Equal(Enumerable.Repeat(7, 10), Enumerable.Range(0, 10).Select(c => draft[1, c]));
        Assert.Equal(0, draft[1, 10]);

        Assert.True(draft.Undo()); // the fill
        Assert.Equal(0, draft[1, 0]);
        Assert.True(draft.Undo()); // the whole stroke
        Assert.Equal(new[] { 1, 0, 0 }, new[] { draft[0, 0], draft[0, 1], draft[0, 2] });
        Assert.True(draft.Redo());
        Assert.Equal(2, draft[0, 2]);
        // At this point the row fill is still waiting to be redone; clearing the level drops it
        // from the history.
        draft.Clear();
        Assert.Equal(0, draft[0, 0]);
        Assert.False(draft.canRedo); // a new edit forgets what was undone
        // Three steps are left to take back: the clear, the stroke and the first paint.
        Assert.True(draft.Undo());
        Assert.True(draft.Undo());
        Assert.True(draft.Undo());
        Assert.False(draft.canUndo);
        Assert.False(draft.Undo());
        Assert.Equal(0, draft[0, 0]);
        // A code above 9 throws, whereas a good code aimed at a cell that does not exist is
        // quietly ignored.
        Assert.Throws<ArgumentOutOfRangeException>(() => draft.Paint(0, 0, 10));
    }

    [Fact]
    public void Many_steps_undo_back_to_the_empty_level_and_redo_forward_again()
    {
        var draft = LevelDraft.Empty(GAME_MODE.GAME_CLASSIC);
        // Rows repeat after 35 steps and columns after 10, so a cell would come round again only
        // after 70. The 60 paints thus hit 60 different cells, and columns 0 to 9 exist in short
        // rows too, so each paint is a step of its own.
        for (var i = 0; i < 60; i++) draft.Paint(i % 35, i % 10, 1 + i % 5);
        var made = draft.ToText();
        // Undo returns false once nothing is left, which ends the loop; the history must therefore
        // reach back over all 60 steps.
        while (draft.Undo()) { }
        Assert.Equal(LevelDraft.Empty(GAME_MODE.GAME_CLASSIC).ToText(), draft.ToText());
        while (draft.Redo()) { }
        Assert.Equal(made, draft.ToText());
    }

    [Theory]
    // Classic: even rows col -> 10 - col, odd rows (a ball shorter) col -> 9 - col.
    [InlineData(GAME_MODE.GAME_CLASSIC, 0, 0, 10)]
    [InlineData(GAME_MODE.GAME_CLASSIC, 0, 5, 5)]
    [InlineData(GAME_MODE.GAME_CLASSIC, 1, 0, 9)]
    [InlineData(GAME_MODE.GAME_CLASSIC, 3, 2, 7)]
    // Round, about the dad dragon: even rows col -> 11 - col, odd rows col -> 10 - col.
    [InlineData(GAME_MODE.GAME_ROUND, 2, 1, 10)]
    [InlineData(GAME_MODE.GAME_ROUND, 7, 2, 8)]
    [InlineData(GAME_MODE.GAME_ROUND, 9, 0, 10)]
    // A round even row's first cell mirrors to a twelfth column, which the level has not: it stays.
    [InlineData(GAME_MODE.GAME_ROUND, 2, 0, 0)]
    public void Mirror_puts_a_ball_where_the_screen_shows_its_mirror_image(GAME_MODE mode, int row, int col, int mirrored)
    {
        var draft = LevelDraft.Empty(mode);
        draft.Paint(row, col, 3);
        draft.MirrorLeftRight();

        Assert.Equal(3, draft[row, mirrored]);
        if (mirrored != col) Assert.Equal(0, draft[row, col]);
        // The count goes over eleven columns even in short rows, so a copy left in a cell outside
        // the row would be found. A round level has one more ball, the dad dragon.
        Assert.Equal(mode == GAME_MODE.GAME_ROUND ? 2 : 1, Enumerable.Range(0, draft.rows).Sum(r => Enumerable.Range(0, 11).Count(c => draft[r, c] != 0)));
        // He stands on the mirror axis: row 7 is odd, and 10 - 5 is 5 again.
        if (mode == GAME_MODE.GAME_ROUND) Assert.Equal(LevelDraft.dadDragonCode, draft[7, 5]);
        draft.MirrorLeftRight();
        Assert.Equal(3, draft[row, col]);
        // A ball that stays in its cell looks the same before and after mirroring, so undo is only
        // checked where it moved.
        if (mirrored == col) return;
        // This takes back the second mirroring alone, which leaves the ball at its mirrored place.
        Assert.True(draft.Undo());
        Assert.Equal(3, draft[row, mirrored]);
    }

    [Fact]
    public void A_round_level_keeps_its_dad_dragon_and_switching_modes_places_or_takes_it()
    {
        var round = LevelDraft.Empty(GAME_MODE.GAME_ROUND);
        Assert.Equal(20, round.rows);
        Assert.False(round.IsEditable(7, 5));
        // Painting, clearing and filling the row all pass over the dad dragon's cell, and none of
        // them throws.
        round.Paint(7, 5, 1);
        round.Clear();
        round.FillRow(7, 2);
        Assert.Equal(LevelDraft.dadDragonCode, round[7, 5]);
        Assert.Equal(2, round[7, 10]); // every round row has 11 cells

        var classic = LevelDraft.Empty(GAME_MODE.GAME_CLASSIC);
        classic.Paint(25, 0, 4);
        classic.SetMode(GAME_MODE.GAME_ROUND);
        Assert.Equal(LevelDraft.dadDragonCode, classic[7, 5]);
        Assert.Equal(0, classic[25, 0]); // past the ring's rows: no part of a round level
        // The only ball was dropped with row 25, so the dad dragon alone, with the turns an empty
        // draft starts with, is enough to be playable.
        Assert.True(classic.Judge().playable);
        classic.SetMode(GAME_MODE.GAME_CLASSIC);
        Assert.Equal(0, classic[7, 5]);
        // Each mode switch is one step that restores the cells and the mode together. The first
        // undo returns to the round level, the second to the classic one with its ball in row 25.
        Assert.True(classic.Undo());
        Assert.True(classic.Undo());
        Assert.Equal(4, classic[25, 0]);
        Assert.Equal(GAME_MODE.GAME_CLASSIC, classic.mode);
    }

    [Fact]
    public void A_round_level_read_without_its_dad_dragon_gets_him_back_by_painting_him_in_his_cell_and_only_there()
    {
        // Twenty rows with dragons across row 5 and balls across row 6, and no code 8 anywhere.
        // Parsing accepts this; it is the judgement that refuses it.
        var rows = Enumerable.Range(0, 20).Select(r => string.Join(' ', Enumerable.Repeat(r == 5 ? "7" : r == 6 ? "1" : "0", 11)));
        var draft = LevelDraft.Parse("MODE 1\nLIMIT 20\n" + string.Join('\n', rows), out var problem)!;
        Assert.Null(problem);
        Assert.False(draft.Judge().playable);
        // While the dad dragon is missing, his cell takes his code and refuses an ordinary ball;
        // once he is back, the cell is locked again.
        draft.Paint(7, 5, 1);
        Assert.Equal(0, draft[7, 5]);
        draft.Paint(7, 5, LevelDraft.dadDragonCode);
        Assert.Equal(LevelDraft.dadDragonCode, draft[7, 5]);
        Assert.True(draft.Judge().playable);
        draft.Paint(7, 5, 1);
        Assert.Equal(LevelDraft.dadDragonCode, draft[7, 5]);
    }

    [Fact]
    public void A_level_written_as_the_workshop_writes_it_reads_back_to_the_same_text()
    {
        // The rows follow the writer's own form: eleven pieces in even rows and ten in odd ones,
        // with empty rows at the end left out. The last row is odd but keeps an eleventh piece,
        // because there is a ball in it.
        var text = "MODE 1\nLIMIT 12\n" + string.Join("\n",
            Row(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0), Row(0, 0, 0, 0, 0, 0, 0, 0, 0, 0), Row(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0),
            Row(0, 0, 0, 4, 4, 4, 2, 4, 0, 0), Row(0, 0, 0, 4, 9, 9, 9, 9, 3, 0, 0), Row(0, 0, 4, 9, 3, 2, 2, 9, 3, 0),
            Row(0, 0, 4, 9, 2, 2, 2, 2, 9, 3, 0), Row(0, 0, 9, 2, 4, 8, 2, 2, 9, 0), Row(0, 0, 0, 9, 6, 5, 1, 3, 9, 0, 0),
            Row(0, 0, 0, 9, 2, 3, 2, 9, 0, 0, 7)) + "\n";
        var draft = LevelDraft.Parse(text, out var problem);

        Assert.Null(problem);
        Assert.Equal(text, draft.ToText());
        Assert.Equal(GAME_MODE.GAME_ROUND, draft.mode);
        Assert.Equal(12, draft.limit);
    }

    [Fact]
    public void Every_shipped_level_reads_back_the_same_level_from_the_text_the_draft_writes()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(TestGame.ContentRoot, "Levels"), "*.txt"))
        {
            var first = LevelDraft.Parse(File.ReadAllText(file), out var problem);
            Assert.Null(problem);
            var again = LevelDraft.Parse(first.ToText(), out problem);
            Assert.Null(problem);
            // The draft is compared with its own rewritten text and not with the file's
            // characters, so a file may be laid out differently as long as the level is the same.
            Assert.True(first.SameLevel(again), Path.GetFileName(file));
            Assert.Equal(first.ToText(), again.ToText());
            Assert.Equal(first.Judge(), again.Judge(), new JudgementComparer());
        }
    }

    /// <summary>
    /// Compares reasons and warnings item by item and in order, so two separately built judgements
    /// with the same contents count as equal.
    /// </summary>
    private sealed class JudgementComparer : IEqualityComparer<LevelJudgement>
    {
        public bool Equals(LevelJudgement? a, LevelJudgement? b) =>
            a is not null && b is not null && a.playable == b.playable && a.reasons.SequenceEqual(b.reasons) &&
            a.warnings.SequenceEqual(b.warnings) && (a.balls, a.targets, a.colours, a.colourList) == (b.balls, b.targets, b.colours, b.colourList);

        /// <summary>
        /// Equal judgements have equal ball counts, so this meets the rule for hash codes;
        /// judgements that differ elsewhere may share one.
        /// </summary>
        public int GetHashCode(LevelJudgement j) => j.balls;
    }

    /// <summary>
    /// Each entry holds a label for the failure message, the level text and a part of the expected
    /// reason. In the entry with two dads the second stands in row 7, column 5, his proper cell,
    /// and the level is still refused for the one in row 0.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "no dragon", "LIMIT 10\n1 1 1\n", "no dragon to free" },
        { "the only dragon left out", "LIMIT 10\n1 1 1\n1 1 1 1 1 1 1 1 1 1 7\n", "the last column of an odd row" },
        { "dad in a classic level", "LIMIT 10\n1 7 8\n", "a dad dragon in a classic level" },
        { "no LIMIT line", "1 7 1\n", "no turns (the level has no LIMIT line)" },
        { "no turns", "LIMIT 0\n1 7 1\n", "no turns (LIMIT 0)" },
        { "negative turns", "LIMIT -4\n1 7 1\n", "no turns (LIMIT -4)" },
        { "too many turns", "LIMIT 1000\n1 7 1\n", "too many turns (LIMIT 1000, at most 999)" },
        { "round without its dad", "MODE 1\nLIMIT 10\n1 7 1\n", "a round level holds one dad dragon" },
        { "round with two dads", "MODE 1\nLIMIT 10\n8\n0\n0\n0\n0\n0\n0\n0 0 0 0 0 8\n", "a round level holds one dad dragon" },
        { "not a digit", "LIMIT 10\n1 x 7\n", "line 2: piece 'x' is not a digit" },
        { "twelve pieces", "LIMIT 10\n1 1 1 1 1 1 1 1 1 1 1 7\n", "12 pieces in a row, at most 11" },
        { "bad mode", "MODE 2\nLIMIT 10\n7\n", "mode 2 is not 0 or 1" },
        { "bad limit", "LIMIT ten\n7\n", "limit value 'ten' is not a whole number" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_level_the_game_refuses_is_judged_not_playable_with_the_reason_and_not_saved(string what, string text, string reason)
    {
        // The raw text is judged first, which has to give a reason even for text that cannot be
        // read as a level.
        var judgement = LevelCheck.Judge(text);
        Assert.False(judgement.playable, what);
        Assert.Contains(judgement.reasons, r => r.Contains(reason, StringComparison.Ordinal));

        var draft = LevelDraft.Parse(text, out var problem);
        // A text the parser refuses says so on reading; one it reads carries the reason in the draft's own judgement.
        if (problem is null) Assert.Contains(draft.Judge().reasons, r => r.Contains(reason, StringComparison.Ordinal));
        else Assert.Contains(reason, problem);
        using var folder = new TempLevels();
        // Only a text that could be read goes on to saving, where the same reason must come back
        // in the exception.
        if (problem is null)
        {
            var refused = Assert.Throws<InvalidOperationException>(() => folder.levels.Save("refused", draft));
            Assert.Contains(reason, refused.Message);
            // Subfolders are searched too, so a half-written or temporary file left by the refused
            // save would also fail the test.
            Assert.Empty(Directory.GetFiles(folder.root, "*", SearchOption.AllDirectories));
        }
    }

    [Fact]
    public void A_ball_in_a_short_row_warns_that_the_game_leaves_it_out_and_the_file_keeps_it()
    {
        var text = "LIMIT 10\n1 7 1 0 0 0 0 0 0 0 0\n1 1 1 1 1 1 1 1 1 1 2\n";
        var draft = LevelDraft.Parse(text, out _);
        var judgement = draft.Judge();

        Assert.True(judgement.playable);
        // The message counts from one, so grid row 2 and column 11 are the cell [1, 10] checked
        // below.
        Assert.Equal("grid row 2: an odd row takes 10 balls; the game leaves out the one in column 11", Assert.Single(judgement.warnings));
        // Three balls in the first row and ten in the second; the one left out is not counted.
        Assert.Equal(13, judgement.balls);
        Assert.False(draft.IsEditable(1, 10));
        // The cell cannot be edited, yet its code is kept and written back, so reading and saving
        // a level loses nothing from this row.
        Assert.Equal(text, draft.ToText());
    }
}

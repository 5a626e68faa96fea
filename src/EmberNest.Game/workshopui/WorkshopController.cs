using System.Globalization;
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Board;
using EmberNest.Game.Workshop;

namespace EmberNest.Game.WorkshopUI;

/// <summary>
/// The level workshop: holds the draft, paints it by pointer press and drag (or at the keyboard's cursor), runs the
/// palette and the tools, says the game's judgement of the level in words, saves it to My levels, plays it in the
/// game scene and lets the bot rate it in the background.
/// </summary>
public sealed class WorkshopController : Component
{
    /// <summary>The running game's workshop while its scene is up.</summary>
    public static WorkshopController? Instance
    {
        get => GameRuntime.HasCurrent ? WorkshopSession.current.controller : null;
        private set { if (GameRuntime.HasCurrent) WorkshopSession.current.controller = value; }
    }

    /// <summary>The cell codes of the palette in its order; the dad dragon only in a round level.</summary>
    public static readonly int[] paletteCodes = { 0, 1, 2, 3, 4, 5, LevelDraft.randomCode, 9, LevelDraft.babyDragonCode, LevelDraft.dadDragonCode };

    /// <summary>The target win rates the rating's suggested turn limit can be asked for.</summary>
    public static readonly double[] targetRates = { 0.3, 0.5, 0.7, 0.9 };

    /// <summary>The turn limit's bounds as the level rules have them.</summary>
    public const int minLimit = 1, maxLimit = 999;

    public const int ratingRuns = 40;

    public LevelDraft draft { get; private set; } = LevelDraft.Empty(GAME_MODE.GAME_CLASSIC);

    /// <summary>The code the next paint lays.</summary>
    public int code
    {
        get => _session?.code ?? 1;
        private set => _session.code = value;
    }

    /// <summary>The next press on the grid fills its row instead of painting a cell.</summary>
    public bool fillRowArmed { get; private set; }

    /// <summary>Rows the grid is scrolled up by (whole pairs of rows, so the rows keep their look).</summary>
    public int scrollRows { get; private set; }

    /// <summary>The keyboard's cursor cell, shown once the keys or a pad moved it.</summary>
    public (int r, int c) cursor { get; private set; } = (0, 5);
    public bool cursorShown { get; private set; }

    /// <summary>The last thing said to the player (saved, refused, …).</summary>
    public string status { get; private set; } = "";

    public LevelJudgement judgement { get; private set; } = null!;

    public Camera? cam;
    public WorkshopBoard? board;
    public UIElement? paintSurface;
    public UIText? judgementText, statusText, modeLabel, limitLabel, fillRowLabel, nameLabel;
    public UIButton? undoButton, redoButton, saveButton;
    public UIButton[] paletteButtons = Array.Empty<UIButton>();
    public UIImage? paletteRing;
    public WorkshopRatingView? ratingView;
    public MyLevelsPage? myLevels;

    private bool _painting;
    private WorkshopSession _session = null!;

    protected override void Awake()
    {
        _session = WorkshopSession.current;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        draft.changed -= DraftChanged;
        _session.draft = draft;
        KeepDraft();
    }

    /// <summary>Writes the level being made where the next run of the game finds it.</summary>
    public void KeepDraft()
    {
        _changedAt = float.NaN;
        _session.Kept()?.Write(draft, _session.name);
    }

    protected override void Start()
    {
        GameSetup.LoadSoundSwitches();
        draft = OpeningDraft(_session, out var problem);
        draft.changed += DraftChanged;
        if (problem is not null) Say(problem);
        Refresh();
        if (_session.playingMyLevel is not null)
        {
            // Its stars were kept the moment the level was won (WorkshopPlay.RecordWin).
            _session.playingMyLevel = null;
            myLevels?.Show();
        }
        WorkshopPlay.lastResult = null;
    }

    /// <summary>
    /// The level the workshop opens with: the one coming back from play, else the one left here, else the file the
    /// command line named (read once, never written), else the one being made when the game was last left, else an
    /// empty classic level.
    /// </summary>
    private static LevelDraft OpeningDraft(WorkshopSession session, out string? problem)
    {
        problem = null;
        if (WorkshopPlay.text is { } played)
        {
            WorkshopPlay.text = null;
            WorkshopPlay.myLevel = null;
            // Back from one of My levels: the level being made is as it was left. Back from playing the draft: the
            // draft as it went, with its undo steps.
            if (session.playingMyLevel is not null && session.draft is { } before) return before;
            if (session.draft is { } same && same.ToText() == played) return same;
            return LevelDraft.Parse(played, out problem);
        }
        if (session.draft is { } kept) return kept;
        if (session.openFile is { } path)
        {
            session.openFile = null;
            var text = SafeFile.TryReadText(path, FolderResourceStore.maxResourceBytes, out var why);
            if (text is null)
            {
                problem = $"Could not open {Path.GetFileName(path)}: it {why}";
                return LevelDraft.Empty(GAME_MODE.GAME_CLASSIC);
            }
            var read = LevelDraft.Parse(text, out var refused);
            if (refused is not null) problem = $"{Path.GetFileName(path)}: {refused}";
            // Saved, it goes to My levels under the file's name (made safe there), never back to where it came from.
            session.name = Path.GetFileNameWithoutExtension(path);
            return read;
        }
        // The level being made when the game was last left.
        if (session.Kept()?.Read(out var keptName) is { } left)
        {
            session.name = keptName;
            return left;
        }
        return LevelDraft.Empty(GAME_MODE.GAME_CLASSIC);
    }

    /// <summary>Puts a level into the workshop (from My levels), under the name it is saved as.</summary>
    public void Open(LevelDraft level, string? name)
    {
        draft.changed -= DraftChanged;
        draft = level;
        draft.changed += DraftChanged;
        _session.name = name;
        scrollRows = 0;
        fillRowArmed = false;
        DraftChanged();
    }

    // ---- the pointer ----

    private float _changedAt = float.NaN;

    protected override void Update()
    {
        ratingView?.Follow();
        if (!float.IsNaN(_changedAt) && Time.time - _changedAt >= KeptDraft.writeDelay) KeepDraft();
        var ui = GameRuntime.Current.ui;
        if (Input.GetMouseButtonDown(0) && paintSurface is not null && ui.pressElement == paintSurface)
        {
            _painting = true;
            cursorShown = false;
            if (fillRowArmed)
            {
                _painting = false;
                if (CellAtScreen(Input.mousePosition) is { } cell) FillRow(cell.r);
                return;
            }
            draft.BeginStroke();
        }
        if (!_painting) return;
        if (CellAtScreen(Input.mousePosition) is { } at) draft.Paint(at.r, at.c, code);
        if (!Input.GetMouseButton(0))
        {
            _painting = false;
            draft.EndStroke();
            // The stroke's undo step is there only now.
            Refresh();
        }
    }

    /// <summary>The draft's cell drawn under a screen point, if any.</summary>
    public (int r, int c)? CellAtScreen(Vector2 screen)
    {
        if (cam is null) return null;
        var world = cam.ScreenToWorldPoint(screen);
        var p = new Vector2(world.X, world.Y);
        if (board is not null && (p.Y > WorkshopBoard.topY || p.Y < board.bottomY)) return null;
        return WorkshopGrid.CellAt(draft, p, scrollRows, out var r, out var c) ? (r, c) : null;
    }

    /// <summary>The screen point of a cell's centre as drawn now.</summary>
    public Vector2 ScreenOfCell(int row, int col) =>
        cam!.WorldToScreenPoint(new Vector3(WorkshopGrid.CellWorld(draft.mode, row, col, scrollRows), 0f));

    // ---- the palette and the tools ----

    public void PickCode(int newCode)
    {
        if (newCode is < 0 or > LevelDraft.lastCode) return;
        if (newCode == LevelDraft.dadDragonCode && draft.mode != GAME_MODE.GAME_ROUND) return;
        code = newCode;
        Click();
        Refresh();
    }

    /// <summary>The code before or after the chosen one in the palette's order (a pad's shoulders).</summary>
    public void StepCode(int step)
    {
        var codes = paletteCodes.Where(c => c != LevelDraft.dadDragonCode || draft.mode == GAME_MODE.GAME_ROUND).ToArray();
        var i = Array.IndexOf(codes, code);
        PickCode(codes[((i < 0 ? 0 : i) + step + codes.Length) % codes.Length]);
    }

    /// <summary>Arms the fill tool: the next press on the grid fills that row with the chosen code. A second tap disarms it.</summary>
    public void TapFillRow()
    {
        fillRowArmed = !fillRowArmed;
        Click();
        Refresh();
    }

    public void FillRow(int row)
    {
        fillRowArmed = false;
        draft.FillRow(row, code);
        Refresh();
    }

    public void Mirror()
    {
        Click();
        draft.MirrorLeftRight();
    }

    public void ClearAll()
    {
        Click();
        draft.Clear();
    }

    public void Undo()
    {
        Click();
        draft.Undo();
    }

    public void Redo()
    {
        Click();
        draft.Redo();
    }

    public void ToggleMode()
    {
        Click();
        draft.SetMode(draft.mode == GAME_MODE.GAME_ROUND ? GAME_MODE.GAME_CLASSIC : GAME_MODE.GAME_ROUND);
        if (draft.mode != GAME_MODE.GAME_ROUND && code == LevelDraft.dadDragonCode) code = LevelDraft.babyDragonCode;
        scrollRows = Math.Min(scrollRows, maxScroll);
        cursor = (Math.Min(cursor.r, draft.rows - 1), Math.Min(cursor.c, draft.ColumnsIn(Math.Min(cursor.r, draft.rows - 1)) - 1));
        Refresh();
    }

    /// <summary>Turns the limit up or down (a level without one gets the default first).</summary>
    public void LimitStep(int step)
    {
        Click();
        var now = draft.hasLimit ? draft.limit : LevelDraft.defaultLimit;
        draft.SetLimit(Math.Clamp(now + step, minLimit, maxLimit));
    }

    public void SetLimit(int limit) => draft.SetLimit(Math.Clamp(limit, minLimit, maxLimit));

    private int maxScroll
    {
        get
        {
            // Far enough that the last row comes into view over the tools, in whole pairs of rows.
            var last = draft.rows - 1;
            var lowest = WorkshopGrid.CellWorld(draft.mode, last, 0).Y;
            var need = (int)MathF.Ceiling(((board?.bottomY ?? -5.6f) + 0.5f - lowest) / WorkshopGrid.RowPitch(draft.mode));
            return Math.Max(0, need + (need & 1));
        }
    }

    /// <summary>Scrolls the grid by pairs of rows: up (positive) shows the lower rows.</summary>
    public void Scroll(int pairs)
    {
        scrollRows = Math.Clamp(scrollRows + 2 * pairs, 0, maxScroll);
        Refresh();
    }

    // ---- the keyboard's cursor ----

    public void MoveCursor(int dr, int dc)
    {
        var r = Math.Clamp(cursor.r + dr, 0, draft.rows - 1);
        var c = Math.Clamp(cursor.c + dc, 0, draft.ColumnsIn(r) - 1);
        cursor = (r, c);
        cursorShown = true;
        // The cursor keeps itself in view.
        while (WorkshopGrid.CellWorld(draft.mode, r, c, scrollRows).Y < (board?.bottomY ?? -5.6f) + 0.5f && scrollRows < maxScroll) scrollRows += 2;
        while (WorkshopGrid.CellWorld(draft.mode, r, c, scrollRows).Y > WorkshopBoard.topY - 0.5f && scrollRows > 0) scrollRows -= 2;
        Refresh();
    }

    public void PaintAtCursor()
    {
        cursorShown = true;
        if (fillRowArmed)
        {
            // Filling the row shows it already.
            FillRow(cursor.r);
            return;
        }
        draft.Paint(cursor.r, cursor.c, code);
        Refresh();
    }

    // ---- save, play, rate ----

    /// <summary>Saves a playable level to My levels (under its name, or the first free "My level N"); refuses one that cannot be played.</summary>
    public bool Save()
    {
        Click();
        if (!judgement.playable)
        {
            Say("Not saved: " + string.Join("; ", judgement.reasons));
            return false;
        }
        if (_session.Levels() is not { } levels)
        {
            Say("Not saved: there is no data folder to keep levels in");
            return false;
        }
        try
        {
            var entry = levels.Save(_session.name ?? FreeName(levels), draft);
            _session.name = entry.name;
            DraftChanged();
            Say($"Saved as \"{entry.name}\" in My levels");
            myLevels?.Reload();
            return true;
        }
        catch (InvalidOperationException e)
        {
            Say("Not saved: " + e.Message);
            return false;
        }
    }

    private static string FreeName(MyLevels levels)
    {
        var taken = levels.List().Select(e => e.name).ToHashSet(StringComparer.OrdinalIgnoreCase);
        for (var n = 1; ; n++)
        {
            var name = "My level " + n.ToString(CultureInfo.InvariantCulture);
            if (!taken.Contains(name)) return name;
        }
    }

    /// <summary>Plays the level in the game scene; nothing of it is recorded, and the game leads back here.</summary>
    public bool Play()
    {
        Click();
        if (!judgement.playable)
        {
            Say("Cannot play: " + string.Join("; ", judgement.reasons));
            return false;
        }
        PlayText(draft.ToText());
        return true;
    }

    /// <summary>Hands a level text to the game scene through the cloud layer.</summary>
    public void PlayText(string text)
    {
        _session.draft = draft;
        SoundManager.Instance?.audioBackground?.Stop();
        WorkshopPlay.Play(text, ownLevel: _session.playingMyLevel);
    }

    public void Rate()
    {
        Click();
        if (!judgement.playable)
        {
            Say("Cannot rate: " + string.Join("; ", judgement.reasons));
            return;
        }
        _session.rating?.Cancel();
        _session.rating = LevelRating.Start(draft, ratingRuns, seed: 1, targetRate: _session.targetRate);
        _session.ratingStarted = Time.time;
        Say("The bot is playing the level…");
        ratingView?.Follow();
    }

    public void CancelRating()
    {
        Click();
        _session.rating?.Cancel();
        _session.rating = null;
        Say("Rating cancelled");
        ratingView?.Follow();
    }

    /// <summary>The next target win rate for the suggested limit (a new rating asks for it).</summary>
    public void CycleTarget()
    {
        Click();
        var i = Array.IndexOf(targetRates, _session.targetRate);
        _session.targetRate = targetRates[(i + 1) % targetRates.Length];
        // A rating already in gives the new target's limit at once.
        ratingView?.Retarget();
        ratingView?.Follow();
    }

    /// <summary>Takes the rating's suggested turn limit.</summary>
    public void ApplySuggestedLimit()
    {
        Click();
        if (_session.rating?.result is { } result) SetLimit(result.SuggestedLimit(_session.targetRate));
    }

    public void CloseRating()
    {
        Click();
        _session.rating = null;
        ratingView?.Follow();
    }

    public LevelRating? rating => _session?.rating;
    public float ratingStarted => _session?.ratingStarted ?? 0f;
    public double targetRate => _session?.targetRate ?? 0.5;

    public void OpenMyLevels()
    {
        Click();
        myLevels?.Show();
    }

    public void Home()
    {
        Click();
        _session.draft = draft;
        CloudWelcome.LoadScene(MenuScene.index);
    }

    private static void Click() => SoundManager.Instance?.playClickSound();

    public void Say(string line)
    {
        status = line;
        if (statusText is not null) statusText.text = line;
    }

    // ---- what is shown ----

    private void DraftChanged()
    {
        // Written a while after the last change, so a long stroke is written once, at its end.
        _changedAt = Time.time;
        Refresh();
    }

    public void Refresh()
    {
        judgement = draft.Judge();
        board?.Show(draft, scrollRows, cursorShown ? cursor : null);
        if (judgementText is not null)
        {
            judgementText.text = JudgementLine(judgement);
            judgementText.color = judgement.playable ? playableColour : refusedColour;
        }
        if (modeLabel is not null) modeLabel.text = draft.mode == GAME_MODE.GAME_ROUND ? "Round" : "Classic";
        if (limitLabel is not null) limitLabel.text = draft.hasLimit ? $"{draft.limit} turns" : "no turns";
        if (nameLabel is not null) nameLabel.text = _session?.name ?? "New level";
        if (fillRowLabel is not null) fillRowLabel.text = fillRowArmed ? "Tap a row" : "Fill row";
        if (undoButton is not null) undoButton.interactable = draft.canUndo;
        if (redoButton is not null) redoButton.interactable = draft.canRedo;
        for (var i = 0; i < paletteButtons.Length && i < paletteCodes.Length; i++)
        {
            var pc = paletteCodes[i];
            paletteButtons[i].gameObject.SetActive(pc != LevelDraft.dadDragonCode || draft.mode == GAME_MODE.GAME_ROUND);
            if (pc == code && paletteRing is not null) paletteRing.anchoredPosition = paletteButtons[i].anchoredPosition;
        }
    }

    public static readonly Color playableColour = Color.FromBytes(190, 255, 190);
    public static readonly Color refusedColour = Color.FromBytes(255, 150, 130);

    /// <summary>The judgement in words: what the level holds, or why it cannot be played; then what the game will change.</summary>
    public static string JudgementLine(LevelJudgement j)
    {
        var line = j.playable
            ? $"Playable: {j.balls} balls, {j.targets} {(j.targets == 1 ? "dragon" : "dragons")} to free, {j.colours} {(j.colours == 1 ? "colour" : "colours")}"
            : "Cannot be played: " + string.Join("; ", j.reasons);
        if (j.warnings.Count > 0) line += "\n" + string.Join("; ", j.warnings);
        return line;
    }
}

using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Workshop;

namespace EmberNest.Game.WorkshopUI;

/// <summary>
/// The workshop's grid in the world: one cell for every cell a level may hold, drawn with the game's own ball
/// pictures and trapped-dragon figures at the game's own places (<see cref="WorkshopGrid"/>), an empty cell as a
/// faint ring, a random one as the random ball. Cells that the grid's scroll carries under the tools or over the
/// bar at the top are hidden.
/// </summary>
public sealed class WorkshopBoard : Component
{
    /// <summary>World heights between which a cell is shown: under the bar over row 0, above the tools' panel.</summary>
    public const float topY = 9.0f;
    public float bottomY = -5.6f;

    private const int maxRows = 35, maxCols = 11;

    private readonly Cell[,] _cells = new Cell[maxRows, maxCols];
    private Figure? _dad;
    private SpriteRenderer? _cursor;

    private sealed class Cell
    {
        public GameObject go = null!;
        public SpriteRenderer ring = null!;
        public SpriteRenderer ball = null!;
        public Figure? dragon;
        public int shown = -1;
    }

    /// <summary>Makes the cells (once, when the scene is built).</summary>
    public void Build()
    {
        for (var r = 0; r < maxRows; r++)
        for (var c = 0; c < maxCols; c++)
        {
            var go = new GameObject($"Cell{r}.{c}", transform);
            var ring = new GameObject("Ring", go.transform).AddComponent<SpriteRenderer>();
            ring.sprite = SpriteKeys.WorkshopCell;
            ring.size = new Vector2(GameTemplates.ballSize, GameTemplates.ballSize);
            ring.sortingOrder = -1;
            var ball = new GameObject("Ball", go.transform).AddComponent<SpriteRenderer>();
            ball.size = new Vector2(GameTemplates.ballSize, GameTemplates.ballSize);
            _cells[r, c] = new Cell { go = go, ring = ring, ball = ball };
            go.SetActive(false);
        }
        var dadGo = new GameObject("DadDragon", transform);
        _dad = TrappedFigure(dadGo, dadDragon: true);
        dadGo.SetActive(false);
        var cursorGo = new GameObject("Cursor", transform);
        _cursor = cursorGo.AddComponent<SpriteRenderer>();
        _cursor.sprite = SpriteKeys.WorkshopRing;
        _cursor.size = new Vector2(GameTemplates.ballSize * 1.2f, GameTemplates.ballSize * 1.2f);
        _cursor.sortingOrder = 4;
        _cursor.color = cursorColour;
        cursorGo.SetActive(false);
    }

    public static readonly Color cursorColour = Color.FromBytes(255, 214, 90);

    /// <summary>The picture a cell code is drawn with (dragons are figures, not pictures).</summary>
    public static string? SpriteOf(int code) => code switch
    {
        >= 1 and <= 5 => SpriteKeys.Ball(code - 1),
        LevelDraft.randomCode => SpriteKeys.WorkshopRandom,
        9 => SpriteKeys.Ball(7),
        _ => null,
    };

    /// <summary>A dragon caged in its ball, as the game's grid shows it.</summary>
    public static Figure TrappedFigure(GameObject go, bool dadDragon)
    {
        var figure = go.AddComponent<Figure>();
        figure.model = dadDragon ? FigureModels.trappedDad : FigureModels.trappedBaby;
        var size = dadDragon ? GameTemplates.dadDragonSize : GameTemplates.ballSize;
        figure.size = new Vector2(size, size);
        figure.sortingOrder = dadDragon ? 3 : 0;
        figure.DefineAnimation(FigureAnimations.dragonIdle, FigureAnimations.trappedIdleLength);
        figure.SetAnimation(0, FigureAnimations.dragonIdle, true);
        return figure;
    }

    /// <summary>Whether a cell is shown now (in the grid, and not scrolled out of the field).</summary>
    public bool IsShown(int row, int col) => row is >= 0 and < maxRows && col is >= 0 and < maxCols && _cells[row, col].go.activeSelf;

    /// <summary>What cell (row, col) shows: its code, or -1 when hidden.</summary>
    public int Shown(int row, int col) => IsShown(row, col) ? _cells[row, col].shown : -1;

    /// <summary>Draws the draft as it is, scrolled up by <paramref name="scrollRows"/>; the cursor ring at a cell or none.</summary>
    public void Show(LevelDraft draft, int scrollRows, (int r, int c)? cursor)
    {
        var round = draft.mode == GAME_MODE.GAME_ROUND;
        for (var r = 0; r < maxRows; r++)
        for (var c = 0; c < maxCols; c++)
        {
            var cell = _cells[r, c];
            var inGrid = r < draft.rows && c < draft.ColumnsIn(r);
            var at = WorkshopGrid.CellWorld(draft.mode, r, c, scrollRows);
            var code = draft[r, c];
            var isDad = round && r == LevelPlayability.dadRow && c == LevelPlayability.dadCol && code == LevelDraft.dadDragonCode;
            var visible = inGrid && at.Y < topY && at.Y > bottomY && !isDad;
            if (cell.go.activeSelf != visible) cell.go.SetActive(visible);
            if (!visible)
            {
                cell.shown = isDad && inGrid ? code : -1;
                continue;
            }
            cell.go.transform.position = new Vector3(at, 0f);
            if (cell.shown == code) continue;
            cell.shown = code;
            var sprite = SpriteOf(code);
            cell.ball.gameObject.SetActive(sprite is not null);
            if (sprite is not null) cell.ball.sprite = sprite;
            var dragon = code is LevelDraft.babyDragonCode or LevelDraft.dadDragonCode;
            if (dragon && cell.dragon is null) cell.dragon = TrappedFigure(new GameObject("Dragon", cell.go.transform), dadDragon: false);
            cell.dragon?.gameObject.SetActive(dragon);
            // A dad dragon anywhere but the ring's middle is drawn a ball's size: the judgement says why it cannot stay.
            if (dragon) cell.dragon!.model = code == LevelDraft.dadDragonCode ? FigureModels.trappedDad : FigureModels.trappedBaby;
            cell.ring.gameObject.SetActive(code == 0);
        }
        if (_dad is not null)
        {
            var dadAt = WorkshopGrid.CellWorld(draft.mode, LevelPlayability.dadRow, LevelPlayability.dadCol, scrollRows);
            var dad = round && draft[LevelPlayability.dadRow, LevelPlayability.dadCol] == LevelDraft.dadDragonCode && dadAt.Y < topY && dadAt.Y > bottomY;
            _dad.gameObject.SetActive(dad);
            if (dad) _dad.transform.position = new Vector3(dadAt, 0f);
        }
        if (_cursor is not null)
        {
            var at = cursor is { } cur ? WorkshopGrid.CellWorld(draft.mode, cur.r, cur.c, scrollRows) : Vector2.Zero;
            var on = cursor is not null && at.Y < topY && at.Y > bottomY;
            _cursor.gameObject.SetActive(on);
            if (on) _cursor.transform.position = new Vector3(at, 0f);
        }
    }
}

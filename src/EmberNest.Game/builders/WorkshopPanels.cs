/*
 * Builds the workshop's interface once on a given canvas and joins it to its controller in both
 * directions: buttons call the controller's methods, and the labels, buttons and views that change
 * later are stored in its fields. Build runs the sections in turn, from the paint surface at the
 * back to the My levels page in front. The rating strip and that page each get a component of
 * their own, which holds the controller and the objects it works on. Both are left inactive, as
 * are the page's rename bar and delete question.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Workshop;
using EmberNest.Game.WorkshopUI;

namespace EmberNest.Game.Builders;

/// <summary>
/// The workshop's canvas: the bar along the top, the surface the grid is painted through, the tools' panel under
/// the grid, the rating's strip and the My levels page. Canvas units, 1080 × 1920 at the reference size, y up.
/// </summary>
public static class WorkshopPanels
{
    /// <summary>The top edge of the tools' panel, from the canvas's bottom.</summary>
    public const float panelTop = 540f;

    /// <summary>
    /// Heights of the rows' centres above the canvas's bottom. With the button heights used below,
    /// the palette fills 306 to 394, the tools 197 to 279 and the actions 66 to 170, so a taller
    /// button or a moved row has to be checked against its neighbours.
    /// </summary>
    public const float paletteY = 350f, toolsY = 238f, actionsY = 118f;
    /// <summary>
    /// A step of 100 with buttons of 88 leaves 12 between neighbours, which the selection ring
    /// needs.
    /// </summary>
    public const float paletteSize = 88f, paletteStep = 100f;

    /// <summary>
    /// Anchors are fractions of the parent, x from the left and y from the bottom. Positions are
    /// offsets from the anchor to the element's centre.
    /// </summary>
    private static readonly Vector2 centre = new(0.5f, 0.5f);
    private static readonly Vector2 bottom = new(0.5f, 0f);
    private static readonly Color cream = Color.FromBytes(255, 244, 224);

    public static void Build(WorkshopController wc, Canvas canvas)
    {
        var root = canvas.transform;

        // Behind everything: a press here paints the grid.
        var surface = GameHud.Image("PaintSurface", root, SpriteKeys.White, bottom,
            new Vector2(0f, (panelTop + Canvas.referenceHeight - GameHud.barHeight) / 2f), new Vector2(4000f, Canvas.referenceHeight - GameHud.barHeight - panelTop));
        // Invisible, yet still a raycast target, so it can receive the presses. Its height runs
        // from panelTop up to the lower edge of the top bar at the reference height, and its 4000
        // width reaches past the sides of wider views.
        surface.color = Color.clear;
        surface.raycastTarget = true;
        wc.paintSurface = surface;

        TopBar(wc, root);
        // The target button sits in the tools' panel, but the rating view also needs its label, so
        // the label is kept here until the view has been made.
        var target = ToolsPanel(wc, root);
        wc.ratingView = RatingStrip(wc, root);
        wc.ratingView.targetLabel = target;
        // Made last so that the page lies over everything built before it.
        wc.myLevels = MyLevels(wc, root);
    }

    private static void TopBar(WorkshopController wc, Transform root)
    {
        // Hung from the top edge: half the bar's height down puts its upper side flush with the
        // canvas. It is 1200 wide, 60 past each side at the reference width.
        var bar = GameHud.Image("HudBar", root, SpriteKeys.HudBar, new Vector2(0.5f, 1f), new Vector2(0f, -GameHud.barHeight / 2f), new Vector2(1200f, GameHud.barHeight));
        bar.raycastTarget = true;
        var home = GameHud.IconButton("HomeButton", bar.transform, SpriteKeys.IconHome, new Vector2(0f, 0.5f), new Vector2(150f, 0f), 110f);
        home.onClick = wc.Home;
        home.role = ButtonRole.Back;

        wc.nameLabel = GameHud.Text("Name", bar.transform, "New level", centre, new Vector2(-30f, 48f), new Vector2(560f, 50f), 36f);
        wc.nameLabel.color = cream;

        var mode = TextButton("ModeButton", bar.transform, "Classic", centre, new Vector2(-200f, -22f), new Vector2(220f, 88f), 42f, out var modeLabel);
        mode.onClick = wc.ToggleMode;
        // The label is kept apart from the button because its words change with the mode, as the
        // limit's do with the steps.
        wc.modeLabel = modeLabel;

        var minus = TextButton("LimitDown", bar.transform, "-", centre, new Vector2(-10f, -22f), new Vector2(80f, 80f), 56f, out _, SpriteKeys.RoundButton);
        // The two round buttons share one method and differ only in the sign they pass.
        minus.onClick = () => wc.LimitStep(-1);
        wc.limitLabel = GameHud.Text("Limit", bar.transform, "30 turns", centre, new Vector2(105f, -22f), new Vector2(160f, 60f), 40f);
        var plus = TextButton("LimitUp", bar.transform, "+", centre, new Vector2(220f, -22f), new Vector2(80f, 80f), 56f, out _, SpriteKeys.RoundButton);
        plus.onClick = () => wc.LimitStep(1);

        var mine = TextButton("MyLevelsButton", bar.transform, "My levels", new Vector2(1f, 0.5f), new Vector2(-165f, 0f), new Vector2(230f, 96f), 40f, out _);
        mine.onClick = wc.OpenMyLevels;
    }

    /// <summary>The panel under the grid; returns the target button's label.</summary>
    private static UIText ToolsPanel(WorkshopController wc, Transform root)
    {
        // Centred at 260 and 560 high, so it spans -20 to 540: the top edge lands on panelTop and
        // the lowest 20 hang below the canvas.
        var panel = GameHud.Image("ToolsPanel", root, SpriteKeys.Panel, bottom, new Vector2(0f, panelTop / 2f - 10f), new Vector2(1120f, panelTop + 20f));
        panel.raycastTarget = true;

        // This and the controls below are children of the root, not of the panel, so their heights
        // count from the canvas's bottom. They have to be made after the panel to show on top of
        // it.
        wc.judgementText = GameHud.Text("Judgement", root, "", bottom, new Vector2(0f, 478f), new Vector2(1000f, 84f), 32f);
        wc.judgementText.wrap = true;
        wc.statusText = GameHud.Text("Status", root, "", bottom, new Vector2(0f, 418f), new Vector2(1000f, 40f), 28f);
        wc.statusText.color = cream;

        var codes = WorkshopController.paletteCodes;
        var buttons = new UIButton[codes.Length];
        // Made before the buttons so it lies behind them and shows only as a rim. At 88 × 1.22 it
        // reaches about 53.7 from its centre, just short of the next button's edge at 56. It
        // starts in the middle of the row; the controller gets it to place it at the picked code.
        var ring = GameHud.Image("PaletteRing", root, SpriteKeys.WorkshopRing, bottom, new Vector2(0f, paletteY), new Vector2(paletteSize * 1.22f, paletteSize * 1.22f));
        ring.color = WorkshopBoard.cursorColour;
        wc.paletteRing = ring;
        for (var i = 0; i < codes.Length; i++)
        {
            // A copy for this pass of the loop. The click handler runs long after the loop has
            // ended, when i would already be past the last code.
            var cellCode = codes[i];
            // Centres the row whatever the number of codes: five give -200, -100, 0, 100, 200 and
            // four give -150, -50, 50, 150. Dividing by 2f keeps the half step that an even count
            // needs.
            var at = new Vector2((i - (codes.Length - 1) / 2f) * paletteStep, paletteY);
            var b = GameHud.Button($"Code{cellCode}", root, SpriteKeys.WorkshopCell, bottom, at, new Vector2(paletteSize, paletteSize));
            b.onClick = () => wc.PickCode(cellCode);
            PaletteLook(b.transform, cellCode);
            var key = GameHud.Text("Key", b.transform, cellCode.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(1f, 0f), new Vector2(-6f, 8f), new Vector2(30f, 30f), 24f);
            key.outline = Color.black.WithAlpha(0.8f);
            buttons[i] = b;
        }
        // Same order as paletteCodes, so one index finds both a code and its button.
        wc.paletteButtons = buttons;

        // Five buttons of 196 at steps of 206 leave gaps of 10 and span -510 to 510, nearly the
        // whole reference width. A sixth would not fit in this row.
        var fill = TextButton("FillRow", root, "Fill row", bottom, new Vector2(-412f, toolsY), new Vector2(196f, 82f), 36f, out var fillLabel);
        fill.onClick = wc.TapFillRow;
        wc.fillRowLabel = fillLabel;
        TextButton("Mirror", root, "Mirror", bottom, new Vector2(-206f, toolsY), new Vector2(196f, 82f), 36f, out _).onClick = wc.Mirror;
        TextButton("Clear", root, "Clear", bottom, new Vector2(0f, toolsY), new Vector2(196f, 82f), 36f, out _).onClick = wc.ClearAll;
        // Undo and Redo are kept as buttons, unlike Mirror and Clear, so the controller can reach
        // them after the build.
        wc.undoButton = TextButton("Undo", root, "Undo", bottom, new Vector2(206f, toolsY), new Vector2(196f, 82f), 36f, out _);
        wc.undoButton.onClick = wc.Undo;
        wc.redoButton = TextButton("Redo", root, "Redo", bottom, new Vector2(412f, toolsY), new Vector2(196f, 82f), 36f, out _);
        wc.redoButton.onClick = wc.Redo;

        wc.saveButton = TextButton("Save", root, "Save", bottom, new Vector2(-384f, actionsY), new Vector2(240f, 104f), 46f, out _);
        wc.saveButton.onClick = () => wc.Save();
        TextButton("Play", root, "Play", bottom, new Vector2(-128f, actionsY), new Vector2(240f, 104f), 46f, out _).onClick = () => wc.Play();
        TextButton("Rate", root, "Rate", bottom, new Vector2(128f, actionsY), new Vector2(240f, 104f), 46f, out _).onClick = wc.Rate;
        TextButton("Target", root, "Target 50%", bottom, new Vector2(384f, actionsY), new Vector2(240f, 104f), 36f, out var target).onClick = wc.CycleTarget;
        return target;
    }

    /// <summary>What a palette button shows: the game's own ball, or the caged dragon, or the empty cell's ring alone.</summary>
    private static void PaletteLook(Transform button, int cellCode)
    {
        var size = new Vector2(paletteSize * 0.9f, paletteSize * 0.9f);
        // A code with a sprite is a ball and is done here. The codes left are the two dragons,
        // drawn as animated figures, and those that add nothing to the cell.
        if (WorkshopBoard.SpriteOf(cellCode) is { } sprite)
        {
            GameHud.Image("Ball", button, sprite, centre, Vector2.Zero, size);
            return;
        }
        if (cellCode is not (LevelDraft.babyDragonCode or LevelDraft.dadDragonCode)) return;
        var go = new GameObject("Dragon", button);
        var figure = go.AddComponent<UIFigure>();
        figure.model = cellCode == LevelDraft.dadDragonCode ? FigureModels.trappedDad : FigureModels.trappedBaby;
        figure.anchor = centre;
        figure.size = size;
        // The figure covers most of the button, so it must let presses through to it.
        figure.raycastTarget = false;
        // The animation is defined, with its length, before it is set. Both dragons use the same
        // one.
        figure.DefineAnimation(FigureAnimations.dragonIdle, FigureAnimations.trappedIdleLength);
        figure.SetAnimation(0, FigureAnimations.dragonIdle, true);
    }

    private static WorkshopRatingView RatingStrip(WorkshopController wc, Transform root)
    {
        // Centred at 640 and 200 high, it spans 540 to 740: it stands on the tools' panel and
        // covers the lowest part of the paint surface.
        var strip = GameHud.Image("RatingStrip", root, SpriteKeys.Panel, bottom, new Vector2(0f, panelTop + 100f), new Vector2(1080f, 200f));
        // Stops presses on the strip from painting the grid behind it.
        strip.raycastTarget = true;
        var view = strip.gameObject.AddComponent<WorkshopRatingView>();
        view.controller = wc;
        view.strip = strip.gameObject;
        view.text = GameHud.Text("Text", strip.transform, "", centre, new Vector2(-120f, 12f), new Vector2(800f, 150f), 27f);
        view.text.wrap = true;

        var slider = GameHud.Slider("Progress", strip.transform, centre, new Vector2(-110f, -50f), new Vector2(760f, 34f));
        view.bar = slider;

        // Cancel shares its room with Apply and Close: from the strip's centre it spans 310 to 510
        // across, Apply 270 to 510. The view holds each button separately, so they can be shown by
        // turns.
        view.cancelButton = TextButton("Cancel", strip.transform, "Cancel", new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(200f, 90f), 38f, out _);
        view.cancelButton.onClick = wc.CancelRating;
        view.applyButton = TextButton("Apply", strip.transform, "Use 30 turns", new Vector2(1f, 0.5f), new Vector2(-150f, -30f), new Vector2(240f, 84f), 32f, out var applyLabel);
        view.applyButton.onClick = wc.ApplySuggestedLimit;
        view.applyLabel = applyLabel;
        view.closeButton = GameHud.IconButton("Close", strip.transform, SpriteKeys.IconClose, new Vector2(1f, 1f), new Vector2(-60f, -50f), 70f);
        view.closeButton.onClick = wc.CloseRating;
        // The component sits on the very object being hidden, and also holds it as its strip,
        // through which it can be shown again.
        strip.gameObject.SetActive(false);
        return view;
    }

    private static MyLevelsPage MyLevels(WorkshopController wc, Transform root)
    {
        var dim = GameHud.Image("MyLevelsPage", root, SpriteKeys.White, centre, Vector2.Zero, new Vector2(4000f, Canvas.referenceHeight));
        dim.color = Color.black.WithAlpha(0.6f);
        // The dimmed backdrop takes the presses that miss the panel, so the workshop behind cannot
        // be used while the page is open.
        dim.raycastTarget = true;
        var page = dim.gameObject.AddComponent<MyLevelsPage>();
        page.controller = wc;
        page.root = dim.gameObject;

        var panel = GameHud.Image("Panel", dim.transform, SpriteKeys.Panel, centre, Vector2.Zero, new Vector2(1000f, 1560f));
        panel.raycastTarget = true;
        GameHud.Text("Title", panel.transform, "My levels", new Vector2(0.5f, 1f), new Vector2(0f, -95f), new Vector2(700f, 100f), 72f).color = Color.FromBytes(255, 220, 130);
        var close = GameHud.IconButton("Close", panel.transform, SpriteKeys.IconClose, new Vector2(1f, 1f), new Vector2(-80f, -80f), 110f);
        close.onClick = page.Close;
        close.role = ButtonRole.Back;

        var n = MyLevelsPage.rowsPerPage;
        // Four parallel arrays: one index gives a row's button, name, info and background. They
        // belong to places on the page, and the same rows serve every page of the list.
        page.rowButtons = new UIButton[n];
        page.rowNames = new UIText[n];
        page.rowInfo = new UIText[n];
        page.rowBacks = new UIImage[n];
        for (var i = 0; i < n; i++)
        {
            // Copied for the same reason as the palette's code: a handler reading i would see n
            // for each row. What it passes is the row's place on the page, from 0 to n - 1, not a
            // level's index in the whole list.
            var row = i;
            // Rows hang from the panel's top, 108 apart and 96 high: row 0 is centred 215 down,
            // row 1 at 323, with 12 between them.
            var b = GameHud.Button($"Row{i + 1}", panel.transform, SpriteKeys.White, new Vector2(0.5f, 1f), new Vector2(0f, -215f - i * 108f), new Vector2(880f, 96f));
            b.onClick = () => page.Select(row);
            // The button's own image, kept so that the page can recolour the row.
            var back = b.GetComponent<UIImage>()!;
            back.color = MyLevelsPage.rowColour;
            // Centred at 215 and 400 wide, so the text begins 15 from the row's left edge. The
            // info line, centred at 440 and 850 wide, begins at the same 15; change a width and
            // its centre has to move by half as much.
            var name = GameHud.Text("Name", b.transform, "", new Vector2(0f, 0.5f), new Vector2(215f, 18f), new Vector2(400f, 46f), 38f);
            name.align = TextAlign.Left;
            // A broken file's reason may take two lines.
            var info = GameHud.Text("Info", b.transform, "", new Vector2(0f, 0.5f), new Vector2(440f, -25f), new Vector2(850f, 46f), 22f);
            info.align = TextAlign.Left;
            info.wrap = true;
            page.rowButtons[i] = b;
            page.rowNames[i] = name;
            page.rowInfo[i] = info;
            page.rowBacks[i] = back;
        }

        TextButton("PageUp", panel.transform, "<", bottom, new Vector2(-200f, 370f), new Vector2(90f, 80f), 56f, out _, SpriteKeys.RoundButton).onClick = () => page.StepPage(-1);
        page.pageLabel = GameHud.Text("Page", panel.transform, "1 / 1", bottom, new Vector2(0f, 370f), new Vector2(200f, 60f), 40f);
        TextButton("PageDown", panel.transform, ">", bottom, new Vector2(200f, 370f), new Vector2(90f, 80f), 56f, out _, SpriteKeys.RoundButton).onClick = () => page.StepPage(1);

        // The five actions stand 180 apart at one height, which is also the height of the rename
        // bar.
        page.openButton = TextButton("LevelOpen", panel.transform, "Open", bottom, new Vector2(-360f, 250f), new Vector2(172f, 88f), 36f, out _);
        page.openButton.onClick = page.OpenSelected;
        page.playButton = TextButton("LevelPlay", panel.transform, "Play", bottom, new Vector2(-180f, 250f), new Vector2(172f, 88f), 36f, out _);
        page.playButton.onClick = page.PlaySelected;
        page.playButton.role = ButtonRole.Main;
        page.renameButton = TextButton("LevelRename", panel.transform, "Rename", bottom, new Vector2(0f, 250f), new Vector2(172f, 88f), 36f, out _);
        page.renameButton.onClick = page.StartRename;
        page.copyButton = TextButton("LevelCopy", panel.transform, "Copy", bottom, new Vector2(180f, 250f), new Vector2(172f, 88f), 36f, out _);
        page.copyButton.onClick = page.CopySelected;
        page.deleteButton = TextButton("LevelDelete", panel.transform, "Delete", bottom, new Vector2(360f, 250f), new Vector2(172f, 88f), 36f, out _);
        page.deleteButton.onClick = page.AskDelete;
        page.statusText = GameHud.Text("Status", panel.transform, "", bottom, new Vector2(0f, 140f), new Vector2(880f, 90f), 30f);
        page.statusText.wrap = true;
        page.statusText.color = cream;

        // Renaming: the name as typed, with OK (Enter) and Cancel (Escape).
        var rename = GameHud.Image("RenameBar", panel.transform, SpriteKeys.White, bottom, new Vector2(0f, 250f), new Vector2(940f, 130f));
        rename.color = Color.FromBytes(20, 16, 48).WithAlpha(0.96f);
        // The bar lies over the five action buttons, reaching 470 to each side where they reach
        // 446, and takes their presses, so no other action can start during a rename.
        rename.raycastTarget = true;
        page.renameText = GameHud.Text("Typed", rename.transform, "", new Vector2(0f, 0.5f), new Vector2(290f, 0f), new Vector2(540f, 70f), 40f);
        page.renameText.align = TextAlign.Left;
        var ok = TextButton("OK", rename.transform, "OK", new Vector2(1f, 0.5f), new Vector2(-290f, 0f), new Vector2(150f, 88f), 40f, out _);
        ok.onClick = page.ConfirmRename;
        ok.role = ButtonRole.Main;
        var cancel = TextButton("Cancel", rename.transform, "Cancel", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(170f, 88f), 36f, out _);
        cancel.onClick = page.CancelRename;
        cancel.role = ButtonRole.Back;
        // Hidden by itself, so opening the page does not bring the bar up with it.
        rename.gameObject.SetActive(false);
        page.renameBar = rename.gameObject;

        // Deleting asks first.
        var confirmDim = GameHud.Image("ConfirmDelete", dim.transform, SpriteKeys.White, centre, Vector2.Zero, new Vector2(4000f, Canvas.referenceHeight));
        confirmDim.color = Color.black.WithAlpha(0.5f);
        // A child of the backdrop and not of the panel, so it covers the whole page: the rows and
        // the page's own Close are out of reach until the question is answered.
        confirmDim.raycastTarget = true;
        var box = GameHud.Image("Panel", confirmDim.transform, SpriteKeys.Panel, centre, Vector2.Zero, new Vector2(820f, 520f));
        box.raycastTarget = true;
        page.confirmText = GameHud.Text("Question", box.transform, "", centre, new Vector2(0f, 80f), new Vector2(720f, 200f), 44f);
        page.confirmText.wrap = true;
        var yes = TextButton("Yes", box.transform, "Delete", bottom, new Vector2(-170f, 110f), new Vector2(260f, 110f), 46f, out _);
        yes.onClick = page.ConfirmDelete;
        // The roles match the rename bar's: Main confirms, Back leaves things as they are.
        yes.role = ButtonRole.Main;
        var no = TextButton("No", box.transform, "Keep", bottom, new Vector2(170f, 110f), new Vector2(260f, 110f), 46f, out _);
        no.onClick = page.CancelDelete;
        no.role = ButtonRole.Back;
        confirmDim.gameObject.SetActive(false);
        page.confirm = confirmDim.gameObject;

        // Last, once the parts are in place. The page keeps this object as its root, which is how
        // it can be shown.
        dim.gameObject.SetActive(false);
        return page;
    }

    /// <summary>
    /// Makes a button with a centred label and hands the label back through text, for callers whose
    /// words change; the rest discard it. The label's box is the button's size less 24 by 16, so
    /// 196 × 82 leaves 172 × 66 for the words, raised by 3.
    /// </summary>
    private static UIButton TextButton(string name, Transform parent, string label, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize,
        out UIText text, string sprite = SpriteKeys.Button)
    {
        var button = GameHud.Button(name, parent, sprite, anchor, pos, size);
        text = GameHud.Text("Label", button.transform, label, centre, new Vector2(0f, 3f), size - new Vector2(24f, 16f), fontSize);
        return button;
    }
}

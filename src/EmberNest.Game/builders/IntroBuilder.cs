using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Shooter;
using EmberNest.Game.UI;

namespace EmberNest.Game.Builders;

/// <summary>
/// The guidance at the start of a level: the dark overlay of the intro, its three animated hints (aim and
/// shoot, tap the gun to swap, tap the bag for a special ball) and the goal view that shows the dragon to free.
/// The hints are figures posed by keys; the window's art draws the parts named here.
/// </summary>
public static class IntroBuilder
{
    // ---- the hints' figures: lengths, times, places (their names are in Looks) ----

    public const float aimLength = 3.6f;
    public const float tapLength = 2.2f;

    /// <summary>Times of the aim hint's events: the finger lifts and the ball flies, lands, and the group bursts.</summary>
    public const float fireAt = 2.15f;
    public const float stopBallAt = 2.5f;
    public const float explodeAt = 2.75f;

    /// <summary>When the pointer of the swap and bag hints touches down.</summary>
    public const float tapAt = 0.75f;

    /// <summary>
    /// The aim hint's little board, in shares of the figure's size from its middle, y up: colour ids and places.
    /// The shot (red) lands in the gap under the two reds of the top row.
    /// </summary>
    public static readonly (int colour, Vector2 at)[] aimGrid =
    {
        (3, new(-0.325f, 0.38f)), (2, new(-0.195f, 0.38f)), (1, new(0.065f, 0.38f)), (4, new(0.195f, 0.38f)), (3, new(0.325f, 0.38f)),
        (2, new(-0.26f, 0.267f)), (3, new(0f, 0.267f)), (1, new(0.13f, 0.267f)), (4, new(0.26f, 0.267f)),
    };

    public static readonly Vector2 matchAtA = new(-0.065f, 0.38f);
    public static readonly Vector2 matchAtB = new(-0.195f, 0.38f);
    public static readonly Vector2 shotFrom = new(0f, -0.36f);
    public static readonly Vector2 shotTo = new(-0.13f, 0.267f);
    public static readonly Vector2 aimPressAt = new(0.17f, -0.07f);
    public const float aimBallShare = 0.13f;
    public const int shotColour = 0;

    /// <summary>Sizes of the hints: the aim panel's figure in canvas units, the world hints in world units.</summary>
    public static readonly Vector2 aimFigureSize = new(600f, 600f);
    public const float worldTipSize = 5f;

    // ---- the overlay ----

    /// <summary>
    /// The intro's overlay: a dark sheet over the whole view, inactive until the intro runs. It is made before
    /// the gun so that, on the gun's layer at the same order, the gun is drawn over it.
    /// </summary>
    public static IntroGame BuildOverlay()
    {
        var go = new GameObject("IntroGame");
        var sheet = go.AddComponent<SpriteRenderer>();
        sheet.sprite = SpriteKeys.White;
        sheet.size = new Vector2(60f, 80f);
        sheet.color = Color.black.WithAlpha(0f);
        // Over the board and the bag, under the gun's layer, until the intro moves it.
        sheet.sortingLayerName = SortingLayers.Default;
        sheet.sortingOrder = 100;
        var intro = go.AddComponent<IntroGame>();
        intro.mySpriteRender = sheet;
        go.SetActive(false);
        return intro;
    }

    /// <summary>The three hints the controller holds for the intro.</summary>
    public static void BuildHints(GameController gc, Canvas canvas, Vector3 gunAt, Vector3 bagAt)
    {
        gc.shotAndAim = BuildAimPanel(gc, canvas.transform);
        gc.tapToSwapTip = WorldHint<TutSwapBall>("TapToSwapTip", FigureModels.tipSwap, gunAt, swapCaption);
        gc.specialShopTip = WorldHint<TutDragonShop>("SpecialShopTip", FigureModels.tipBag, bagAt, bagCaption);
    }

    private static readonly Vector2 centre = new(0.5f, 0.5f);

    private static GameObject BuildAimPanel(GameController gc, Transform root)
    {
        var plate = GameHud.Image("ShotAndAim", root, SpriteKeys.Panel, centre, new Vector2(0f, 60f), new Vector2(820f, 1080f));
        plate.raycastTarget = true;
        var go = plate.gameObject;
        var animator = go.AddComponent<Animator>();
        animator.AddState("Show", 0.3f);
        animator.AddState("Gone", 0.3f);
        go.AddComponent<ShowOnEnable>();
        var pt = plate.transform;
        GameHud.Text("Title", pt, "Aim and shoot!", new Vector2(0.5f, 1f), new Vector2(0f, -95f), new Vector2(740f, 100f), 66f);

        var figure = new GameObject("Figure", pt).AddComponent<UIFigure>();
        figure.model = FigureModels.tipAim;
        figure.anchor = centre;
        figure.anchoredPosition = new Vector2(0f, 80f);
        figure.size = aimFigureSize;
        figure.raycastTarget = false;
        figure.DefineAnimation(AimAnimation());
        figure.SetAnimation(0, FigureAnimations.tipAim, true);

        var hint = GameHud.Text("Hint", pt, "Hold, aim, let go: three of a colour burst.", new Vector2(0.5f, 0f), new Vector2(0f, 245f), new Vector2(700f, 110f), 42f);
        hint.wrap = true;

        var tick = GameHud.IconButton("Tick", pt, SpriteKeys.IconTick, new Vector2(0.5f, 0f), new Vector2(0f, 105f), 150f);
        tick.role = ButtonRole.Main;
        tick.onClick = () =>
        {
            // One tick is enough: the hint is on its way out.
            if (gc.introGame is null || gc.introGame.isTick) return;
            gc.introGame.tapTick();
        };

        var tip = go.AddComponent<ShotAndAim>();
        animator.onAnimationEnd = state =>
        {
            if (state == "Gone") tip.finishGoneView();
        };
        go.SetActive(false);
        return go;
    }

    /// <summary>The level-2 hints' captions, over the middle of the darkened field above the gun.</summary>
    public const string swapCaption = "Tap the gun to swap your balls";
    public const string bagCaption = "Tap the bag for a special ball";
    public static readonly Vector3 captionAt = new(0f, -5.6f, 0f);
    public const float captionSize = 0.62f;

    /// <summary>A hint drawn in the world over the overlay, its figure and caption children of the tip's object.</summary>
    private static GameObject WorldHint<TTip>(string name, string model, Vector3 at, string caption) where TTip : Component, new()
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var figureGo = new GameObject("Figure", go.transform);
        var figure = figureGo.AddComponent<Figure>();
        figure.model = model;
        figure.size = new Vector2(worldTipSize, worldTipSize);
        figure.sortingLayerName = SortingLayers.Mask;
        figure.sortingOrder = 5;
        figure.DefineAnimation(model == FigureModels.tipSwap ? SwapAnimation() : BagAnimation());
        figure.SetAnimation(0, FigureAnimations.tipTap, true);

        var captionGo = new GameObject("Caption", go.transform);
        captionGo.transform.position = captionAt;
        var label = captionGo.AddComponent<Label>();
        label.text = caption;
        label.fontSize = captionSize;
        label.sortingLayerName = SortingLayers.Mask;
        label.sortingOrder = 6;
        go.AddComponent<TTip>();
        go.SetActive(false);
        return go;
    }

    // ---- the hints' animations ----

    /// <summary>
    /// Press above the ball, drag to aim at the gap under the two reds, lift: the ball flies, lands, and the three
    /// reds burst; then the board and the ball come back for the next round.
    /// </summary>
    public static FigureAnimation AimAnimation()
    {
        var a = new FigureAnimation(FigureAnimations.tipAim, aimLength, (FigureAnimations.tipAimFireEvent, fireAt), (FigureAnimations.tipAimStopBallEvent, stopBallAt), (FigureAnimations.tipAimExplodeEvent, explodeAt));
        const float press = 0.55f;
        var aimEnd = shotFrom + (shotTo - shotFrom) * 0.48f;
        a.Part(FigureParts.pointer)
            .Key(0f, position: new Vector2(0.34f, -0.44f), alpha: 0f, scale: 1f)
            .Key(0.4f, position: aimPressAt, alpha: 1f, ease: FigureEase.Out)
            .Key(press - 0.05f, scale: 1f)
            .Key(press, scale: 0.84f, ease: FigureEase.Out)
            .Key(1.2f, position: new Vector2(-0.2f, -0.03f))
            .Key(1.8f, position: aimEnd)
            .Key(fireAt - 0.05f)
            .Key(fireAt + 0.05f, scale: 1.04f, position: aimEnd + new Vector2(0.02f, -0.04f), ease: FigureEase.Out)
            .Key(fireAt + 0.6f, position: new Vector2(0.12f, -0.3f), alpha: 0f);
        Ripple(a, press);
        a.Part(FigureParts.aim)
            .Key(0f, alpha: 0f)
            .Key(press, alpha: 1f, ease: FigureEase.Step)
            .Key(fireAt, alpha: 0f, ease: FigureEase.Step);
        a.Part(FigureParts.shot)
            .Key(0f, position: shotFrom)
            .Key(fireAt)
            .Key(stopBallAt, position: shotTo, ease: FigureEase.Linear)
            .Key(explodeAt, scale: 1f)
            .Key(explodeAt + 0.2f, scale: 1.35f, alpha: 0f, ease: FigureEase.Out)
            .Key(3.1f, position: shotFrom, scale: 0f, alpha: 1f, ease: FigureEase.Step)
            .Key(3.4f, scale: 1f, ease: FigureEase.Out);
        foreach (var (part, at) in new[] { (FigureParts.matchA, matchAtA), (FigureParts.matchB, matchAtB) })
            a.Part(part)
                .Key(0f, position: at)
                .Key(explodeAt, scale: 1f)
                .Key(explodeAt + 0.2f, scale: 1.35f, alpha: 0f, ease: FigureEase.Out)
                .Key(3.1f, scale: 0f, alpha: 1f, ease: FigureEase.Step)
                .Key(3.45f, scale: 1f, ease: FigureEase.Out);
        a.Part(FigureParts.burst)
            .Key(0f, position: new Vector2(-0.13f, 0.34f), alpha: 0f, scale: 0.4f)
            .Key(explodeAt, alpha: 0f, scale: 0.4f)
            .Key(explodeAt + 0.06f, alpha: 1f, scale: 0.7f, ease: FigureEase.Out)
            .Key(explodeAt + 0.5f, alpha: 0f, scale: 1.6f, ease: FigureEase.Out);
        return a;
    }

    /// <summary>The claw comes in from the lower right, taps the gun, and the arrows show the balls changing places.</summary>
    public static FigureAnimation SwapAnimation()
    {
        var a = TapAnimation(new Vector2(0.02f, 0.03f));
        a.Part(FigureParts.arrows)
            .Key(0f, position: new Vector2(-0.27f, 0.27f), alpha: 0f, scale: 0.6f, rotation: 0f)
            .Key(tapAt, alpha: 0f, scale: 0.6f)
            .Key(tapAt + 0.15f, alpha: 1f, scale: 1f, ease: FigureEase.Out)
            .Key(tapAt + 0.7f, rotation: -180f)
            .Key(tapAt + 1.05f, alpha: 0f, rotation: -220f);
        return a;
    }

    /// <summary>The claw taps the bag; the tray opens by itself.</summary>
    public static FigureAnimation BagAnimation() => TapAnimation(new Vector2(0.01f, 0.02f));

    private static FigureAnimation TapAnimation(Vector2 target)
    {
        var a = new FigureAnimation(FigureAnimations.tipTap, tapLength, (FigureAnimations.tipTapEvent, tapAt));
        var hover = target + new Vector2(0.1f, -0.1f);
        a.Part(FigureParts.pointer)
            .Key(0f, position: target + new Vector2(0.34f, -0.3f), alpha: 0f, scale: 1f)
            .Key(0.45f, position: hover, alpha: 1f, ease: FigureEase.Out)
            .Key(tapAt - 0.12f, position: target + new Vector2(0.02f, -0.02f), scale: 1.05f)
            .Key(tapAt, position: target, scale: 0.84f, ease: FigureEase.In)
            .Key(tapAt + 0.2f, position: hover, scale: 1f, ease: FigureEase.Out)
            .Key(1.6f)
            .Key(2f, position: hover + new Vector2(0.16f, -0.14f), alpha: 0f);
        Ripple(a, tapAt, target);
        return a;
    }

    private static void Ripple(FigureAnimation a, float at, Vector2? where = null)
    {
        // The ring spreads from where the pointer's tip touches down.
        var place = where ?? aimPressAt;
        a.Part(FigureParts.ripple)
            .Key(0f, position: place, alpha: 0f, scale: 0.3f)
            .Key(at, alpha: 0f, scale: 0.3f, ease: FigureEase.Step)
            .Key(at + 0.04f, alpha: 0.9f, scale: 0.45f)
            .Key(at + 0.45f, alpha: 0f, scale: 1.3f, ease: FigureEase.Out);
    }

    // ---- the goal view ----

    public static readonly Vector2 goalDragonSize = new(300f, 300f);

    /// <summary>
    /// The goal view, shown a moment after the level starts: the dragon to free, flying, with a line that says so.
    /// It closes itself through its "Gone" animation and never stands in the way of a shot.
    /// </summary>
    public static void BuildGoalView(GameController gc, Transform root)
    {
        var plate = GameHud.Image("TutView", root, SpriteKeys.Panel, centre, new Vector2(0f, 80f), new Vector2(760f, 620f));
        plate.raycastTarget = false;
        var go = plate.gameObject;
        var animator = go.AddComponent<Animator>();
        animator.AddState("Show", 0.3f);
        animator.AddState("Gone", 0.25f);
        go.AddComponent<PopView>();
        var view = go.AddComponent<TutView>();
        view.babyDragon = GoalDragon(plate.transform, "BabyDragon", FigureModels.babyDragon, FigureAnimations.babyFlyLength, "Free the baby dragons!");
        view.dadDragon = GoalDragon(plate.transform, "DadDragon", FigureModels.dadDragon, FigureAnimations.dadFlyLength, "Free the dad dragon!");
        view.dadDragon.SetActive(false);
        gc.tutV = view;
        gc.tutView = go;
        go.SetActive(false);
    }

    private static GameObject GoalDragon(Transform parent, string name, string model, float beat, string line)
    {
        var group = new GameObject(name, parent);
        var gt = group.transform;
        GameHud.Text("Title", gt, line, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(700f, 100f), 60f);
        var figure = new GameObject("Figure", gt).AddComponent<UIFigure>();
        figure.model = model;
        figure.anchor = centre;
        figure.anchoredPosition = new Vector2(0f, -40f);
        figure.size = goalDragonSize;
        figure.raycastTarget = false;
        figure.DefineAnimation(FigureAnimations.dragonFly, beat);
        figure.SetAnimation(0, FigureAnimations.dragonFly, true);
        return group;
    }
}

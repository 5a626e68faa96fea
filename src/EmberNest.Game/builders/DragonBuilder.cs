using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Builders;

/// <summary>
/// The dragons of the game scene: the player's dragon beside the gun, the dragons trapped in target balls,
/// their flying copies with the curves they fly along, and the two dragons of the target counter.
/// </summary>
public static class DragonBuilder
{
    /// <summary>The player's dragon stands right of the gun, the special-ball bag being on its left.</summary>
    public static readonly Vector3 playerPosition = new(4.05f, -9.55f, 0f);
    public const float playerSize = 2.5f;

    /// <summary>The flying copies in canvas units: a little larger than their balls, wings spread.</summary>
    public static readonly Vector2 babyCopySize = new(130f, 130f);
    public static readonly Vector2 dadCopySize = new(250f, 250f);

    /// <summary>The counter's dragons, a little larger than the icon they stand on.</summary>
    public static readonly Vector2 targetSize = new(112f, 112f);

    /// <summary>Fills the registry with the flying copies and the curves they fly along.</summary>
    public static void Fill(StaticSpriteGame registry)
    {
        registry.dragonBabyUITemplate = FlyingCopy("DragonUIBaby", FigureModels.babyDragon, babyCopySize, FigureAnimations.babyFlyLength);
        registry.dadDragonUITemplate = FlyingCopy("DragonUIDad", FigureModels.dadDragon, dadCopySize, FigureAnimations.dadFlyLength);
        registry.animationC.Clear();
        registry.animationC.AddRange(FlightCurves());
    }

    /// <summary>
    /// Share of the way to the counter over the flight's progress. The first is also every flight's height:
    /// a slow lift-off, then a rush to the counter. The others, used across, swing the path out to one side
    /// or the other; each starts at 0 and ends at 1 so that the copy lands on the icon.
    /// </summary>
    public static List<AnimationCurve> FlightCurves() => new()
    {
        new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.55f, 0.38f, 1.2f, 1.2f), new Keyframe(1f, 1f, 1.8f, 0f)),
        new AnimationCurve(new Keyframe(0f, 0f, -1.6f, -1.6f), new Keyframe(0.4f, -0.3f, 0f, 0f), new Keyframe(1f, 1f, 2.4f, 0f)),
        new AnimationCurve(new Keyframe(0f, 0f, 3.2f, 3.2f), new Keyframe(0.45f, 1.25f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f)),
        new AnimationCurve(new Keyframe(0f, 0f, 0.4f, 0.4f), new Keyframe(1f, 1f, 1.6f, 1.6f)),
    };

    private static Template FlyingCopy(string name, string model, Vector2 size, float beat) => new(name, go =>
    {
        var graphic = go.AddComponent<UIFigure>();
        graphic.model = model;
        graphic.size = size;
        graphic.raycastTarget = false;
        graphic.DefineAnimation(FigureAnimations.dragonFly, beat, (FigureAnimations.dragonSwingEvent, beat * 0.5f));
        graphic.SetAnimation(0, FigureAnimations.dragonFly, true);
        go.AddComponent<DragonUIBaby>().swingEvent = FigureAnimations.dragonSwingEvent;
    });

    /// <summary>The player's dragon, breathing beside the gun.</summary>
    public static Dragon BuildPlayerDragon()
    {
        var go = new GameObject("DragonPlayer");
        go.transform.position = playerPosition;
        var figure = go.AddComponent<Figure>();
        figure.model = FigureModels.playerDragon;
        figure.size = new Vector2(playerSize, playerSize);
        // In front of everything that falls past it; the turn counter beside it is drawn over it.
        figure.sortingLayerName = SortingLayers.Gun;
        figure.sortingOrder = 1;
        figure.DefineAnimation(FigureAnimations.dragonIdle, FigureAnimations.dragonIdleLength);
        figure.DefineAnimation(FigureAnimations.dragonFire, FigureAnimations.dragonFireLength);
        figure.DefineAnimation(FigureAnimations.dragonLooking, FigureAnimations.dragonLookingLength);
        figure.DefineAnimation(FigureAnimations.dragonGreeting, FigureAnimations.dragonGreetingLength);
        figure.DefineAnimation(FigureAnimations.dragonCry, FigureAnimations.dragonCryLength);
        var dragon = go.AddComponent<Dragon>();
        dragon.idle = FigureAnimations.dragonIdle;
        dragon.fire = FigureAnimations.dragonFire;
        dragon.looks = FigureAnimations.dragonLooking;
        dragon.greeting = FigureAnimations.dragonGreeting;
        dragon.cry = FigureAnimations.dragonCry;
        return dragon;
    }

    /// <summary>
    /// A target ball's look and its dragon: a figure that sways while trapped and breaks out when freed.
    /// For ball types 5 (a baby dragon) and 6 (the dad dragon); the figure is the ball's look.
    /// </summary>
    public static Figure AddTrappedDragon(GameObject ball, int ballType, float size)
    {
        var figure = ball.AddComponent<Figure>();
        figure.model = ballType == 6 ? FigureModels.trappedDad : FigureModels.trappedBaby;
        figure.size = new Vector2(size, size);
        figure.DefineAnimation(FigureAnimations.dragonIdle, FigureAnimations.trappedIdleLength);
        figure.DefineAnimation(FigureAnimations.dragonBreakBall, BabyDragon.breakOutSeconds);
        figure.SetAnimation(0, FigureAnimations.dragonIdle, true);
        var dragon = ball.AddComponent<BabyDragon>();
        dragon.type = ballType;
        dragon.breakBall = FigureAnimations.dragonBreakBall;
        return figure;
    }

    /// <summary>The counter's two dragons, the small one for classic levels and the big one for round levels.</summary>
    public static void BuildTargetDragons(TargetIcon icon)
    {
        // The dragons draw the counter's picture themselves.
        if (icon.GetComponent<UIImage>() is { } picture) picture.enabled = false;
        icon.babyDragon = CounterDragon(icon, "TargetBabyDragon", FigureModels.targetBaby);
        icon.dadDragon = CounterDragon(icon, "TargetDadDragon", FigureModels.targetDad);
    }

    private static TargetDragon CounterDragon(TargetIcon icon, string name, string model)
    {
        var go = new GameObject(name, icon.transform);
        var graphic = go.AddComponent<UIFigure>();
        graphic.model = model;
        graphic.size = targetSize;
        graphic.raycastTarget = false;
        graphic.DefineAnimation(FigureAnimations.dragonNormal, FigureAnimations.dragonNormalLength);
        graphic.DefineAnimation(FigureAnimations.dragonGetItem, FigureAnimations.dragonGetItemLength);
        var dragon = go.AddComponent<TargetDragon>();
        dragon.normal = FigureAnimations.dragonNormal;
        dragon.getItem = FigureAnimations.dragonGetItem;
        return dragon;
    }
}

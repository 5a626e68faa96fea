namespace EmberNest.Game.Looks;

/// <summary>
/// The animations of a level's figures and the events keyed in them: the game defines and plays them by these
/// names, the window's art draws each pose by them (the menu's, the map's and the panels' figures have theirs in
/// <see cref="UiModels"/>). <see cref="ofModel"/> lists what each model can be asked to play.
/// </summary>
public static class FigureAnimations
{
    // ---- the dragons ----

    /// <summary>The player's dragon breathing (track 0, looping); also a trapped dragon swaying in its ball.</summary>
    public const string dragonIdle = "idle";
    /// <summary>The player's dragon's poses over its breathing (track 1): breathing fire at a shot, looking at the aim, greeting a freed dragon, crying at a loss.</summary>
    public const string dragonFire = "fire";
    public const string dragonLooking = "looking";
    public const string dragonGreeting = "greeting";
    public const string dragonCry = "cry";
    /// <summary>A freed dragon's flying copy beating its wings on the way to the counter.</summary>
    public const string dragonFly = "fly";
    /// <summary>A trapped dragon breaking out of its ball.</summary>
    public const string dragonBreakBall = "breakBall";
    /// <summary>The counter's dragon at rest, and cheering as a freed one reaches it.</summary>
    public const string dragonNormal = "normal";
    public const string dragonGetItem = "getItem";
    /// <summary>The flying copy's event at the bottom of each downstroke.</summary>
    public const string dragonSwingEvent = "swing";

    public const float dragonIdleLength = 2.4f;
    public const float dragonFireLength = 0.6f;
    public const float dragonLookingLength = 0.3f;
    public const float dragonGreetingLength = 0.9f;
    public const float dragonCryLength = 1.4f;
    public const float babyFlyLength = 0.42f;
    public const float dadFlyLength = 0.6f;
    public const float trappedIdleLength = 2f;
    public const float dragonNormalLength = 2f;
    public const float dragonGetItemLength = 0.9f;

    // ---- the gun, the effects, the score stars ----

    /// <summary>The gun at rest, and its shot.</summary>
    public const string gunNormal = "normal";
    public const string gunFire = "fire";
    public const float gunNormalLength = 1f;
    public const float gunFireLength = 0.35f;

    /// <summary>A ball bursting, once.</summary>
    public const string burstPlay = "play";

    /// <summary>The two puffs of a flying ball's trail; each puff plays one of them.</summary>
    public const string puffFirst = "puff1";
    public const string puffSecond = "puff2";
    public const float puffLength = 0.3f;

    /// <summary>A lightning ball's bolt: it strikes, crackles and dies away, once.</summary>
    public const string lightningStrike = "strike";
    public const float lightningLength = 0.45f;

    /// <summary>A score star: an empty socket, a star in it, and the star popping in.</summary>
    public const string starHidden = "hidden";
    public const string starShown = "shown";
    public const string starAppearing = "appearing";

    // ---- the hints of the first levels (their keyed parts are in FigureParts) ----

    /// <summary>The aim hint: aim, lift the finger, the ball flies, lands and the group bursts.</summary>
    public const string tipAim = "aim";
    public const string tipAimFireEvent = "fire";
    public const string tipAimStopBallEvent = "stopBall";
    public const string tipAimExplodeEvent = "explode";
    /// <summary>The swap and bag hints: a tap on the gun or the bag.</summary>
    public const string tipTap = "tap";
    public const string tipTapEvent = "tap";

    /// <summary>
    /// What each model can be asked to play (its track-0 and track-1 animations), the menu's, map's and panels'
    /// figures included: whatever the game defines on a figure is listed here, and the art draws each.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string[]> ofModel = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        [FigureModels.playerDragon] = [dragonIdle, dragonFire, dragonLooking, dragonGreeting, dragonCry],
        [FigureModels.babyDragon] = [dragonFly],
        [FigureModels.dadDragon] = [dragonFly],
        [FigureModels.trappedBaby] = [dragonIdle, dragonBreakBall],
        [FigureModels.trappedDad] = [dragonIdle, dragonBreakBall],
        [FigureModels.targetBaby] = [dragonNormal, dragonGetItem],
        [FigureModels.targetDad] = [dragonNormal, dragonGetItem],
        [FigureModels.gun] = [gunNormal, gunFire],
        [FigureModels.burst] = [burstPlay],
        [FigureModels.puff] = [puffFirst, puffSecond],
        [FigureModels.lightning] = [lightningStrike],
        [FigureModels.star] = [starHidden, starShown, starAppearing],
        [FigureModels.tipAim] = [tipAim],
        [FigureModels.tipSwap] = [tipTap],
        [FigureModels.tipBag] = [tipTap],
        [UiModels.node] = [UiModels.nodeUnlocked, UiModels.nodeLocked, UiModels.nodeRunning, UiModels.nodeCurrent],
        [UiModels.avatar] = [UiModels.avatarNormal, UiModels.avatarRunning],
        [UiModels.chest] = [UiModels.chestNormal, UiModels.chestFire, UiModels.chestBomb, UiModels.chestLightning],
        [UiModels.cloud] = [UiModels.cloudOpen, UiModels.cloudClose],
    };
}

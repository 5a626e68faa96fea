using EmberNest.Engine;
using EmberNest.Game.Ads;
using EmberNest.Game.Audio;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;

namespace EmberNest.Game;

/// <summary>
/// What one running game keeps beside its scenes: the one live instance of each manager and the values that
/// outlive a scene. Every runtime has its own (<see cref="GameRuntime.Shared{T}"/>), so games on different threads
/// share nothing and a new runtime starts with none of the last one's. The classes' own statics
/// (<c>GameController.Instance</c>, <c>GameController.currentLevel</c>, <c>MapController.lastLockLevel</c>, …)
/// read and write these.
/// </summary>
public sealed class RunningGame
{
    /// <summary>The game of this thread's runtime.</summary>
    public static RunningGame current => GameRuntime.Current.Shared<RunningGame>();

    /// <summary>The game of this thread's runtime, or none outside a game (then there is nothing to read).</summary>
    public static RunningGame? currentOrNone => GameRuntime.HasCurrent ? current : null;

    public GameController? controller;
    public MatrixCore? board;
    public StaticSpriteGame? templates;
    public SoundManager? sound;
    public MaxManager? ads;
    public MapController? map;
    public CloudWelcome? cloud;

    public LevelStruct currentLevel = new(GAME_MODE.GAME_CLASSIC, 1);
    public int lastLockLevel = 1;
    public bool unlockNewLevel;

    /// <summary>The aim path's vertices (<see cref="Shooter.DrawLine.waypoints"/>).</summary>
    public readonly System.Numerics.Vector2[] aimWaypoints = new System.Numerics.Vector2[3];

    /// <summary>Makes the ad service the ad manager shows through; none in tests and tools.</summary>
    public Func<IAdService?>? adService;

    /// <summary>The page the rate buttons open; none on the desktop unless one is given.</summary>
    public string? storeUrl;

    /// <summary>The workshop's level being played (<see cref="Workshop.WorkshopPlay"/>); null in normal play.</summary>
    public string? workshopText;

    /// <summary>The level number a workshop level plays as.</summary>
    public int workshopLevel = Workshop.WorkshopPlay.defaultLevel;

    /// <summary>The player's own levels (<see cref="Workshop.MyLevels.ofGame"/>); none until the host gives its data folder.</summary>
    public Workshop.MyLevels? myLevels;

    /// <summary>How the last workshop play ended (<see cref="Workshop.WorkshopPlay.lastResult"/>).</summary>
    public int? workshopResult;

    /// <summary>Which of the player's own levels is played from the workshop (<see cref="Workshop.WorkshopPlay.myLevel"/>).</summary>
    public string? workshopMyLevel;
}

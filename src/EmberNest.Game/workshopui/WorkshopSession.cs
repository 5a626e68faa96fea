using EmberNest.Engine;
using EmberNest.Game.Workshop;

namespace EmberNest.Game.WorkshopUI;

/// <summary>
/// What the workshop keeps between its openings in one running game: the file the
/// command line asked to open, the level being worked on (so that leaving for play and coming back finds it), and
/// which of the player's levels is being played from the list.
/// </summary>
public sealed class WorkshopSession
{
    public static WorkshopSession current => GameRuntime.Current.Shared<WorkshopSession>();

    /// <summary>A level file the player named on the command line, opened once into the draft and never written.</summary>
    public string? openFile;

    /// <summary>The draft as it was left, and the name it is saved under in My levels (null while it has none).</summary>
    public LevelDraft? draft;
    public string? name;

    /// <summary>Which of the player's levels is being played from My levels (its stars are kept apart); null for a draft.</summary>
    public string? playingMyLevel;

    /// <summary>The target win rate the rating suggests a turn limit for.</summary>
    public double targetRate = 0.5;

    /// <summary>The palette's chosen code, and when the rating under way began (the game's clock).</summary>
    public int code = 1;
    public float ratingStarted;

    /// <summary>The workshop's controller while its scene is up.</summary>
    public WorkshopController? controller;

    /// <summary>The bot's rating under way or done; it goes on while the player plays the level or goes on editing.</summary>
    public LevelRating? rating;

    /// <summary>The level picked on the My levels page, so coming back from playing it finds it picked.</summary>
    public string? pickedLevel;

    /// <summary>The player's levels, kept in the data folder the host gave; none without one.</summary>
    public MyLevels? Levels() => MyLevels.ofGame;

    /// <summary>Where the level being made is kept between runs: beside the player's levels; none without them.</summary>
    public KeptDraft? Kept()
    {
        if (_kept is null && Levels() is { } levels) _kept = new KeptDraft(levels.folder);
        return _kept;
    }

    private KeptDraft? _kept;
}

using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

/// <summary>
/// The real game scene on the headless host. Levels come from the shipped content folder unless a test
/// gives its own text for the level it plays.
/// </summary>
public sealed class TestGame : IDisposable
{
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <param name="file">the file the level text is stored under; the level's own number by default</param>
    /// <param name="shippedLevels">false: only the levels the test gives exist (for a missing file)</param>
    public TestGame(int level = 1, string? levelText = null, int seed = 1, int screenWidth = 1080, int screenHeight = 1920, int? file = null,
        bool shippedLevels = true)
    {
        host = new HeadlessHost(shippedLevels ? new FolderResourceStore(ContentRoot) : null, seed: seed, screenWidth: screenWidth, screenHeight: screenHeight);
        GameSetup.Register(host.runtime);
        if (levelText is not null) host.resources.Set($"Levels/{file ?? level}", levelText);
        GameSetup.StartAtLevel(host.runtime, level, cloudsParted: true);
        // The controller loads the level when the scene's first frame starts.
        host.Step();
    }

    public HeadlessHost host { get; }
    public NullAudioDevice audio => (NullAudioDevice)host.runtime.audio;
    public SoundManager sound => SoundManager.Instance ?? throw new InvalidOperationException("No sound manager.");
    public MemoryStore store => (MemoryStore)host.store;

    /// <summary>How often a sound manager source was asked to play.</summary>
    public int Plays(Func<SoundManager, AudioSource> source) => audio.CountPlays(source(sound));

    /// <summary>Runs until play has begun (the board came to rest, and on the first two levels the intro ended).</summary>
    public void StartPlay()
    {
        if (!host.RunUntil(() => controller.currentGameState == EmberNest.Game.Gameplay.GAME_STATE.GAME_PLAYING, 20))
            throw new InvalidOperationException("Play did not begin.");
    }

    public MatrixCore board => MatrixCore.Instance ?? throw new InvalidOperationException("No board in the scene.");
    public GameController controller => GameController.Instance ?? throw new InvalidOperationException("No controller.");

    public IEnumerable<Ball> Balls()
    {
        foreach (var box in board.boxMatrix)
            if (box?.ballAttached is { } b) yield return b;
    }

    public bool RunUntilBoardAtRest(double maxSeconds = 10) =>
        host.RunUntil(() => board.currentMatrixState == MATRIX_STATE.MATRIX_COMPLETED_UPDATE, maxSeconds);

    /// <summary>A ball made from the scene's template for that type, resting at a world point.</summary>
    /// <param name="fired">on the fired-ball layer, as the gun makes them</param>
    public Ball MakeBall(int ballType, System.Numerics.Vector3 at, bool fired = false)
    {
        var go = StaticSpriteGame.Instance!.ballTemplates[ballType].Instantiate(null);
        go.transform.position = at;
        if (fired) go.layer = LayerMask.NameToLayer("FiredBall");
        host.Step();
        return go.GetComponent<Ball>()!;
    }

    public void Dispose() => host.Dispose();
}

using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Board;

namespace EmberNest.Game.Gameplay;

/// <summary>
/// The dragon trapped in a target ball. When its ball starts to fall it breaks out, and a moment later a copy
/// of it on the canvas takes its place and flies to the target counter.
/// </summary>
public sealed class BabyDragon : Component
{
    /// <summary>6 for the dad dragon of a round level; anything else is a baby dragon.</summary>
    public int type;

    public string breakBall = FigureAnimations.dragonBreakBall;

    public bool isFreed;

    /// <summary>How long the dragon breaks out of its ball before its flying copy replaces it.</summary>
    public const float breakOutSeconds = 0.8f;

    private Figure? _skeleton;

    protected override void Start()
    {
        _skeleton = GetComponent<Figure>();
        // The trapped dragons each move at their own pace, so a grid of them never sways in step.
        if (_skeleton is not null) _skeleton.timeScale = GameRandom.Range(0.2f, 1.1f);
    }

    /// <summary>Lets the dragon out of its ball: it drops through the grid on the falling layer, breaking out.</summary>
    public void freeDragon()
    {
        _skeleton ??= GetComponent<Figure>();
        isFreed = true;
        gameObject.layer = LayerMask.NameToLayer("FallingBall");
        transform.SetParent(null, true);
        if (GetComponent<Renderer>() is { } look) look.sortingOrder = 6;
        if (_skeleton is not null)
        {
            _skeleton.ClearTrack(0);
            _skeleton.timeScale = 1f;
            if (_skeleton.state.HasAnimation(breakBall)) _skeleton.SetAnimation(0, breakBall, false);
        }
        SoundManager.Instance?.playFreeDragonSound();
        Invoke(destroyAndCreateDragonUI, breakOutSeconds);
    }

    /// <summary>Puts the flying copy on the canvas where the dragon is seen now, and removes the dragon with its ball.</summary>
    public void destroyAndCreateDragonUI()
    {
        var templates = StaticSpriteGame.Instance;
        var template = type == 6 ? templates?.dadDragonUITemplate : templates?.dragonBabyUITemplate;
        var icon = GameController.Instance?.targetIcon;
        var cam = Camera.main;
        if (template is not null && icon is not null && cam is not null)
        {
            var copy = template.Instantiate(null);
            copy.transform.SetParent(icon.transform, true);
            copy.transform.localScale = new System.Numerics.Vector3(1f, 1f, 0f);
            var flying = copy.GetComponent<DragonUIBaby>();
            var screen = cam.WorldToScreenPoint(transform.position);
            if (flying is not null) flying.canvasPosition = Canvas.ScreenToCanvas(screen);
        }
        Destroy(gameObject);
    }
}

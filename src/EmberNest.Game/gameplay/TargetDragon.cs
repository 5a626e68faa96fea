using EmberNest.Engine;

namespace EmberNest.Game.Gameplay;

/// <summary>The dragon in the target counter: it rests, cheers at each arrival and counts it.</summary>
public sealed class TargetDragon : Component
{
    public string getItem = FigureAnimations.dragonGetItem;
    public string normal = FigureAnimations.dragonNormal;

    /// <summary>The resting animation comes back this long after the cheer began.</summary>
    public const float restAfterSeconds = 1.2f;

    private UIFigure? _graphic;

    protected override void Start()
    {
        _graphic = GetComponent<UIFigure>();
        if (_graphic is not null && _graphic.state.HasAnimation(normal)) _graphic.SetAnimation(0, normal, true);
    }

    public void gotItem()
    {
        _graphic ??= GetComponent<UIFigure>();
        if (_graphic is not null && _graphic.state.HasAnimation(getItem))
        {
            _graphic.SetAnimation(0, getItem, false);
            if (_graphic.state.HasAnimation(normal))
            {
                // A queued animation waits from the end of the one before it; the rest is timed from the cheer's start.
                var cheer = _graphic.state.animations[getItem].length;
                _graphic.AddAnimation(0, normal, true, Math.Max(0f, restAfterSeconds - cheer));
            }
        }
        GameController.Instance?.updateTargetCount(1);
    }
}

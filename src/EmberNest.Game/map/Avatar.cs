using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Map;

/// <summary>The player's dragon on the map, standing above the highest open level.</summary>
public sealed class Avatar : Component
{
    public UIFigure? figure;
    public string running = UiModels.avatarRunning;
    public string normal = UiModels.avatarNormal;

    /// <summary>Its place on the drag surface, in the same space as the pages.</summary>
    public Vector2 anchoredPosition
    {
        get => GetComponent<UIElement>()?.anchoredPosition ?? Vector2.Zero;
        set
        {
            if (GetComponent<UIElement>() is { } rect) rect.anchoredPosition = value;
        }
    }

    protected override void Awake()
    {
        figure ??= GetComponent<UIFigure>();
        if (figure?.current(0) is null) stopRun();
    }

    public void setRun() => Play(running, false);

    public void stopRun() => Play(normal, true);

    private void Play(string animation, bool loop)
    {
        figure ??= GetComponent<UIFigure>();
        if (figure is null || !figure.state.HasAnimation(animation)) return;
        figure.ClearTrack(0);
        figure.SetAnimation(0, animation, loop);
    }
}

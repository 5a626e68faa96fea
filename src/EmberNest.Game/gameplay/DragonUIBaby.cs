using System.Collections;
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Board;

namespace EmberNest.Game.Gameplay;

/// <summary>
/// A freed dragon's copy on the canvas: it pops (dips and grows), then flies along the flight curves to the
/// target counter, shrinking on the way, and is counted when it arrives.
/// </summary>
public sealed class DragonUIBaby : Component
{
    /// <summary>The animation event at each beat of the wings.</summary>
    public string swingEvent = FigureAnimations.dragonSwingEvent;

    /// <summary>How far the copy dips as it pops, in canvas units (pixels at the reference size).</summary>
    public const float popDip = 20f;

    private UIFigure? _graphic;

    /// <summary>
    /// The copy's centre on the canvas (canvas units, y up), which are screen pixels at the reference size.
    /// The flight is worked out in these units; the copy's own rectangle (its graphic) is placed inside
    /// whatever it hangs under.
    /// </summary>
    public Vector2 canvasPosition
    {
        get => UIPlacement.Of(gameObject).center;
        set
        {
            if (GetComponent<UIElement>() is not { } element) return;
            var parent = transform.parent is { } p ? UIPlacement.Of(p.gameObject) : UIPlacement.root;
            var scale = parent.scale == 0f ? 1f : parent.scale;
            element.anchoredPosition = (value - parent.min - element.anchor * parent.size) / scale;
        }
    }

    protected override void Start()
    {
        _graphic = GetComponentInChildren<UIFigure>(true);
        StartCoroutine(flyToTarget());
        if (_graphic is not null) _graphic.onEvent += HandleEvent;
    }

    public void HandleEvent(string eventName)
    {
        if (eventName == swingEvent) SoundManager.Instance?.playDragonWing();
    }

    private void SetScale(float s) => transform.localScale = new Vector3(s, s, 0f);

    public IEnumerator flyToTarget()
    {
        var curves = StaticSpriteGame.Instance?.animationC;
        AnimationCurve? xCurve = null, yCurve = null;
        if (curves is { Count: > 0 })
        {
            xCurve = curves[GameRandom.Range(0, curves.Count)];
            yCurve = curves[0];
        }
        var icon = GameController.Instance?.targetIcon;

        var startTime = Time.time;
        var start = canvasPosition;
        var t = 0f;
        var flying = false;
        float flightStartTime = 0f, shrinkStartTime = 0f, speed = 1f, u = 0f, s = 0f;
        var flightStart = Vector2.Zero;
        var distance = Vector2.Zero;
        var shrinking = false;

        while (true)
        {
            var now = Time.time;
            if (t < 1f)
            {
                t = 3f * (now - startTime);
                canvasPosition = new Vector2(start.X, start.Y - popDip * t);
                SetScale(1f + 0.3f * t);
            }
            else
            {
                if (!flying)
                {
                    flying = true;
                    flightStartTime = now;
                    flightStart = canvasPosition;
                    speed = 1f;
                    u = 0f;
                    shrinking = false;
                    s = 0f;
                    // Where the counter is when the flight begins; it is not followed afterwards.
                    var target = icon is not null && IsAlive(icon) ? UIPlacement.Of(icon.gameObject).center : flightStart;
                    distance = target - flightStart;
                }

                if (u < 1f)
                {
                    u = (now - flightStartTime) * speed;
                    canvasPosition = new Vector2(flightStart.X + Along(xCurve, u) * distance.X, flightStart.Y + Along(yCurve, u) * distance.Y);
                }
                else if (s >= 1f)
                {
                    if (icon is not null && IsAlive(icon)) icon.gotItem();
                    Destroy(gameObject);
                    yield break;
                }
                if (!shrinking && u >= 0.5f)
                {
                    shrinking = true;
                    shrinkStartTime = now;
                }
                if (shrinking && s < 1f)
                {
                    s = 3f * (now - shrinkStartTime);
                    SetScale(1.3f - 0.5f * s);
                }
            }
            yield return WaitForEndOfFrame.instance;
        }
    }

    /// <summary>The share of the way a curve gives; a straight line when there is no curve.</summary>
    private static float Along(AnimationCurve? curve, float u) => curve?.Evaluate(u) ?? Math.Clamp(u, 0f, 1f);
}

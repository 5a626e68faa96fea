using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Shooter;

namespace EmberNest.Game.Controls;

/// <summary>
/// Aiming by the turn actions (keys, a pad) as a finger would aim: the pointer goes down on an arc around the gun's fire point,
/// slides along it as the aim turns, and comes up to shoot. Everything goes through the engine's pointer, so the
/// guide, the ghost ball and every rule of a shot are the game's own.
/// </summary>
public sealed class ActionAim
{
    /// <summary>How far from the fire point (world units) the pointer rests: clear of the bag's tray and of the top bar.</summary>
    public const float radius = 6f;

    /// <summary>The widest aim to either side, in degrees from straight up, while the arc stays above the aim limit.</summary>
    public const float widest = 80f;

    /// <summary>Degrees from straight up, to the right positive; kept from one shot to the next.</summary>
    public float angle { get; private set; }

    /// <summary>True while the actions hold the pointer down.</summary>
    public bool holding { get; private set; }

    private static PointerQueue pointer => GameRuntime.Current.pointer;

    private static DrawLine? line =>
        GameController.Instance is { } gc && Component.IsAlive(gc) && gc.gun?.drawLine is { } l && Component.IsAlive(l) ? l : null;

    /// <summary>Turns the aim; the first turn puts the pointer down.</summary>
    public void Turn(float degrees)
    {
        if (line is not { } l) return;
        var limit = Widest(l);
        angle = Math.Clamp(angle + degrees, -limit, limit);
        if (holding) pointer.Move(Point(l));
        else Begin();
    }

    /// <summary>Shoots: lets the pointer up, or taps it down and up where the aim points.</summary>
    public void Fire()
    {
        if (line is not { } l) return;
        if (!holding && !Begin()) return;
        pointer.Release(Point(l));
        holding = false;
    }

    /// <summary>Ends the aim without a shot; a press the game has not seen yet is taken back.</summary>
    public void Cancel()
    {
        if (!holding) return;
        holding = false;
        if (pointer.Retract()) return;
        line?.cancelAim();
        pointer.Release();
    }

    /// <summary>After each frame: a press the game did not take as an aim (it was not ready) is let go.</summary>
    public void AfterFrame()
    {
        if (!holding || pointer.pending > 0) return;
        if (line is { draw: true }) return;
        pointer.Release();
        holding = false;
    }

    private bool Begin()
    {
        if (line is not { canStartAim: true } l || pointer.heldAtEnd) return false;
        angle = Math.Clamp(angle, -Widest(l), Widest(l));
        pointer.Press(Point(l));
        holding = true;
        return true;
    }

    private static float Widest(DrawLine l)
    {
        // The arc's point must stay a little above the aim limit at the widest angle.
        var cos = Math.Clamp((l.boundImpossibleLine + 0.3f - l.firePoint.Y) / radius, 0f, 1f);
        return MathF.Min(widest, MathF.Acos(cos) * 180f / MathF.PI);
    }

    /// <summary>The pointer's place on the screen for the current angle.</summary>
    private Vector2 Point(DrawLine l)
    {
        var a = angle * MathF.PI / 180f;
        var world = l.firePoint + radius * new Vector2(MathF.Sin(a), MathF.Cos(a));
        return Camera.main?.WorldToScreenPoint(new Vector3(world, 0f)) ?? pointer.latest;
    }
}

using EmberNest.Engine;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Headless;
using EmberNest.Game.Shooter;
using Xunit;

namespace EmberNest.Game.Tests;

/// <summary>
/// A level ready to shoot, stepped a frame at a time with one input frame handed to the controls before each step, as
/// a host does. The game's action tests and the desktop's key tests share it; each says how its frame is applied.
/// </summary>
public abstract class FramedPlay<TFrame> : IDisposable where TFrame : new()
{
    public readonly PlaySession play;

    protected FramedPlay(string level)
    {
        play = new PlaySession(level);
        Assert.True(play.RunUntilReady(), "the gun never got ready");
    }

    public HeadlessHost host => play.host;
    public GameController gc => play.controller;
    public Gunn gun => gc.gun!;

    /// <summary>The frame's input, acted on before the step.</summary>
    protected abstract void Apply(TFrame frame, float frameSeconds);

    /// <summary>What the controls do once the frame has run.</summary>
    protected abstract void AfterFrame();

    /// <summary>Frames with no input for about this long (one at least).</summary>
    public void Idle(double seconds = 0)
    {
        var frames = Math.Max(1, (int)Math.Ceiling(seconds / host.frameSeconds));
        for (var i = 0; i < frames; i++) Frame(new TFrame());
    }

    public void Frame(TFrame frame)
    {
        Apply(frame, host.frameSeconds);
        host.Step();
        AfterFrame();
    }

    public void Dispose()
    {
        play.Dispose();
        GC.SuppressFinalize(this);
    }
}

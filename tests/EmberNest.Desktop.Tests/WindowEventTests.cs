/*
 * Feeds hand-made window events to the two readers of a frame's input. KeyFrame.Read turns key
 * events into presses, repeats and full-screen toggles; DesktopInput.FeedEvents puts mouse events
 * into a PointerQueue, which the tests then drain with Next. The events are built in the order
 * they would happen, because order and duplicates are what is being checked.
 */
using System.Numerics;
using EmberNest.Engine;
using Raylib_cs;

namespace EmberNest.Desktop.Tests;

/// <summary>The window's events as the frame reads them: every press counts, in order, and the full-screen keys stay the window's.</summary>
[Collection(GameRuntimeCollection.Name)]
public sealed class WindowEventTests
{
    private static WindowEvents.Event Key(KeyboardKey key, int action, int mods = 0) => new(WindowEvents.Kind.Key, (int)key, action, mods, default);
    private static WindowEvents.Event Button(int action, Vector2 at) => new(WindowEvents.Kind.Button, (int)MouseButton.Left, action, 0, at);
    private static WindowEvents.Event Move(Vector2 at) => new(WindowEvents.Kind.Move, 0, 0, 0, at);

    [Fact]
    public void Quick_taps_between_two_frames_all_count_and_Alt_Enter_and_F11_go_to_the_window_only()
    {
        var alt = WindowEvents.modAlt;
        var events = new[]
        {
            Key(KeyboardKey.LeftAlt, WindowEvents.press, alt),
            Key(KeyboardKey.Enter, WindowEvents.press, alt),
            Key(KeyboardKey.Enter, WindowEvents.release, alt),
            Key(KeyboardKey.LeftAlt, WindowEvents.release),
            Key(KeyboardKey.F11, WindowEvents.press),
            Key(KeyboardKey.F11, WindowEvents.release),
            Key(KeyboardKey.Left, WindowEvents.press, WindowEvents.modShift),
            Key(KeyboardKey.Left, WindowEvents.release),
            Key(KeyboardKey.Left, WindowEvents.press),
            Key(KeyboardKey.Left, WindowEvents.release),
            Key(KeyboardKey.Enter, WindowEvents.press),
            Key(KeyboardKey.Enter, WindowEvents.release),
            Key(KeyboardKey.PageDown, WindowEvents.repeat),
        };
        var frame = new KeyFrame();
        frame.Read(DesktopKeys.keys, events);
        // One toggle comes from Enter with Alt held, one from F11.
        Assert.Equal(2, frame.fullscreenToggles);
        // Left stands twice because both taps count. The Enter here is the later one without Alt:
        // the Alt+Enter and F11 presses were taken as toggles and must not show up as keys.
        Assert.Equal(new[] { KeyboardKey.LeftAlt, KeyboardKey.Left, KeyboardKey.Left, KeyboardKey.Enter }, frame.pressed);
        // Shift came with a press that was over before the frame looked.
        Assert.True(frame.shift);
        // A repeat event lands in its own list and, as the exact list above shows, not among the
        // presses.
        Assert.Contains(KeyboardKey.PageDown, frame.repeated);
    }

    [Fact]
    public void Clicks_shorter_than_a_frame_reach_the_game_in_order_as_presses_and_releases()
    {
        var pointer = new PointerQueue();
        var aim = new ActionAim();
        var (a, b) = (new Vector2(100f, 200f), new Vector2(300f, 400f));
        var swallow = false;
        DesktopInput.FeedEvents(pointer, new[]
        {
            Move(a), Button(WindowEvents.press, a), Button(WindowEvents.release, a),
            Move(b), Button(WindowEvents.press, b), Button(WindowEvents.release, b),
        }, aim, ref swallow);
        var seen = new List<(bool pressed, bool released, Vector2 at)>();
        // Six events went in, so six reads are enough to drain them. Reads that carry neither
        // edge, such as a plain move, are skipped; the four left must each hold one edge at its
        // own click's position, not at the last one.
        for (var i = 0; i < 6; i++)
        {
            var s = pointer.Next();
            if (s.pressed || s.released) seen.Add((s.pressed, s.released, s.pointer));
        }
        Assert.Equal(new[] { (true, false, a), (false, true, a), (true, false, b), (false, true, b) }, seen);
    }

    [Fact]
    public void The_release_of_the_click_that_ended_the_pause_is_not_given_on()
    {
        var pointer = new PointerQueue();
        var swallow = true;
        var at = new Vector2(50f, 60f);
        // With swallow set, the first release is dropped and the flag is cleared, so the full
        // click after it passes through. Were the flag left set, that click would lose its release
        // as well.
        DesktopInput.FeedEvents(pointer, new[] { Button(WindowEvents.release, at), Button(WindowEvents.press, at), Button(WindowEvents.release, at) }, new ActionAim(), ref swallow);
        Assert.False(swallow);
        Assert.True(pointer.Next().pressed);
        Assert.True(pointer.Next().released);
        // Nothing may be left over: a stray third entry would be the release that had to be
        // dropped.
        Assert.Equal(0, pointer.pending);
    }
}

/*
 * Drives the workshop through WorkshopKeys.Apply with made-up key and pad frames, on a headless
 * host that runs the real scene. Each test starts from a freshly opened workshop, sends one frame
 * of input at a time, and reads the code, cursor and draft back from the controller. Apply's
 * return value matters as well: true means the workshop took the frame, false leaves it to the
 * game's own key table.
 */
using EmberNest.Desktop.Input;
using EmberNest.Engine;
using EmberNest.Game;
using EmberNest.Game.WorkshopUI;
using Raylib_cs;

namespace EmberNest.Desktop.Tests;

/// <summary>The workshop's keys and pad buttons on the real workshop scene.</summary>
[Collection(GameRuntimeCollection.Name)]
public sealed class WorkshopKeyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public WorkshopKeyTests()
    {
        GameSetup.Register(_host.runtime);
        GameSetup.StartWorkshop(_host.runtime, null, cloudsParted: true);
        // Two frames let the scene start before a test touches the controller.
        _host.Step(2);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up anew at each use, so it follows whatever controller is current.
    /// </summary>
    private static WorkshopController wc => WorkshopController.Instance!;

    private void Frame(KeyFrame frame)
    {
        Assert.True(WorkshopKeys.Apply(frame));
        _host.Step();
    }

    private static KeyFrame WithCtrl(params KeyboardKey[] keys)
    {
        var frame = KeyFrame.Of(keys);
        // Control goes into the held keys, while the letter is the key pressed in this frame.
        frame.down.Add(KeyboardKey.LeftControl);
        return frame;
    }

    [Fact]
    public void Digits_pick_the_code_the_arrows_move_the_cursor_and_Enter_paints_there_then_Ctrl_Z_and_Ctrl_Y()
    {
        Frame(KeyFrame.Of(KeyboardKey.Four));
        Assert.Equal(4, wc.code);
        Frame(KeyFrame.Of(KeyboardKey.Right));
        Frame(KeyFrame.Of(KeyboardKey.Down));
        Assert.Equal((1, 6), wc.cursor);
        Frame(KeyFrame.Of(KeyboardKey.Enter));
        Assert.Equal(4, wc.draft[1, 6]);
        // M copies the paint to the mirrored column: 6 becomes 3, the two adding up to 9, the last
        // column's index.
        Frame(KeyFrame.Of(KeyboardKey.M));
        Assert.Equal(4, wc.draft[1, 3]);
        // Painting and mirroring are separate undo steps. The first undo takes back the mirrored
        // cell and leaves column 6 painted; the second clears that too, and one redo brings it
        // back.
        Frame(WithCtrl(KeyboardKey.Z));
        Assert.Equal(4, wc.draft[1, 6]);
        Frame(WithCtrl(KeyboardKey.Z));
        Assert.Equal(0, wc.draft[1, 6]);
        Frame(WithCtrl(KeyboardKey.Y));
        Assert.Equal(4, wc.draft[1, 6]);
        Frame(KeyFrame.Of(KeyboardKey.F));
        for (var c = 0; c < wc.draft.ColumnsIn(1); c++) Assert.Equal(4, wc.draft[1, c]);
        Frame(KeyFrame.Of(KeyboardKey.PageDown));
        Assert.Equal(2, wc.scrollRows);
    }

    [Fact]
    public void The_pad_moves_the_cursor_paints_steps_through_the_palette_and_undoes()
    {
        // A new workshop starts with code 1, so one step through the palette gives 2.
        Frame(KeyFrame.OfPad(GamepadButton.RightTrigger1));
        Assert.Equal(2, wc.code);
        Frame(KeyFrame.OfPad(GamepadButton.LeftFaceDown));
        Frame(KeyFrame.OfPad(GamepadButton.RightFaceDown));
        Assert.Equal(2, wc.draft[1, 5]);
        Frame(KeyFrame.OfPad(GamepadButton.RightFaceLeft));
        Assert.Equal(0, wc.draft[1, 5]);
        Frame(KeyFrame.OfPad(GamepadButton.RightFaceUp));
        Assert.Equal(2, wc.draft[1, 5]);
    }

    [Fact]
    public void Escape_leaves_and_the_frame_s_later_keys_do_not_paint_the_level_being_left()
    {
        // Draft and cursor are taken before Escape, so the check looks at the level being left
        // even if the controller changes.
        var draft = wc.draft;
        var (r, c) = wc.cursor;
        Assert.True(WorkshopKeys.Apply(KeyFrame.Of(KeyboardKey.Escape, KeyboardKey.Enter)));
        Assert.Equal(0, draft[r, c]);
    }

    [Fact]
    public void On_the_My_levels_page_the_panel_keys_go_to_the_game_s_table()
    {
        wc.OpenMyLevels();
        _host.Step();
        Assert.False(WorkshopKeys.Apply(KeyFrame.Of(KeyboardKey.Escape)));
        Assert.False(WorkshopKeys.Apply(KeyFrame.Of(KeyboardKey.Four)));
        // Still the starting code: the refused digit had no effect.
        Assert.Equal(1, wc.code);
    }
}

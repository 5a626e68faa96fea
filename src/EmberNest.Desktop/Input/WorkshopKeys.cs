using EmberNest.Engine;
using EmberNest.Game.WorkshopUI;
using Raylib_cs;

namespace EmberNest.Desktop.Input;

/// <summary>
/// The level workshop's keys and pad buttons, ahead of the game's table while the workshop is up: 0–9 pick a cell
/// code, the arrows move the cursor over the grid and Enter or Space paints at it, F fills the cursor's row, M mirrors,
/// Ctrl+Z undoes, Ctrl+Y (or Ctrl+Shift+Z) redoes, Page Up/Down and the wheel scroll the grid, Escape goes home. The
/// pad: the d-pad moves the cursor, A paints, X undoes, Y redoes, LB and RB step through the palette, B goes home.
/// On the My levels page the arrows move the pick and the panel keys do the rest; while a name is typed, the typed
/// characters go into it, Backspace takes one back, Enter keeps it and Escape drops it.
/// </summary>
internal static class WorkshopKeys
{
    /// <summary>The keys the workshop needs watched beyond the game's table (held Ctrl, letters, digits).</summary>
    public static readonly KeyboardKey[] keys =
    {
        KeyboardKey.LeftControl, KeyboardKey.RightControl, KeyboardKey.Z, KeyboardKey.Y, KeyboardKey.M, KeyboardKey.F,
        KeyboardKey.Backspace, KeyboardKey.Zero, KeyboardKey.Four, KeyboardKey.Five, KeyboardKey.Six, KeyboardKey.Seven,
        KeyboardKey.Eight, KeyboardKey.Nine,
    };

    /// <summary>Acts on the frame's keys when the workshop is up; false when the game's table is to take them.</summary>
    public static bool Apply(KeyFrame frame)
    {
        if (WorkshopController.Instance is not { } wc || !Component.IsAlive(wc)) return false;
        if (wc.myLevels is { isOpen: true } page) return OnPage(frame, page);
        // Characters count only while a name is typed: none kept from before.
        while (Raylib.GetCharPressed() != 0) { }

        var ctrl = frame.ctrl;
        foreach (var key in frame.PressedOrRepeated())
        {
            if (ctrl)
            {
                if (key == KeyboardKey.Z && frame.shift || key == KeyboardKey.Y) wc.Redo();
                else if (key == KeyboardKey.Z) wc.Undo();
                continue;
            }
            if (Digit(key) is { } digit && frame.IsPressed(key)) wc.PickCode(digit);
            switch (key)
            {
                case KeyboardKey.Left: wc.MoveCursor(0, -1); break;
                case KeyboardKey.Right: wc.MoveCursor(0, 1); break;
                case KeyboardKey.Up: wc.MoveCursor(-1, 0); break;
                case KeyboardKey.Down: wc.MoveCursor(1, 0); break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space: wc.PaintAtCursor(); break;
                case KeyboardKey.F when frame.IsPressed(key): wc.FillRow(wc.cursor.r); break;
                case KeyboardKey.M when frame.IsPressed(key): wc.Mirror(); break;
                case KeyboardKey.PageDown: wc.Scroll(1); break;
                case KeyboardKey.PageUp: wc.Scroll(-1); break;
                case KeyboardKey.Escape when frame.IsPressed(key):
                    // Leaving the workshop: the frame's other keys are not for the level being left.
                    EmberNest.Game.Controls.GameControls.Button(ButtonRole.Back)?.Click();
                    return true;
            }
        }
        foreach (var b in frame.padPressed)
            switch (b)
            {
                case GamepadButton.LeftFaceLeft: wc.MoveCursor(0, -1); break;
                case GamepadButton.LeftFaceRight: wc.MoveCursor(0, 1); break;
                case GamepadButton.LeftFaceUp: wc.MoveCursor(-1, 0); break;
                case GamepadButton.LeftFaceDown: wc.MoveCursor(1, 0); break;
                case GamepadButton.RightFaceDown: wc.PaintAtCursor(); break;
                case GamepadButton.RightFaceLeft: wc.Undo(); break;
                case GamepadButton.RightFaceUp: wc.Redo(); break;
                case GamepadButton.LeftTrigger1: wc.StepCode(-1); break;
                case GamepadButton.RightTrigger1: wc.StepCode(1); break;
                case GamepadButton.RightFaceRight:
                    EmberNest.Game.Controls.GameControls.Button(ButtonRole.Back)?.Click();
                    return true;
            }
        if (frame.wheel != 0f) wc.Scroll(frame.wheel < 0f ? 1 : -1);
        return true;
    }

    private static bool OnPage(KeyFrame frame, MyLevelsPage page)
    {
        if (page.renameBuffer is not null)
        {
            for (var ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed()) page.Type(char.ConvertFromUtf32(ch));
            foreach (var key in frame.PressedOrRepeated())
                if (key == KeyboardKey.Backspace) page.Backspace();
                else if (key is KeyboardKey.Enter or KeyboardKey.KpEnter && frame.IsPressed(key)) page.ConfirmRename();
                else if (key == KeyboardKey.Escape && frame.IsPressed(key)) page.CancelRename();
            return true;
        }
        foreach (var key in frame.PressedOrRepeated())
            if (key == KeyboardKey.Up) page.StepSelection(-1);
            else if (key == KeyboardKey.Down) page.StepSelection(1);
        foreach (var b in frame.padPressed)
            if (b == GamepadButton.LeftFaceUp) page.StepSelection(-1);
            else if (b == GamepadButton.LeftFaceDown) page.StepSelection(1);
        return false;
    }

    private static int? Digit(KeyboardKey key) => key switch
    {
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => key - KeyboardKey.Zero,
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => key - KeyboardKey.Kp0,
        _ => null,
    };
}

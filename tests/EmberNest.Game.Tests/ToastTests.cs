/*
 * Checks a toast's rise, fade and removal by stepping the game clock and reading the position and
 * colour of its text. Make clones the scene's template onto the controller's canvas and gives it a
 * place, a text and a colour before any frame has run, so each rise is measured from that place.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.UI;

namespace EmberNest.Game.Tests;

public class ToastTests
{
    private static Toast Make(TestGame game, Vector2 at, Color colour)
    {
        var go = StaticSpriteGame.Instance!.toastTemplate!.Instantiate(game.controller.mmCanvas!.transform);
        var toast = go.GetComponent<Toast>()!;
        toast.textG!.anchoredPosition = at;
        toast.setText("hello");
        toast.setColor(colour);
        return toast;
    }

    [Fact]
    public void A_red_toast_fades_from_opaque_red_whatever_alpha_it_was_given()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 9\n1 1 7\n");
        var toast = Make(game, Vector2.Zero, new Color(1f, 0f, 0f, 0.25f));
        var text = toast.textG!;
        game.host.Step();
        Assert.Equal((1f, 0f, 0f), (text.color.r, text.color.g, text.color.b));
        // One frame has already passed, so the alpha may be slightly under one, but nowhere near
        // the 0.25 it was given.
        Assert.InRange(text.color.a, 0.97f, 1f);
        // At the top of its rise, half a second on, it is half faded.
        Assert.True(game.host.RunUntil(() => text.anchoredPosition.Y >= Toast.riseHeight, 1));
        Assert.InRange(text.color.a, 0.45f, 0.55f);
        Assert.Equal((1f, 0f, 0f), (text.color.r, text.color.g, text.color.b));
    }

    [Fact]
    public void Two_toasts_made_together_rise_each_from_its_own_place_at_400_units_a_second()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 9\n1 1 7\n");
        var a = Make(game, new Vector2(-100f, 0f), Color.white);
        var b = Make(game, new Vector2(250f, 300f), Color.white);
        game.host.RunSeconds(0.25);
        // A quarter of a second at 400 units a second is a rise of 100.
        var rise = 0.25f * Toast.riseSpeed;
        Assert.Equal(-100f, a.textG!.anchoredPosition.X);
        Assert.Equal(250f, b.textG!.anchoredPosition.X);
        // The range is wider below than above: 8 units at that speed is 0.02 seconds, which leaves
        // room for a toast that starts moving a frame late.
        Assert.InRange(a.textG.anchoredPosition.Y, rise - 8f, rise + 1f);
        Assert.InRange(b.textG.anchoredPosition.Y - 300f, rise - 8f, rise + 1f);
    }

    [Fact]
    public void After_a_long_frame_a_toast_is_at_the_top_at_once_and_gone_a_fifth_of_a_second_later()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 9\n1 1 7\n");
        var toast = Make(game, new Vector2(0f, 100f), Color.white);
        var normal = game.host.frameSeconds;
        // This single frame is longer than the whole half-second rise, so the toast must stop at
        // the top within it.
        game.host.frameSeconds = 0.6f;
        game.host.Step();
        // Normal frames are needed again, or the short waits below could not be told apart.
        game.host.frameSeconds = normal;
        Assert.True(toast.textG!.anchoredPosition.Y >= 100f + Toast.riseHeight);

        game.host.RunSeconds(0.15);
        // 0.15 seconds is inside the rest of a fifth of a second; the further 0.1 makes 0.25 and
        // passes its end.
        Assert.True(GameObject.IsAlive(toast.gameObject), "the toast did not rest at the top");
        game.host.RunSeconds(0.1);
        Assert.False(GameObject.IsAlive(toast.gameObject), "the toast outstayed its rest");
    }
}

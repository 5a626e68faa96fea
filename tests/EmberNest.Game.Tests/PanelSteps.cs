using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Tests;

/// <summary>The panel steps that several tests take on the way to what they check.</summary>
public static class PanelSteps
{
    /// <summary>Turns down the offer of more moves and waits until its panel has closed.</summary>
    public static void DeclineExtraMoves(this TestGame game)
    {
        var panel = game.controller.panel5Move!;
        Assert.True(panel.activeSelf, "no offer of more moves was made");
        panel.GetComponent<Panel5Move>()!.tapCancel();
        Assert.True(game.host.RunUntil(() => !panel.activeSelf, 2), "the offer did not close");
    }

    /// <summary>Runs until the win view has begun recording the result (the next button turns usable).</summary>
    public static WinView RunToWinResult(this TestGame game)
    {
        var view = game.controller.winPanel!.GetComponent<WinView>()!;
        Assert.True(game.host.RunUntil(() => view.nextButton!.interactable, 5), "the win view never reached its result");
        return view;
    }
}

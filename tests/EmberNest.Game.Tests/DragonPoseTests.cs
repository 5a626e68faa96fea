/*
 * Plays a short level to a declined loss with the pointer parked low in the window, then checks a
 * second later that the pointer has not replaced the crying pose.
 */
using System.Numerics;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Tests;

public class DragonPoseTests
{
    [Fact]
    public void After_a_loss_the_dragon_keeps_crying_while_the_pointer_rests_low_in_the_window()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 20\n1 1 7\n");
        game.StartPlay();
        game.host.MoveToWorld(new Vector3(0f, -11f, 0f));
        game.host.Step();
        game.controller.gameOver();
        game.DeclineExtraMoves();
        game.host.RunSeconds(1);
        Assert.True(game.controller.dragonPlayer!.isCrying);
    }
}


namespace EmberNest.Game.Tests;

public class GunStandInAfterTheLastDragonTests
{
    [Fact]
    public void With_no_colour_and_no_dragon_left_in_the_grid_the_gun_makes_no_stand_in_ball()
    {
        // Only colourless balls: the gun's ball is a stand-in from the start.
        using var game = new TestGame(level: 4, levelText: "LIMIT 5\n9 9 7 9 9\n");
        game.StartPlay();
        var gun = game.controller.gun!;
        Assert.True(game.host.RunUntil(() => gun.readyToFire, 3));
        Assert.NotNull(gun.secondBall);

        // The dragon breaks out and flies to the counter; meanwhile the player shoots the ball in the gun.
        game.Balls().Single(b => b.ballType == 5).exploseSingle();
        Assert.False(game.board.hasTrappedDragon);
        gun.drawLine!.draw = true;
        game.host.MoveToWorld(new System.Numerics.Vector3(-3f, 8f, 0f));
        game.host.Step();
        gun.fire();
        game.host.RunSeconds(0.4);

        // The queued ball moved up; nothing took its place, so no turn can go to a stand-in before the win.
        Assert.Null(gun.secondBall);
    }
}

/*
 * Checks two things the controller works out at start-up: how the view fits the window's shape,
 * and the star thresholds that come from the number of balls in the level text.
 */
using EmberNest.Engine;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Tests;

public class ControllerStartTests
{
    /// <summary>
    /// The factor is the width over 1080 scaled by height / 1920, capped at 1, and the view size is
    /// 12.2 divided by it. For 540 x 1200 the scale is 0.625, so 540 / 675 = 0.8 and 12.2 / 0.8 =
    /// 15.25.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1.0, 12.2)]
    [InlineData(540, 960, 1.0, 12.2)]
    [InlineData(1440, 1920, 1.0, 12.2)]
    [InlineData(900, 1920, 0.8333333, 14.64)]
    [InlineData(540, 1200, 0.8, 15.25)]
    public void The_screen_fit_shrinks_listed_objects_and_widens_the_view_on_narrow_windows(int w, int h, double factor, double size)
    {
        using var game = new TestGame(level: 3, screenWidth: w, screenHeight: h);
        Assert.Equal(factor, GameController.ScreenFitFactor(w, h / 1920f), 5);
        Assert.Equal(size, Camera.main!.orthographicSize, 2);
        // Whatever the window's shape, the view stays as wide as the play field needs.
        Assert.InRange(Camera.main.halfWidth * 2f, 13.70f, 100f);
    }

    /// <summary>
    /// Both rows hold ten filled cells, and the 7 counts like the rest, which gives 20. The
    /// thresholds then come to 6, 16 and 25 points per ball.
    /// </summary>
    [Fact]
    public void The_star_thresholds_follow_the_number_of_balls()
    {
        var row = "1 2 3 4 5 1 2 3 4 5";
        using var game = new TestGame(level: 4, levelText: $"LIMIT 10\n{row}\n1 2 3 4 5 1 2 3 4 7\n");
        Assert.Equal(20, game.controller.sumItemCurr);
        Assert.Equal(new[] { 120, 320, 500 }, game.controller.scoreTargetList);
    }
}

/*
 * Opens the win or game-over view in the real game scene, lets its dragon drop to its resting
 * height, and then compares screen rectangles. Box turns an element's centre and size into
 * corners, and Overlap tests two such boxes against each other. The boxes are read only after the
 * drop has ended and one more frame has run, because an earlier reading would catch the dragon in
 * flight.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Tests;

/// <summary>The win and game-over views' dragon comes to rest on its plate, clear of the bar's level caption and the plate's title.</summary>
public class ViewDragonPlacementTests
{
    private static (Vector2 min, Vector2 max) Box(UIElement e)
    {
        var (centre, size) = e.GetScreenRect();
        return (centre - size / 2f, centre + size / 2f);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely share an edge are clear of each other: x
    /// from 0 to 10 does not overlap x from 10 to 20.
    /// </summary>
    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    [Theory]
    [InlineData(true, 1080, 1920)]
    [InlineData(false, 1080, 1920)]
    [InlineData(true, 360, 640)]
    [InlineData(true, 1200, 1920)]
    public void The_view_s_dragon_stands_between_the_bar_s_caption_and_the_plate_s_title(bool win, int width, int height)
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 9\n1 2 1 2 1 2 1 2 1 7\n", screenWidth: width, screenHeight: height);
        game.StartPlay();
        var gc = game.controller;
        UIElement dragon;
        GameObject panel;
        if (win)
        {
            gc.currentGameState = GAME_STATE.GAME_WIN;
            gc.showWinView();
            panel = gc.winPanel!;
            dragon = panel.GetComponent<WinView>()!.imgDragon!;
            Assert.True(game.host.RunUntil(() => dragon.anchoredPosition.Y <= WinView.dropEnd, 3));
        }
        else
        {
            gc.loseLevel();
            panel = gc.gameOverPanel!;
            dragon = panel.GetComponent<GameOver>()!.imgDragon!;
            // The panel opens with a delay after the loss, so its opening is awaited before the
            // dragon's drop is.
            Assert.True(game.host.RunUntil(() => panel.activeSelf, 4));
            Assert.True(game.host.RunUntil(() => dragon.anchoredPosition.Y <= 0f, 3));
        }
        game.host.Step();

        var caption = game.host.scene.FindObjectsOfType<UIText>().Single(t => t.name == "LevelText");
        var texts = new List<UIText>();
        panel.GetComponentsInChildren(texts);
        var title = texts.First(t => t.name == "Title");
        var d = Box(dragon);
        Assert.False(Overlap(d, Box(caption)), $"the dragon {d} covers the bar's level caption {Box(caption)}");
        Assert.False(Overlap(d, Box(title)), $"the dragon {d} covers the plate's title {Box(title)}");
    }
}

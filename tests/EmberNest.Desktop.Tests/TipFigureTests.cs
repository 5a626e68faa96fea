/*
 * Checks the art of the hint figures in plain memory. One test looks up each hint's model in the
 * registry and looks for nearly opaque pixels in each part; the other poses the bag hint and
 * compares the claw's stamp with the pointer position read straight from the same animation.
 */
using System.Numerics;
using EmberNest.Desktop.Art;
using EmberNest.Game.Scenes;

namespace EmberNest.Desktop.Tests;

/// <summary>The hints' art, checked without a window.</summary>
public class TipFigureTests
{
    [Fact]
    public void The_three_hints_have_art_and_every_part_is_painted()
    {
        TipFigures.RegisterAll();
        foreach (var model in new[] { FigureModels.tipAim, FigureModels.tipSwap, FigureModels.tipBag })
            Assert.True(FigureArt.TryGet(model, out _), model);
        foreach (var part in Enum.GetValues<TipFigures.Part>())
        {
            // Four bytes make a pixel, so every index with remainder 3 is an opacity; one above
            // 200 of 255 is enough.
            var picture = TipFigures.Paint(part).ToRgba8();
            Assert.True(picture.Where((_, i) => i % 4 == 3).Any(a => a > 200), $"{part} is blank");
        }
    }

    [Theory]
    [InlineData(0.75f)]
    [InlineData(1.5f)]
    public void The_claws_point_is_where_the_animation_puts_the_pointer(float time)
    {
        var animation = IntroBuilder.BagAnimation();
        var size = new Vector2(400f);
        var stamps = new List<FigureStamp>();
        TipFigures.Pose(FigureModels.tipBag, animation, time, new Vector2(500f), size, 0f, stamps);
        var claw = stamps.Single(s => s.picture == (int)TipFigures.Part.Claw);
        var pose = animation.Pose(FigureParts.pointer, time);
        // The pose is in fractions of the figure's size with y upwards, while stamps have y
        // downwards, hence the minus sign.
        var expected = new Vector2(500f) + new Vector2(pose.position.X, -pose.position.Y) * size;
        Assert.True(Vector2.Distance(claw.centre + TipFigures.clawTip * claw.size / 2f, expected) < 0.5f);
    }
}

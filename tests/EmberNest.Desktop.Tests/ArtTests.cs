/*
 * Checks the atlas pictures as raw RGBA bytes. The whole atlas is painted once, on first use, and
 * the tests share the result by key. Some tests look at one picture at a time for size, visibility
 * and shape; others compare the five colour balls in pairs, after MeanColour has reduced a ball to
 * one colour or PaleMask to a map of its bright pixels.
 */
using System.Numerics;
using EmberNest.Desktop.Art;
using EmberNest.Game.Scenes;

namespace EmberNest.Desktop.Tests;

/// <summary>The painted pictures, checked on the CPU side: no window needed.</summary>
public class ArtTests
{
    /// <summary>
    /// ToDictionary throws on a repeated key, so two pictures painted under one name fail the tests
    /// that read this.
    /// </summary>
    private static readonly Lazy<Dictionary<string, (int w, int h, byte[] rgba)>> painted = new(() =>
        ArtAtlas.PaintAll().ToDictionary(p => p.key, p => (p.width, p.height, p.rgba)));

    /// <summary>The pictures of the game's world: the balls, the backdrop and the board's frame.</summary>
    private static IEnumerable<string> WorldKeys()
    {
        for (var type = 0; type <= 7; type++) yield return SpriteKeys.Ball(type);
        yield return SpriteKeys.Sky;
        yield return SpriteKeys.Mountains;
        yield return SpriteKeys.Wall;
        yield return SpriteKeys.TopBar;
        yield return SpriteKeys.BottomBar;
        yield return SpriteKeys.Panel;
    }

    [Fact]
    public void Every_picture_of_the_world_is_painted()
    {
        var missing = WorldKeys().Where(k => !painted.Value.ContainsKey(k)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void No_picture_is_blank_or_a_single_colour()
    {
        foreach (var (key, (w, h, rgba)) in painted.Value)
        {
            // Four bytes a pixel. Checked first, because the loop steps by four and reads i + 3.
            Assert.Equal(w * h * 4, rgba.Length);
            var colours = new HashSet<int>();
            var visible = 0;
            for (var i = 0; i < rgba.Length; i += 4)
            {
                // The colour of a fully transparent pixel is never seen, so it must not add to the
                // count.
                if (rgba[i + 3] == 0) continue;
                visible++;
                // Packs red, green and blue into one int, so (1, 2, 3) becomes 0x010203; alpha is
                // left out, and shades that differ only in alpha count once.
                colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
            }
            // Integer division: a 64 by 64 picture gives 4096 / 10 = 409, so at least 410 pixels
            // must show.
            Assert.True(visible > w * h / 10, $"{key}: only {visible} visible pixels");
            // The white square is one colour by design: the game tints it.
            if (key != SpriteKeys.White) Assert.True(colours.Count > 16, $"{key}: only {colours.Count} colours");
        }
    }

    [Fact]
    public void The_five_colour_balls_are_far_apart_in_colour()
    {
        // Channels run from 0 to 1 here, so a distance of 0.25 is about 64 of 255 steps in a
        // single channel.
        var means = Enumerable.Range(0, 5).Select(t => MeanColour(SpriteKeys.Ball(t))).ToArray();
        for (var a = 0; a < 5; a++)
            for (var b = a + 1; b < 5; b++)
                Assert.True(Vector3.Distance(means[a], means[b]) > 0.25f, $"ball.{a} and ball.{b} look alike: {means[a]} / {means[b]}");
    }

    [Fact]
    public void Each_colour_ball_has_an_emblem_of_its_own()
    {
        // The pale emblem pixels of each ball; two emblems that mostly overlap could not be told apart.
        var masks = Enumerable.Range(0, 5).Select(t => PaleMask(SpriteKeys.Ball(t))).ToArray();
        for (var a = 0; a < 5; a++)
        {
            // This also keeps the division below from meeting an empty union.
            Assert.True(masks[a].Count(x => x) > 400, $"ball.{a} has hardly any emblem");
            for (var b = a + 1; b < 5; b++)
            {
                var both = masks[a].Zip(masks[b]).Count(p => p.First && p.Second);
                var either = masks[a].Zip(masks[b]).Count(p => p.First || p.Second);
                // Shared pixels over pixels in either mask: 300 of 500 is 0.6 and passes, 400 of
                // 500 is 0.8 and fails.
                Assert.True(both / (float)either < 0.75f, $"the emblems of ball.{a} and ball.{b} overlap {both / (float)either:P0}");
            }
        }
    }

    [Fact]
    public void Balls_are_round_with_clear_corners()
    {
        foreach (var key in Enumerable.Range(0, 8).Select(SpriteKeys.Ball).Where(k => k != SpriteKeys.Ball(6)))
        {
            var (w, _, rgba) = painted.Value[key];
            // Index 3 is the alpha of the top left pixel, and (w - 1) * 4 + 3 that of the top
            // right one.
            Assert.Equal(0, rgba[3]);
            Assert.Equal(0, rgba[(w - 1) * 4 + 3]);
            // The row is taken from the width, so the picture must be square: for w = 64 the index
            // is (32 * 64 + 32) * 4 = 8320.
            var centre = (w / 2 * w + w / 2) * 4;
            Assert.True(rgba[centre + 3] > 200, $"{key} is not solid in the middle");
        }
    }

    private static Vector3 MeanColour(string key)
    {
        var (_, _, rgba) = painted.Value[key];
        var sum = Vector3.Zero;
        var n = 0f;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // Weighting by alpha keeps the hidden colour of clear pixels out of the mean. A wholly
            // clear picture would give 0 / 0, and NaN fails the distance check.
            var a = rgba[i + 3] / 255f;
            sum += new Vector3(rgba[i], rgba[i + 1], rgba[i + 2]) / 255f * a;
            n += a;
        }
        return sum / n;
    }

    private static bool[] PaleMask(string key)
    {
        var (w, h, rgba) = painted.Value[key];
        var mask = new bool[w * h];
        for (var i = 0; i < mask.Length; i++)
        {
            var r = rgba[i * 4];
            var g = rgba[i * 4 + 1];
            var b = rgba[i * 4 + 2];
            var min = Math.Min(r, Math.Min(g, b));
            var max = Math.Max(r, Math.Max(g, b));
            // Pale and unsaturated: the emblem, and the gloss, which is the same on every ball.
            mask[i] = rgba[i * 4 + 3] > 200 && min > 200 && max - min < 60;
        }
        return mask;
    }
}

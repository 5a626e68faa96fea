using EmberNest.Desktop.Art;
using EmberNest.Desktop.Art.Figures;

namespace EmberNest.Desktop.Tests;

public class MipChainTests
{
    [Fact]
    public void The_chain_halves_down_to_one_pixel_as_the_texture_upload_expects()
    {
        var (chain, levels) = ArtAtlas.MipChain(new byte[540 * 960 * 4], 540, 960);
        // 540x960, 270x480, 135x240, 67x120, 33x60, 16x30, 8x15, 4x7, 2x3, 1x1: odd sizes round down, never below 1.
        Assert.Equal(10, levels);
        var expected = new[] { (540, 960), (270, 480), (135, 240), (67, 120), (33, 60), (16, 30), (8, 15), (4, 7), (2, 3), (1, 1) }.Sum(s => s.Item1 * s.Item2 * 4);
        Assert.Equal(expected, chain.Length);
    }

    [Fact]
    public void Only_pictures_painted_at_the_windows_own_size_go_without_mip_levels()
    {
        var plain = ArtAtlas.pictures.Where(p => ArtAtlas.ownSize.Contains(p.key)).ToArray();
        Assert.Equal(ArtAtlas.ownSize.Count, plain.Length);
        foreach (var (key, paint) in plain)
        {
            var canvas = paint();
            // As wide as the window at its first size and no taller: drawn pixel for pixel, or larger.
            Assert.True(canvas.width == DesktopHost.defaultWidth && canvas.height <= DesktopHost.defaultHeight,
                $"{key} is painted at {canvas.width}x{canvas.height}");
        }
    }

    [Fact]
    public void Clear_pixels_do_not_darken_an_edge_when_shrunk()
    {
        // A 2x2 picture: one opaque orange pixel, three clear black ones.
        var rgba = new byte[]
        {
            255, 128, 0, 255, 0, 0, 0, 0,
            0, 0, 0, 0, 0, 0, 0, 0,
        };
        var (chain, levels) = ArtAtlas.MipChain(rgba, 2, 2);
        Assert.Equal(2, levels);
        var smallest = chain.AsSpan(16, 4).ToArray();
        Assert.InRange(smallest[0], (byte)250, (byte)255);
        Assert.InRange(smallest[1], (byte)120, (byte)130);
        Assert.InRange(smallest[3], (byte)62, (byte)66);
    }

    /// <summary>
    /// The levels the score stars are drawn with were the driver's: rounded means two across, then the two down,
    /// every channel alike; an odd side of three takes its middle pixel. Changing the rounding changes the stars.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 1, 0, 0 }, 2, 2, 1)]
    [InlineData(new byte[] { 0, 1, 1, 0 }, 2, 2, 1)]
    [InlineData(new byte[] { 0, 0, 1, 2 }, 2, 2, 1)]
    [InlineData(new byte[] { 10, 11, 13, 13 }, 2, 2, 12)]
    [InlineData(new byte[] { 200, 40, 9 }, 3, 1, 40)]
    public void Filtered_levels_round_as_the_driver_does(byte[] channel, int width, int height, byte expected)
    {
        // Every channel of each pixel holds the same value, alpha too: nothing is weighted by it.
        var rgba = channel.SelectMany(v => new[] { v, v, v, v }).ToArray();
        var (chain, levels) = MippedPicture.FilteredChain(rgba, width, height);
        Assert.Equal(2, levels);
        Assert.Equal(new[] { expected, expected, expected, expected }, chain[^4..]);
    }

    /// <summary>
    /// The font's atlas (grey and alpha, two bytes a pixel) gets its levels by the same filter as the four-channel
    /// pictures: every level, odd sides included, channel for channel the same as the driver's.
    /// </summary>
    [Theory]
    [InlineData(8, 8)]
    [InlineData(6, 3)]
    [InlineData(5, 7)]
    public void Two_channel_levels_match_the_four_channel_filter(int width, int height)
    {
        var random = new Random(width * 31 + height);
        var grey = new byte[width * height * 2];
        random.NextBytes(grey);
        // The same two values in the first two channels of a four-channel picture, the other two zero.
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[i * 4] = grey[i * 2];
            rgba[i * 4 + 1] = grey[i * 2 + 1];
        }
        var (expected, levels) = MippedPicture.FilteredChain(rgba, width, height);

        var length = MippedPicture.FilteredLength(width, height, 2, out var greyLevels);
        var chain = new byte[length];
        grey.CopyTo(chain, 0);
        MippedPicture.FilterLevels(chain, width, height, 2);

        Assert.Equal(levels, greyLevels);
        Assert.Equal(expected.Length / 2, chain.Length);
        for (var i = 0; i < chain.Length / 2; i++)
        {
            Assert.Equal(expected[i * 4], chain[i * 2]);
            Assert.Equal(expected[i * 4 + 1], chain[i * 2 + 1]);
        }
    }
}

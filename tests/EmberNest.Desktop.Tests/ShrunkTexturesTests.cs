using EmberNest.Desktop.Art;

namespace EmberNest.Desktop.Tests;

public class ShrunkTexturesTests
{
    /// <summary>
    /// A picture held from its second level may be drawn only where the driver would never read its first: every
    /// screen pixel at least two texels wide along both axes (the more shrunk axis decides), and a turned picture
    /// with room for the driver measuring a pixel's span by its largest step along an axis.
    /// </summary>
    [Theory]
    [InlineData(256, 256, 85, 85, 0f, true)]       // a ball in the field
    [InlineData(256, 256, 128, 128, 0f, true)]     // exactly half
    [InlineData(256, 256, 129, 129, 0f, false)]    // a hair over half reads the full level
    [InlineData(256, 256, 256, 100, 0f, true)]     // squashed: one axis at under half picks the level
    [InlineData(256, 256, -85, 85, 0f, true)]      // mirrored
    [InlineData(256, 256, 85, 85, 180f, true)]     // turned a half turn: axes stay axes
    [InlineData(256, 256, 85, 85, 90f, true)]
    [InlineData(256, 256, 85, 85, 30f, true)]      // turned: 85 * √2 is still under 128
    [InlineData(256, 256, 100, 100, 30f, false)]   // turned: 100 * √2 is not
    [InlineData(256, 256, 1024, 1024, 0f, false)]  // magnified
    public void A_draw_fits_the_shrunk_levels_only_where_the_full_level_is_never_read(float sw, float sh, float dw, float dh, float rotation, bool fits)
    {
        Assert.Equal(fits, ShrunkTextures.Fits(sw, sh, dw, dh, rotation, top: 1));
        // A whole texture fits every draw.
        Assert.True(ShrunkTextures.Fits(sw, sh, dw, dh, rotation, top: 0));
    }

    /// <summary>
    /// Only sides that halve exactly: then the texture's level of detail is one lower by exactly one, and the driver
    /// picks the same level with the same weights. What is left must keep levels to filter between.
    /// </summary>
    [Theory]
    [InlineData(256, 256, 9, 1)]
    [InlineData(1200, 190, 11, 1)]
    [InlineData(64, 84, 7, 1)]
    [InlineData(135, 240, 8, 0)]   // an odd side
    [InlineData(256, 255, 9, 0)]
    [InlineData(2, 2, 2, 0)]       // one level would be left
    [InlineData(540, 960, 1, 0)]   // drawn at its own size: no levels at all
    public void Only_pictures_whose_sides_halve_exactly_are_shrunk(int width, int height, int levels, int top) =>
        Assert.Equal(top, ShrunkTextures.Shrinkable(width, height, levels));
}

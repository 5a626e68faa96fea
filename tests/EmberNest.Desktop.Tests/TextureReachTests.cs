/*
 * Checks TextureReach, which notes the box of texels with alpha in a picture and cuts a draw down
 * to the part that can show them. Picture makes a texture value with no graphics device and notes
 * its levels under its id; Crop then looks up that note and rewrites source, dest and origin by
 * reference. TexelAt and Inside work out the drawing geometry independently, so the tests can
 * compare the cut quad with the whole one point by point.
 */
using System.Numerics;
using Raylib_cs;

namespace EmberNest.Desktop.Tests;

public class TextureReachTests
{
    /// <summary>
    /// Alpha is the top byte, so on a little-endian machine the bytes in memory run red, green,
    /// blue, alpha, as the texture format has them.
    /// </summary>
    private const uint opaque = 0xFF204080u;

    /// <summary>
    /// Notes are kept by texture id and outlive a test, so each picture takes a fresh id. Counting
    /// from 7000 keeps clear of the fixed ids 6001 to 6003.
    /// </summary>
    private static int nextId = 7000;

    /// <summary>A picture of <paramref name="size"/>² with its held texels in one box, and its mip levels as the art makes them.</summary>
    private static Texture2D Picture(uint id, int size, int x0, int y0, int x1, int y1)
    {
        var pixels = new uint[size * size];
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
            pixels[y * size + x] = opaque;
        var bytes = new byte[pixels.Length * 4];
        Buffer.BlockCopy(pixels, 0, bytes, 0, bytes.Length);
        var (chain, levels) = MippedPicture.FilteredChain(bytes, size, size);
        var texture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        TextureReach.Note(texture, System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(chain), size, size, levels);
        return texture;
    }

    /// <summary>
    /// Left and top are inside the box, right and bottom just outside it: 7, 7, 8, 8 is the single
    /// last texel of an 8x8 picture.
    /// </summary>
    public static TheoryData<int, int, int, int> HeldBoxes => new()
    {
        { 0, 0, 1, 1 },
        { 7, 7, 8, 8 },
        { 2, 3, 6, 5 },
        { 0, 6, 8, 8 },
    };

    [Theory]
    [MemberData(nameof(HeldBoxes))]
    public void The_held_box_is_the_texels_with_alpha(int x0, int y0, int x1, int y1)
    {
        var pixels = new uint[64];
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
            pixels[y * 8 + x] = 0x01000000u;
        // Colour without alpha adds nothing under the blend: it is not held.
        pixels[(y0 + 4) % 8 * 8 + (x0 + 4) % 8] |= 0x00FFFFFFu;

        // The coloured texel without alpha lies four further along both axes, wrapped at 8, which
        // is outside the box in each case. Counting it would make the box larger.
        Assert.Equal(new TextureReach.Box(x0, y0, x1, y1), TextureReach.Held(pixels, 8, 8));
    }

    [Fact]
    public void An_empty_picture_holds_nothing() => Assert.True(TextureReach.Held(new uint[64], 8, 8).empty);

    /// <summary>The texel (full-size coordinates) a point of the screen samples when raylib draws a picture so.</summary>
    private static Vector2 TexelAt(Vector2 point, Rectangle source, Rectangle dest, Vector2 origin, float degrees)
    {
        // Undoes the draw: move the pivot to zero, turn back by the angle, then add the origin to
        // get a position within the unturned quad.
        var (s, c) = MathF.SinCos(-degrees * MathF.PI / 180f);
        var d = point - new Vector2(dest.X, dest.Y);
        var local = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c) + origin;
        var u = local.X / dest.Width;
        var v = local.Y / dest.Height;
        // A negative side starts at its far end and runs backwards. With a width of -64 from 0,
        // tx0 is 64, and a quarter of the way across is texel 48.
        float tx0 = source.Width > 0f ? source.X : source.X - source.Width, ty0 = source.Height > 0f ? source.Y : source.Y - source.Height;
        return new Vector2(tx0 + u * source.Width, ty0 + v * source.Height);
    }

    private static bool Inside(Vector2 point, Rectangle dest, Vector2 origin, float degrees)
    {
        var (s, c) = MathF.SinCos(-degrees * MathF.PI / 180f);
        var d = point - new Vector2(dest.X, dest.Y);
        var local = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c) + origin;
        // The edges count as inside, so a point right on the border of the cut is held to the
        // stricter check, that of the same texel.
        return local.X >= 0f && local.Y >= 0f && local.X <= dest.Width && local.Y <= dest.Height;
    }

    public static TheoryData<string, float, float, float, float, float> Draws => new()
    {
        // name, source width and height (a negative side mirrors), dest side, degrees, origin share
        { "at its size", 64f, 64f, 64f, 0f, 0.5f },
        { "shrunk to a third", 64f, 64f, 21f, 0f, 0.5f },
        { "turned", 64f, 64f, 30f, 37f, 0.5f },
        { "mirrored", -64f, 64f, 40f, 0f, 0.3f },
        { "upside down and turned", 64f, -64f, 40f, -12f, 0.8f },
        { "mirrored both ways", -64f, -64f, 50f, 90f, 0f },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_cut_picture_samples_the_same_texels_and_leaves_out_only_empty_ones(string name, float sw, float sh, float side, float degrees, float share)
    {
        // Held texels in the upper right quarter of a 64² picture.
        var texture = Picture((uint)Interlocked.Increment(ref nextId), 64, 40, 6, 58, 22);
        var source = new Rectangle(0f, 0f, sw, sh);
        var dest = new Rectangle(200.3f, 300.7f, side, side);
        // The two shares differ unless the share is a half, so swapped axes would show: share 0.3
        // of side 40 puts the pivot at 12, 28.
        var origin = new Vector2(side * share, side * (1f - share));
        // Crop changes its arguments, so it gets copies and the whole draw stays at hand for
        // comparison.
        Rectangle cutSource = source, cutDest = dest;
        var cutOrigin = origin;

        Assert.True(TextureReach.Crop(texture, ref cutSource, ref cutDest, ref cutOrigin), name);
        Assert.True(cutDest.Width * cutDest.Height < 0.6f * dest.Width * dest.Height, $"{name}: the cut quad is not much smaller");

        // The texels the filter can reach from a held one at this scale (its coarser levels spread it).
        var spread = 1f + MathF.Max(1f, 64f / side) * 2f;
        // Samples a grid around the pivot. The farthest corner of a turned quad is at most √2
        // sides away (share 0), so 1.5 sides each way covers every angle.
        for (var y = dest.Y - side * 1.5f; y < dest.Y + side * 1.5f; y += side / 37f)
        for (var x = dest.X - side * 1.5f; x < dest.X + side * 1.5f; x += side / 37f)
        {
            var p = new Vector2(x, y);
            if (!Inside(p, dest, origin, degrees)) continue;
            var texel = TexelAt(p, source, dest, origin, degrees);
            if (Inside(p, cutDest, cutOrigin, degrees))
            {
                // The same texel at the same point: the quad is cut, not moved or stretched.
                var again = TexelAt(p, cutSource, cutDest, cutOrigin, degrees);
                Assert.True(Vector2.Distance(texel, again) < 0.01f, $"{name}: at {p} {texel} became {again}");
            }
            else
            {
                // The held box, 40 to 58 by 6 to 22, widened by the spread: 3 texels at full size,
                // about 7 when drawn at 21. A point in there could still pick up colour and must
                // not be cut away.
                var near = texel.X > 40f - spread && texel.X < 58f + spread && texel.Y > 6f - spread && texel.Y < 22f + spread;
                Assert.False(near, $"{name}: {p} samples {texel}, near what the picture holds, and was cut away");
            }
        }
    }

    [Fact]
    public void A_picture_full_to_its_edges_or_not_known_is_drawn_whole()
    {
        var full = Picture(6001, 32, 0, 0, 32, 32);
        var source = new Rectangle(0f, 0f, 32f, 32f);
        var dest = new Rectangle(10f, 10f, 32f, 32f);
        var origin = Vector2.Zero;
        // With nothing to cut, Crop returns false and must leave the rectangle as it was.
        Assert.False(TextureReach.Crop(full, ref source, ref dest, ref origin));
        Assert.Equal(new Rectangle(10f, 10f, 32f, 32f), dest);

        var unknown = new Texture2D { Id = 6002, Width = 32, Height = 32, Mipmaps = 6, Format = PixelFormat.UncompressedR8G8B8A8 };
        Assert.False(TextureReach.Crop(unknown, ref source, ref dest, ref origin));
        // The same name given to another picture since (of another size) is not taken for the one noted.
        var small = Picture(6003, 32, 30, 30, 32, 32);
        // Keeps the id 6003 but has another size, so the note under that id does not fit it.
        var other = small with { Width = 64, Height = 64 };
        Assert.False(TextureReach.Crop(other, ref source, ref dest, ref origin));
        // The noted picture itself is still cut, so the refusal above came from the size. This
        // goes last, as a successful cut rewrites the shared arguments.
        Assert.True(TextureReach.Crop(small, ref source, ref dest, ref origin));
    }

    [Theory]
    [InlineData(21f)]
    [InlineData(30f)]
    public void A_picture_held_without_its_finest_level_is_cut_as_the_whole_one_is(float side)
    {
        // The same picture noted whole, and as uploaded from its second level (known by its whole size).
        var whole = Picture((uint)Interlocked.Increment(ref nextId), 64, 40, 6, 58, 22);
        // The texels of the whole picture once more, since Picture hands back only the texture and
        // not its chain.
        var pixels = new uint[64 * 64];
        for (var y = 6; y < 22; y++)
        for (var x = 40; x < 58; x++)
            pixels[y * 64 + x] = opaque;
        var bytes = new byte[pixels.Length * 4];
        Buffer.BlockCopy(pixels, 0, bytes, 0, bytes.Length);
        var (chain, levels) = MippedPicture.FilteredChain(bytes, 64, 64);
        // Only the id changes: Width and Height stay 64, the whole size by which the draw
        // describes its source.
        var shrunk = whole with { Id = (uint)Interlocked.Increment(ref nextId) };
        // Skips the 4096 texels of the first level, so the data begins with the 32x32 one; hence
        // levels - 1 and top: 1 in the note.
        var rest = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(chain)[(64 * 64)..];
        TextureReach.Note(shrunk, rest, 32, 32, levels - 1, top: 1);

        var source = new Rectangle(0f, 0f, 64f, 64f);
        var dest = new Rectangle(200.3f, 300.7f, side, side);
        var origin = new Vector2(side / 2f, side / 2f);
        Rectangle wholeSource = source, wholeDest = dest, shrunkSource = source, shrunkDest = dest;
        Vector2 wholeOrigin = origin, shrunkOrigin = origin;
        Assert.True(TextureReach.Crop(whole, ref wholeSource, ref wholeDest, ref wholeOrigin));
        Assert.True(TextureReach.Crop(shrunk, ref shrunkSource, ref shrunkDest, ref shrunkOrigin));
        // Within a pixel of the whole picture's cut on every side.
        Assert.InRange(shrunkDest.Width - wholeDest.Width, -2f, 2f);
        Assert.InRange(shrunkDest.Height - wholeDest.Height, -2f, 2f);
        // Each edge may be off by a pixel. The origin moves with the left and top edges only, so
        // it gets half the leeway of the width and height, where two edges add up.
        Assert.InRange(shrunkOrigin.X - wholeOrigin.X, -1f, 1f);
        Assert.InRange(shrunkOrigin.Y - wholeOrigin.Y, -1f, 1f);
    }
}

/*
 * Checks the picture cache on real files: what is written comes back unchanged, damaged files are
 * refused, and pruning removes only what belongs to other builds. Tests either give PictureCache
 * and KeptPictures a file path, or set the static PictureCache.folder and go by key, setting it
 * back to null at the end. The pictures are mostly byte patterns from Picture with a full chain of
 * levels, so any misplaced part of a chain shows up in the comparison.
 */
using EmberNest.Desktop.Art;

namespace EmberNest.Desktop.Tests;

public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own and no files
    /// carry over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "embernest-tests", Guid.NewGuid().ToString("N"));

    public PictureCacheTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that is already gone or still in use raises an IOException, which must not fail
        // a test that has passed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Makes a picture with levels down to 1x1, each side halved, rounded down and kept at 1 or
    /// more. 12x7 gives 12x7, 6x3, 3x1 and 1x1: 4 levels, 106 pixels, 424 bytes.
    /// </summary>
    private static MippedPicture Picture(int w, int h, byte seed)
    {
        var levels = 1;
        for (int x = w, y = h; x > 1 || y > 1; x = Math.Max(1, x / 2), y = Math.Max(1, y / 2)) levels++;
        var chain = new byte[PictureCache.ChainLength(w, h, levels)];
        // Neighbouring bytes differ and the pattern repeats only after 256 bytes, so a chain read
        // from a slightly wrong offset does not match. The seed sets pictures of the same size
        // apart.
        for (var i = 0; i < chain.Length; i++) chain[i] = (byte)(i * 31 + seed);
        return new MippedPicture(chain, levels, w, h);
    }

    [Fact]
    public void Pictures_written_come_back_byte_for_byte()
    {
        var path = Path.Combine(_dir, "a.pic");
        var pictures = new[] { Picture(12, 7, 1), Picture(1, 1, 2) };
        PictureCache.TryWrite(path, pictures);

        var read = PictureCache.TryRead(path);
        Assert.NotNull(read);
        Assert.Equal(2, read.Length);
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal((pictures[i].width, pictures[i].height, pictures[i].levels), (read[i].width, read[i].height, read[i].levels));
            Assert.Equal(pictures[i].chain, read[i].chain);
        }
        // The picture file must be alone in the folder: a temporary file left over from writing
        // would fail here.
        Assert.Equal(["a.pic"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void Pictures_kept_through_a_link_are_written_and_read_there()
    {
        // The player's cache folder lives elsewhere, and one picture file is itself a link.
        var elsewhere = _dir + "-elsewhere";
        // This folder lies beside _dir and not in it, so Dispose does not reach it and the test
        // deletes it itself.
        Directory.CreateDirectory(elsewhere);
        try
        {
            var cache = Path.Combine(_dir, "cache");
            Directory.CreateSymbolicLink(cache, elsewhere);
            var pictures = new[] { Picture(9, 5, 4) };
            PictureCache.TryWrite(Path.Combine(cache, "a.pic"), pictures);
            Assert.True(File.Exists(Path.Combine(elsewhere, "a.pic")));
            File.CreateSymbolicLink(Path.Combine(cache, "b.pic"), Path.Combine(elsewhere, "a.pic"));

            Assert.Equal(pictures[0].chain, PictureCache.TryRead(Path.Combine(cache, "a.pic"))![0].chain);
            Assert.Equal(pictures[0].chain, PictureCache.TryRead(Path.Combine(cache, "b.pic"))![0].chain);
            // The cache folder must still be a link: writing went through it and did not put a
            // real folder in its place.
            Assert.NotNull(new FileInfo(cache).LinkTarget);
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Theory]
    [InlineData("flip a pixel")]
    [InlineData("flip the checksum")]
    [InlineData("cut short")]
    [InlineData("empty")]
    public void A_damaged_file_is_not_read(string damage)
    {
        var path = Path.Combine(_dir, "a.pic");
        PictureCache.TryWrite(path, [Picture(16, 16, 3)]);
        var bytes = File.ReadAllBytes(path);
        // Each case breaks the file in another place: a byte within the 1024 of the 16x16 first
        // level, the very last byte, the last ten bytes missing, or nothing left at all.
        bytes = damage switch
        {
            "flip a pixel" => Flip(bytes, 100),
            "flip the checksum" => Flip(bytes, bytes.Length - 1),
            "cut short" => bytes[..^10],
            _ => [],
        };
        File.WriteAllBytes(path, bytes);

        Assert.Null(PictureCache.TryRead(path));
        // Levels read without being kept are checked all the same (the flipped pixel is in the first level).
        Assert.Null(KeptPictures.TryRead(path, (_, _, _, levels) => levels - 1));
    }

    [Fact]
    public void A_set_read_without_its_first_levels_holds_the_rest_of_each_chain_as_painted()
    {
        var path = Path.Combine(_dir, "set.pic");
        var painted = new[] { Picture(16, 8, 1), Picture(12, 7, 2), Picture(1, 1, 3) };
        PictureCache.TryWrite(path, painted);

        // One level off the first, two off the second, and more than the last one has.
        using var kept = KeptPictures.TryRead(path, (i, _, _, _) => i + 1);

        Assert.NotNull(kept);
        // The lambda asks for 1, 2 and 3 levels off. The 1x1 picture has a single level, which
        // cannot be dropped, so its Top is 0.
        Assert.Equal([1, 2, 0], Enumerable.Range(0, kept.count).Select(kept.Top));
        for (var i = 0; i < painted.Length; i++)
        {
            // The bytes of the levels left out. For 12x7 with two dropped that is (84 + 18) * 4 =
            // 408 of 424, which leaves 16 bytes for 3x1 and 1x1.
            var dropped = PictureCache.ChainLength(painted[i].width, painted[i].height, kept.Top(i));
            Assert.Equal(painted[i].chain[dropped..], kept.Chain(i).ToArray());
            // Width, height and levels stay those of the whole picture, even where Chain starts at
            // a later level.
            Assert.Equal((painted[i].width, painted[i].height, painted[i].levels), (kept.Width(i), kept.Height(i), kept.Levels(i)));
        }
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Flipping one bit with XOR changes the byte whatever it held. The array is changed in
        // place and handed back.
        bytes[at] ^= 0x40;
        return bytes;
    }

    [Fact]
    public void A_picture_painted_without_mip_levels_is_kept_and_read_back_as_one_level()
    {
        PictureCache.folder = _dir;
        try
        {
            var key = "test.plain." + Guid.NewGuid().ToString("N");
            var canvas = new PaintCanvas(12, 8);
            var painted = PictureCache.GetOrPaint(key, () => canvas, mipmapped: false);
            // The same key again, with a painter that throws: the call can only succeed if the
            // kept picture is used.
            var read = PictureCache.GetOrPaint(key, () => throw new InvalidOperationException("painted twice"), mipmapped: false);

            Assert.Equal((1, 12 * 8 * 4), (painted.levels, painted.chain.Length));
            Assert.Equal(1, read.levels);
            Assert.Equal(painted.chain, read.chain);
        }
        finally
        {
            PictureCache.folder = null;
        }
    }

    [Fact]
    public void A_kept_set_read_in_place_holds_each_picture_as_painted_and_a_key_not_kept_reads_as_none()
    {
        PictureCache.folder = _dir;
        try
        {
            var key = "test.set." + Guid.NewGuid().ToString("N");
            var painted = PictureCache.GetOrPaintSet(key, () => [Picture(12, 7, 1), Picture(1, 1, 2), Picture(5, 9, 3)]);
            // Taken after the painting, so that the count below covers only the read by
            // TryReadKept.
            var hits = PictureCache.hits;

            // The kept set is disposed before the test ends, so it is let go before Dispose
            // deletes the folder.
            using (var kept = PictureCache.TryReadKept(key))
            {
                Assert.NotNull(kept);
                Assert.Equal(painted.Length, kept.count);
                for (var i = 0; i < painted.Length; i++)
                {
                    Assert.Equal((painted[i].width, painted[i].height, painted[i].levels), (kept.Width(i), kept.Height(i), kept.Levels(i)));
                    Assert.Equal(painted[i].chain, kept.Chain(i).ToArray());
                }
            }
            Assert.Equal(hits + 1, PictureCache.hits);
            Assert.Null(PictureCache.TryReadKept(key + ".other"));
        }
        finally
        {
            PictureCache.folder = null;
        }
    }

    [Fact]
    public void Other_builds_pictures_are_deleted_and_this_builds_kept()
    {
        var keep = Path.Combine(_dir, "pictures-aaaa");
        var old = Path.Combine(_dir, "pictures-bbbb");
        Directory.CreateDirectory(keep);
        Directory.CreateDirectory(old);
        File.WriteAllText(Path.Combine(keep, "x.pic"), "kept");
        File.WriteAllText(Path.Combine(old, "x.pic"), "old");
        File.WriteAllText(Path.Combine(_dir, "0123.pic"), "loose, from before the folders");
        File.WriteAllText(Path.Combine(_dir, ".0123.pic.7.1.tmp"), "left by a run that stopped");
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), "not ours");
        // Beside _dir and reached only through the link made below, so a prune that followed links
        // would delete y.pic.
        var elsewhere = Path.Combine(_dir, "..", Path.GetFileName(_dir) + "-elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "y.pic"), "not in the cache");
        Directory.CreateSymbolicLink(Path.Combine(_dir, "pictures-link"), elsewhere);
        try
        {
            // The three are the pictures-bbbb folder, the loose 0123.pic and the leftover .tmp
            // file. The text file and the link are neither removed nor counted.
            Assert.Equal(3, PictureCache.PruneOtherBuilds(_dir, "pictures-aaaa"));

            Assert.True(File.Exists(Path.Combine(keep, "x.pic")));
            Assert.False(Directory.Exists(old));
            Assert.Equal(["notes.txt"], Directory.GetFiles(_dir).Select(Path.GetFileName));
            // A link is never followed, nor removed.
            Assert.True(File.Exists(Path.Combine(elsewhere, "y.pic")));
            Assert.True(Directory.Exists(Path.Combine(_dir, "pictures-link")));
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Fact]
    public void A_cache_folder_that_is_missing_prunes_nothing() =>
        Assert.Equal(0, PictureCache.PruneOtherBuilds(Path.Combine(_dir, "none"), "pictures-aaaa"));
}

/*
 * Checks the map and menu art by painting pictures into memory and by collecting the stamps that
 * the figures' pose methods write, then measuring both. The picture tests read pixels for the
 * page's seam, the node clearings, shapes and opacity. The figure tests go through Node and Cloud,
 * which drop all but invisible-to-the-eye differences by keeping only stamps with some alpha, and
 * compare the lists that remain.
 */
using System.Numerics;
using EmberNest.Desktop.Art;
using EmberNest.Game.Scenes;
using Canvas = EmberNest.Desktop.Art.Painting.PaintCanvas;

namespace EmberNest.Desktop.Tests;

/// <summary>The menu's and the map's pictures and figures and the cloud, checked without a window.</summary>
public class MapArtTests
{
    /// <summary>
    /// The page is painted once, on first use, and shared by the tests that read it, so none of
    /// them may change its pixels.
    /// </summary>
    private static readonly Lazy<Canvas> page = new(MapPageArt.Page);

    /// <summary>
    /// Paints the picture anew on each call. Single throws when the key is missing or listed twice.
    /// </summary>
    private static Canvas Painted(string key) => MapArt.pictures.Single(p => p.key == key).paint();

    /// <summary>
    /// Gives the mean difference per colour channel between two rows, leaving alpha out. If each
    /// pixel differed by 0.3 in red alone, the result would be 0.1.
    /// </summary>
    private static float RowDifference(Canvas c, int a, int b)
    {
        var sum = 0f;
        for (var x = 0; x < c.width; x++)
        {
            var d = Vector4.Abs(c[x, a] - c[x, b]);
            sum += (d.X + d.Y + d.Z) / 3f;
        }
        return sum / c.width;
    }

    [Fact]
    public void The_map_page_meets_itself_at_its_top_and_bottom_edges()
    {
        var c = page.Value;
        // The last row is compared with the first because the page is repeated upwards: those two
        // rows lie next to each other on screen.
        var seam = RowDifference(c, 0, c.height - 1);
        // The seam may differ no more than neighbouring rows do inside the page.
        var inside = Enumerable.Range(1, c.height - 2).Select(y => RowDifference(c, y, y + 1)).Average();
        // Two limits work together: a fixed one, and one relative to the page's own detail. With
        // rows inside differing by 0.004 on average, the seam must stay below 0.01.
        Assert.True(seam < 0.03f && seam < 2.5f * inside, $"seam {seam:F4}, rows inside {inside:F4}");
    }

    [Fact]
    public void The_node_spots_are_plain_clearings()
    {
        // Nothing of the landscape may show where a node stands: near each node's middle the picture is one plinth.
        var c = page.Value;
        foreach (var node in MapPageArt.NodePixels())
        {
            var colours = new List<Vector4>();
            // Samples every third pixel in a disc of radius 30. The corners of the square are left
            // out: at (30, 30) the sum is 1800, over 900.
            for (var dy = -30; dy <= 30; dy += 3)
            for (var dx = -30; dx <= 30; dx += 3)
                if (dx * dx + dy * dy <= 900) colours.Add(c[(int)node.X + dx, (int)node.Y + dy]);
            var mean = colours.Aggregate(Vector4.Zero, (s, v) => s + v) / colours.Count;
            // The pixel furthest from the mean decides, so one stray spot fails the node even if
            // the average is fine.
            var worst = colours.Max(v => (v - mean).Length());
            Assert.True(worst < 0.2f, $"node at {node}: {worst:F3}");
        }
    }

    [Theory]
    [InlineData(SpriteKeys.MapPage, MapLayout.pageWidth, MapLayout.pageHeight)]
    [InlineData(SpriteKeys.MenuBackdrop, 1080f, 1920f)]
    [InlineData(SpriteKeys.TitleEmblem, 600f, 400f)]
    public void Each_picture_is_painted_at_the_shape_it_is_shown(string key, float width, float height)
    {
        // At another shape a picture would be cut into stretched pieces instead of scaled whole.
        Assert.Contains(ArtAtlas.pictures, p => p.key == key);
        var c = key == SpriteKeys.MapPage ? page.Value : Painted(key);
        // Both ratios are compared to two decimals, so the canvas may have another resolution as
        // long as its shape is the same: 1080 by 1920 gives 0.56.
        Assert.Equal(width / height, c.width / (float)c.height, 2);
    }

    [Fact]
    public void The_backdrops_are_opaque_and_the_emblem_stands_on_a_clear_ground()
    {
        var menu = Painted(SpriteKeys.MenuBackdrop);
        foreach (var (x, y) in new[] { (0, 0), (menu.width - 1, menu.height - 1), (menu.width / 2, menu.height / 2) })
            Assert.True(menu[x, y].W > 0.99f);
        var emblem = Painted(SpriteKeys.TitleEmblem);
        // Pixels two in from three of the corners must be clear, while the middle is solid.
        Assert.True(emblem[2, 2].W < 0.01f && emblem[emblem.width - 3, 2].W < 0.01f && emblem[2, emblem.height - 3].W < 0.01f);
        Assert.True(emblem[emblem.width / 2, emblem.height / 2].W > 0.99f);
    }

    /// <summary>
    /// Returns the visible stamps of a node in drawing order. With the default halo of -1 neither
    /// halo nor ring is drawn.
    /// </summary>
    private static List<FigureStamp> Node(string look, float progress, float halo = -1f)
    {
        var stamps = new List<FigureStamp>();
        MapFigures.NodePose(look, progress, halo, new Vector2(100f), 170f, stamps);
        return stamps.Where(s => s.colour.W > 0.004f).ToList();
    }

    [Fact]
    public void A_node_that_has_just_opened_ends_in_the_unlocked_look()
    {
        Assert.Equal(Node(UiModels.nodeUnlocked, 0f), Node(UiModels.nodeRunning, 1f));
        // At the start of the opening the stamps must sit as in the locked look. Colours are set
        // to white and the crack is taken out first, so only those two may differ.
        Assert.Equal(Node(UiModels.nodeLocked, 0f), Node(UiModels.nodeRunning, 0f).Select(s => s with { colour = Vector4.One }).Where(s => s.picture != (int)MapFigures.Part.Crack).ToList());
        Assert.NotEqual(Node(UiModels.nodeLocked, 0f), Node(UiModels.nodeUnlocked, 0f));
        // The current level's halo is behind the node, drawn first.
        var current = Node(UiModels.nodeUnlocked, 0f, 0.5f);
        Assert.Equal((int)MapFigures.Part.Halo, current[0].picture);
        // Without its halo and ring the current node must equal the plain unlocked one, stamp for
        // stamp.
        Assert.Equal(Node(UiModels.nodeUnlocked, 0f), current.Where(s => s.picture is not ((int)MapFigures.Part.Halo or (int)MapFigures.Part.Ring)).ToList());
    }

    private static readonly Vector2 window = new(540f, 960f);

    /// <summary>
    /// Poses the cloud over the middle of the window and keeps only the visible stamps, so that
    /// fully faded puffs do not count.
    /// </summary>
    private static List<FigureStamp> Cloud(string animation, float progress)
    {
        var stamps = new List<FigureStamp>();
        CloudFigure.Pose(animation, progress, window / 2f, window, stamps);
        return stamps.Where(s => s.colour.W > 0.004f).ToList();
    }

    [Theory]
    [InlineData(UiModels.cloudClose, 1f, true)]
    [InlineData(UiModels.cloudOpen, 0f, true)]
    [InlineData(UiModels.cloudOpen, 1f, false)]
    [InlineData(UiModels.cloudClose, 0f, false)]
    [InlineData("", 0.5f, false)]
    public void The_cloud_covers_the_window_when_closed_and_leaves_nothing_when_open(string animation, float progress, bool covered)
    {
        var stamps = Cloud(animation, progress);
        // Closing at 1 and opening at 0 must both cover, so the change of scene between them shows
        // no gap. An animation without a name must draw nothing in view.
        if (!covered)
        {
            // At most puffs still outside the window as the clouds start to roll in.
            Assert.DoesNotContain(stamps, s => s.colour.W > 0.05f && Math.Abs(s.centre.X - window.X / 2f) < (window.X + s.size.X) / 2f && Math.Abs(s.centre.Y - window.Y / 2f) < (window.Y + s.size.Y) / 2f);
            return;
        }
        // An opaque layer as large as the window, square to it.
        Assert.Contains(stamps, s => s.colour.W >= 0.999f && s.degrees == 0f && s.size.X >= window.X && s.size.Y >= window.Y && s.centre == window / 2f);
    }

    [Fact]
    public void The_menu_and_map_figures_have_art()
    {
        MapArt.RegisterAll();
        // The art has to be registered first, since TryGet looks it up by the model's name.
        foreach (var model in new[] { UiModels.node, UiModels.avatar, UiModels.cloud })
            Assert.True(FigureArt.TryGet(model, out _), model);
    }

    [Fact]
    public void The_avatar_stands_when_idle_and_leaves_the_ground_when_hopping()
    {
        // Twenty samples from 0 to 0.95 cover the idle cycle, as a single moment could miss a
        // rise.
        var idle = Enumerable.Range(0, 20).Select(i => MapFigures.AvatarPose(UiModels.avatarNormal, i / 20f).lift).ToList();
        Assert.True(idle.Max() < 0.05f);
        var hop = MapFigures.AvatarPose(UiModels.avatarRunning, 0.5f);
        Assert.True(hop.lift > 0.1f);
        // The hop has to start from the ground, or the avatar would jump up at once when it sets
        // off.
        Assert.True(MapFigures.AvatarPose(UiModels.avatarRunning, 0f).lift < 0.01f);
    }
}

/*
 * Checks how DamageMap finds the parts of the window to draw again between two frames. A frame is
 * measured with BeginMeasure, one Note for each item with its key, rectangle and print, and then
 * Plan; Commit makes it the frame the next one is compared with. Shown runs that cycle once to set
 * up the old frame, and most tests then note a second frame and look at the boxes. Plan returning
 * true means the boxes are enough, false that the whole frame must be drawn.
 */
using Raylib_cs;

namespace EmberNest.Desktop.Tests;

public class DamageMapTests
{
    private const int w = 540, h = 960;

    /// <summary>
    /// Commit comes last: without it the next Plan would have no earlier frame holding these items
    /// to compare with.
    /// </summary>
    private static DamageMap Shown(params (object key, Rectangle reach, int print)[] items)
    {
        var map = new DamageMap();
        map.BeginMeasure();
        foreach (var (key, reach, print) in items) map.Note(key, reach, print);
        map.Plan(w, h);
        map.Commit();
        return map;
    }

    /// <summary>
    /// Plain objects serve as keys, equal only to themselves, so an item is the same one in two
    /// frames only when the same object is noted. Sharing them is harmless because each test builds
    /// its own map.
    /// </summary>
    private static readonly object ball = new(), dragon = new(), label = new();

    [Fact]
    public void Nothing_changed_means_no_boxes()
    {
        var map = Shown((ball, new Rectangle(10, 10, 20, 20), 1), (dragon, new Rectangle(300, 700, 100, 100), 2));
        map.BeginMeasure();
        map.Note(ball, new Rectangle(10, 10, 20, 20), 1);
        map.Note(dragon, new Rectangle(300, 700, 100, 100), 2);

        // True with no boxes means there is nothing to draw, unlike false, which asks for
        // everything.
        Assert.True(map.Plan(w, h));
        Assert.Empty(map.boxes);
    }

    [Fact]
    public void A_moved_item_damages_where_it_was_and_where_it_is()
    {
        var map = Shown((ball, new Rectangle(10, 10, 20, 20), 1), (dragon, new Rectangle(300, 700, 100, 100), 2));
        map.BeginMeasure();
        map.Note(ball, new Rectangle(200, 400, 20, 20), 1);
        map.Note(dragon, new Rectangle(300, 700, 100, 100), 2);

        Assert.True(map.Plan(w, h));
        Assert.Equal(2, map.boxes.Count);
        Assert.Contains(map.boxes, b => Covers(b, new Rectangle(10, 10, 20, 20)));
        Assert.Contains(map.boxes, b => Covers(b, new Rectangle(200, 400, 20, 20)));
        // The dragon was noted the same in both frames, so no box may touch it.
        Assert.DoesNotContain(map.boxes, b => Overlaps(b, new Rectangle(300, 700, 100, 100)));
    }

    [Fact]
    public void A_changed_look_a_new_item_and_a_gone_item_are_all_damage()
    {
        var map = Shown((ball, new Rectangle(10, 10, 20, 20), 1), (dragon, new Rectangle(300, 700, 100, 100), 2));
        map.BeginMeasure();
        // The ball keeps its place and only its print changes, from 1 to 99. The label is new, and
        // the dragon, left out of this frame, counts as gone.
        map.Note(ball, new Rectangle(10, 10, 20, 20), 99);
        map.Note(label, new Rectangle(100, 300, 50, 10), 3);

        Assert.True(map.Plan(w, h));
        Assert.Contains(map.boxes, b => Covers(b, new Rectangle(10, 10, 20, 20)));
        Assert.Contains(map.boxes, b => Covers(b, new Rectangle(100, 300, 50, 10)));
        Assert.Contains(map.boxes, b => Covers(b, new Rectangle(300, 700, 100, 100)));
    }

    [Fact]
    public void Boxes_reach_past_the_edges_by_the_margin_and_stay_in_the_window()
    {
        var map = Shown((ball, new Rectangle(-5, 950, 20, 20), 1));
        map.BeginMeasure();
        map.Note(ball, new Rectangle(-5, 950, 20, 20), 2);

        Assert.True(map.Plan(w, h));
        var box = Assert.Single(map.boxes);
        // The ball spans -5 to 15 across and 950 to 970 down. Grown by the margin and cut at the
        // window's left edge 0 and bottom edge 960, it starts at x 0 with width 15 plus the
        // margin, and its height is 960 - (950 - margin), or 10 plus the margin.
        Assert.Equal(new Rectangle(0, 950 - DamageMap.marginPixels, 15 + DamageMap.marginPixels, 10 + DamageMap.marginPixels), box);
    }

    [Fact]
    public void Many_small_changes_are_gathered_into_few_boxes_that_cover_them_all()
    {
        var keys = Enumerable.Range(0, 40).Select(_ => new object()).ToArray();
        // Eight columns 60 apart and five rows 150 apart: item 39 lies at x 20 + 7 * 60 = 440 and
        // y 30 + 4 * 150 = 630, still inside the window.
        var reaches = keys.Select((_, i) => new Rectangle(20 + i % 8 * 60, 30 + i / 8 * 150, 12, 12)).ToArray();
        var map = Shown(keys.Select((k, i) => (k, reaches[i], 1)).ToArray());
        map.BeginMeasure();
        for (var i = 0; i < keys.Length; i++) map.Note(keys[i], reaches[i], 2);

        Assert.True(map.Plan(w, h));
        Assert.InRange(map.boxes.Count, 1, DamageMap.maxBoxes);
        Assert.All(reaches, r => Assert.Contains(map.boxes, b => Covers(b, r)));
        // Disjoint, so that a box's items are drawn over it once.
        for (var i = 0; i < map.boxes.Count; i++)
        for (var j = i + 1; j < map.boxes.Count; j++)
            Assert.False(Overlaps(map.boxes[i], map.boxes[j]));
    }

    [Fact]
    public void Changes_a_few_pixels_apart_come_as_one_box_and_changes_far_apart_as_their_own()
    {
        // The dots of an aim line moved on, and a dragon's blink far from them.
        var dots = Enumerable.Range(0, 10).Select(_ => new object()).ToArray();
        // Dots 14 high at every 24 pixels leave gaps of 10, and the column runs from y 500 to 730.
        var reaches = dots.Select((_, i) => new Rectangle(260, 500 + i * 24, 14, 14)).ToArray();
        var blink = new Rectangle(60, 80, 20, 10);
        var map = Shown(dots.Select((k, i) => (k, reaches[i], 1)).Append((dragon, blink, 1)).ToArray());
        map.BeginMeasure();
        for (var i = 0; i < dots.Length; i++) map.Note(dots[i], reaches[i], 2);
        map.Note(dragon, blink, 2);

        Assert.True(map.Plan(w, h));
        Assert.Equal(2, map.boxes.Count);
        Assert.Contains(map.boxes, b => reaches.All(r => Covers(b, r)));
        // The blink itself is 20 by 10; the limit of 1200 square pixels leaves room for the margin
        // but not for a box stretched towards the dots.
        Assert.Contains(map.boxes, b => Covers(b, blink) && b.Width * b.Height < 40 * 30);
    }

    [Fact]
    public void Damage_over_most_of_the_window_asks_for_a_whole_frame()
    {
        var map = Shown((ball, new Rectangle(0, 0, 540, 300), 1));
        map.BeginMeasure();
        // The old and new places do not overlap: together 2 * 540 * 300 = 324000 of the window's
        // 518400 pixels, or 62.5 percent.
        map.Note(ball, new Rectangle(0, 400, 540, 300), 1);

        Assert.False(map.Plan(w, h));
    }

    /// <summary>
    /// Shared edges count as covered here, while Overlaps below is strict, so boxes that only touch
    /// still pass as disjoint.
    /// </summary>
    private static bool Covers(Rectangle box, Rectangle r) =>
        box.X <= r.X && box.Y <= r.Y && box.X + box.Width >= r.X + r.Width && box.Y + box.Height >= r.Y + r.Height;

    private static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}

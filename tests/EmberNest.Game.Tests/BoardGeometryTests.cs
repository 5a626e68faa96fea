/*
 * Checks the pure arithmetic of the hexagonal grid, with no game running: where cells lie, which
 * cells touch, and which ones a query circle reaches. Two fixed geometries, classic and round,
 * serve all the tests. Neighbours and CellsOverlapping write into a list given by the caller, so
 * results are compared as sets or sorted first, and a list is emptied before it is used again.
 */
using System.Numerics;
using EmberNest.Game.Board;

namespace EmberNest.Game.Tests;

public class BoardGeometryTests
{
    private static readonly BoardGeometry Classic = new(35, 11, round: false);
    private static readonly BoardGeometry Round = new(26, 21, round: true);

    /// <summary>
    /// Cells are 0.98 apart in a row, rows are 0.8484 apart, and odd rows sit 0.49 further right.
    /// Classic row 34 is thus at 5.9388 − 34 × 0.8484 = −22.9068. The round grid is shifted so that
    /// cell (13, 10) lies at zero.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, -4.90, 5.9388)]
    [InlineData(false, 0, 10, 4.90, 5.9388)]
    [InlineData(false, 1, 0, -4.41, 5.0904)]
    [InlineData(false, 1, 9, 4.41, 5.0904)]
    [InlineData(false, 34, 0, -4.90, -22.9068)]
    [InlineData(true, 0, 0, -10.29, 11.0292)]
    [InlineData(true, 13, 10, 0, 0)]
    [InlineData(true, 25, 20, 9.80, -10.1808)]
    public void Cells_sit_in_offset_rows(bool round, int r, int c, double x, double y)
    {
        var p = (round ? Round : Classic).CellPosition(r, c);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
    }

    /// <summary>
    /// The diagonal neighbours of an even row are in columns c − 1 and c, those of an odd row in c
    /// and c + 1. The flat array lists row and column in turn, as attribute arguments cannot hold
    /// tuples.
    /// </summary>
    [Theory]
    [InlineData(4, 4, new[] { 4, 3, 4, 5, 3, 3, 3, 4, 5, 3, 5, 4 })]
    [InlineData(5, 4, new[] { 5, 3, 5, 5, 4, 4, 4, 5, 6, 4, 6, 5 })]
    public void Neighbours_depend_on_the_row_parity(int r, int c, int[] flat)
    {
        var expected = new HashSet<(int, int)>();
        for (var i = 0; i < flat.Length; i += 2) expected.Add((flat[i], flat[i + 1]));
        var found = new List<(int r, int c)>();
        Classic.Neighbours(r, c, found);
        Assert.Equal(expected, found.ToHashSet());
        // Every neighbour is one pitch away: 0.98 in the row, 0.9797 diagonally.
        foreach (var (nr, nc) in found)
            Assert.InRange(Vector2.Distance(Classic.CellPosition(r, c), Classic.CellPosition(nr, nc)), 0.979, 0.981);
    }

    [Fact]
    public void Cells_at_the_edges_have_only_the_neighbours_inside_the_grid()
    {
        var found = new List<(int r, int c)>();
        Classic.Neighbours(0, 0, found);
        Assert.Equal(new[] { (0, 1), (1, 0) }, found.OrderBy(x => x));
        found.Clear();
        // The last cell of an odd row is the one a classic grid lacks.
        Classic.Neighbours(1, 9, found);
        Assert.Equal(new[] { (0, 9), (0, 10), (1, 8), (2, 9), (2, 10) }, found.OrderBy(x => x));
        Assert.False(Classic.Contains(1, 10));
        Assert.True(Round.Contains(13, 20));
    }

    // The query radii that the board's rules use: each must reach exactly the cells its rule needs.
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.73f, 1)]
    [InlineData(0.731f, 1)]
    [InlineData(0.7f, 1)]
    [InlineData(0.8f, 1)]
    [InlineData(1.7f, 2)]
    public void Query_circles_around_a_cell_reach_its_rings(float radius, int rings)
    {
        // Even and odd rows of both grids are tried, far enough from the edges for two full rings.
        foreach (var (geometry, r, c) in new[] { (Classic, 6, 5), (Classic, 7, 5), (Round, 13, 10), (Round, 12, 7) })
        {
            var reached = new List<(int r, int c)>();
            geometry.CellsOverlapping(geometry.CellPosition(r, c), radius, reached);
            Assert.Equal(CellsWithinSteps(geometry, r, c, rings), reached.ToHashSet());
        }
    }

    [Fact]
    public void A_small_query_circle_reaches_the_nearest_cell_first()
    {
        var p = Classic.CellPosition(3, 3) + new Vector2(0.3f, 0.1f);
        var reached = new List<(int r, int c)>();
        Classic.CellsOverlapping(p, 0.1f, reached);
        Assert.Contains((3, 3), reached);
        // The limit is the query radius 0.1 plus 0.49, half the distance between cells: a cell
        // farther away than that cannot overlap the circle.
        Assert.All(reached, rc => Assert.True(Vector2.Distance(Classic.CellPosition(rc.r, rc.c), p) < 0.59f));
    }

    /// <summary>
    /// Walks outwards one ring at a time through Neighbours, giving an answer that does not depend
    /// on distances. Away from the edges one step yields 7 cells and two steps 19, the starting
    /// cell included.
    /// </summary>
    private static HashSet<(int, int)> CellsWithinSteps(BoardGeometry g, int r, int c, int steps)
    {
        var seen = new HashSet<(int, int)> { (r, c) };
        var frontier = new List<(int r, int c)> { (r, c) };
        for (var s = 0; s < steps; s++)
        {
            var next = new List<(int r, int c)>();
            foreach (var (fr, fc) in frontier)
            {
                var n = new List<(int r, int c)>();
                g.Neighbours(fr, fc, n);
                foreach (var x in n)
                    if (seen.Add(x)) next.Add(x);
            }
            frontier = next;
        }
        return seen;
    }
}

using System.Numerics;

namespace EmberNest.Game.Board;

/// <summary>
/// Where the cells of a grid lie (local to the grid container) and which cells touch. Odd rows sit half a
/// ball to the right; row 0 is the top row. Cells are treated as circles of half a pitch, so a query circle
/// reaches a cell when their circles overlap.
/// </summary>
/// <remarks>
/// A classic grid is centred on the container: an even row holds <c>cols</c> balls, an odd row one fewer (its
/// last cell would stand in the wall), so both kinds of row leave the same gap to either side. A round grid is
/// centred on its turning cell (the middle of row 13), the middle of an odd row, and keeps every cell.
/// </remarks>
public sealed class BoardGeometry
{
    public const float cellRadius = 0.49f;

    public BoardGeometry(int rows, int cols, bool round, float xSizeBox = 0.98f, float ySizeBox = 0.8484f,
        float sizeOneBall = 0.98f, int sumRowFake = 60)
    {
        this.rows = rows;
        this.cols = cols;
        this.xSizeBox = xSizeBox;
        this.ySizeBox = ySizeBox;
        this.sizeOneBall = sizeOneBall;
        this.round = round;
        x0 = -0.5f * xSizeBox * (cols - 1) - (round ? 0.5f * sizeOneBall : 0f);
        float h = round ? 36 : sumRowFake / 2;
        y0 = ySizeBox * h - 19.5132f;
    }

    public int rows { get; }
    public int cols { get; }
    public float xSizeBox { get; }
    public float ySizeBox { get; }
    public float sizeOneBall { get; }
    public float x0 { get; }
    public float y0 { get; }
    public bool round { get; }

    /// <summary>Whether (r, c) is a cell of the grid: inside the array, and not the missing end of a classic odd row.</summary>
    public bool Contains(int r, int c) =>
        r >= 0 && r < rows && c >= 0 && c < RowLength(r);

    /// <summary>The number of cells in row <paramref name="r"/>.</summary>
    public int RowLength(int r) => round || (r & 1) == 0 ? cols : cols - 1;


    public Vector2 CellPosition(int r, int c) =>
        new(x0 + xSizeBox * c + ((r & 1) == 1 ? 0.5f * sizeOneBall : 0f), y0 - ySizeBox * r);

    private static readonly (int dr, int dc)[] _evenNeighbours = { (0, -1), (0, 1), (-1, -1), (-1, 0), (1, -1), (1, 0) };
    private static readonly (int dr, int dc)[] _oddNeighbours = { (0, -1), (0, 1), (-1, 0), (-1, 1), (1, 0), (1, 1) };

    /// <summary>The six directions to the cells touching a cell of row <paramref name="r"/>.</summary>
    public static ReadOnlySpan<(int dr, int dc)> NeighbourOffsets(int r) => (r & 1) == 0 ? _evenNeighbours : _oddNeighbours;

    /// <summary>The cells touching (r, c) that exist in the grid.</summary>
    public void Neighbours(int r, int c, List<(int r, int c)> results)
    {
        foreach (var (dr, dc) in NeighbourOffsets(r))
            if (Contains(r + dr, c + dc)) results.Add((r + dr, c + dc));
    }

    /// <summary>
    /// The cells whose circle overlaps the circle of <paramref name="radius"/> around a local point,
    /// in row-then-column order.
    /// </summary>
    public void CellsOverlapping(Vector2 local, float radius, List<(int r, int c)> results)
    {
        var reach = radius + cellRadius;
        var rMin = Math.Max(0, (int)MathF.Floor((y0 - (local.Y + reach)) / ySizeBox));
        var rMax = Math.Min(rows - 1, (int)MathF.Ceiling((y0 - (local.Y - reach)) / ySizeBox));
        var cMin = Math.Max(0, (int)MathF.Floor((local.X - reach - x0 - 0.5f * sizeOneBall) / xSizeBox));
        var cMax = Math.Min(cols - 1, (int)MathF.Ceiling((local.X + reach - x0) / xSizeBox));
        var reach2 = reach * reach;
        for (var r = rMin; r <= rMax; r++)
        for (var c = cMin; c <= cMax; c++)
            if (Contains(r, c) && Vector2.DistanceSquared(CellPosition(r, c), local) < reach2) results.Add((r, c));
    }
}

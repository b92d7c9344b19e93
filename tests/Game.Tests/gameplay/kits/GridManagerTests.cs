/*
 * Checks how GridManager turns two corner objects and a column and row count into cell positions,
 * and a world position back into the nearest cell. Columns run along x from topLeft to
 * bottomRight, while rows run along z from bottomRight up to topLeft. The Grid helper sets corners
 * and counts after adding the component, and most tests query without stepping the host, so the
 * first query has to work from the values as they then stand.
 */
namespace Game.Tests.gameplay.kits;

public class GridManagerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static GridManager Grid(Vector3? topLeft, Vector3? bottomRight, int columns = 10, int rows = 10)
    {
        var o = new SceneObject("Grid");
        var g = o.AddComponent<GridManager>();
        // A null corner is left unassigned, which is how the test without a corner gets its grid.
        if (topLeft != null) (g.topLeft = new SceneObject("TL")).Transform.Position = topLeft.Value;
        if (bottomRight != null) (g.bottomRight = new SceneObject("BR")).Transform.Position = bottomRight.Value;
        g._numColumns = columns;
        g._numRows = rows;
        return g;
    }

    [Fact]
    public void Points_lie_at_height_zero_between_the_corners()
    {
        var g = Grid(new Vector3(0f, 3f, 9f), new Vector3(9f, 5f, 0f));
        Assert.Same(g, GridManager.Instance);
        // Ten columns over 9 units leave nine gaps of 1, so cell (3, 2) lies at x 3, z 2. The
        // corner heights 3 and 5 play no part.
        Assert.Equal(new Vector3(3f, 0f, 2f), g.getWorldPosition(3, 2));
        Assert.Equal(new Vector3(9f, 0f, 9f), g.getWorldPosition(new Point(9, 9)));
        Assert.True(g.Exists(9, 0));
        Assert.False(g.Exists(10, 0));
    }

    /// <summary>
    /// Halves go to the even neighbour: 3.5 gives 4 but 2.5 gives 2. Outside the grid, x -5 gives
    /// column 0 and z 20 gives row 9.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 5f, 2.5f, 4, 2)]
    [InlineData(2.5f, 0f, 3.5f, 2, 4)]
    [InlineData(-5f, 0f, 20f, 0, 9)]
    [InlineData(99f, 0f, -99f, 9, 0)]
    [InlineData(8.6f, 0f, 0.4f, 9, 0)]
    public void The_nearest_cell_rounds_halves_to_even_and_clamps_at_the_edges(float x, float y, float z, int column, int row)
    {
        var g = Grid(new Vector3(0f, 0f, 9f), new Vector3(9f, 0f, 0f));
        var p = g.getNearestGridIndiciesToWorldPos(new Vector3(x, y, z));
        Assert.Equal((column, row), (p.x, p.y));
        Assert.Equal(new Vector3(column, 0f, row), g.getNearestGridPositionToWorldPos(new Vector3(x, y, z)));
    }

    /// <summary>
    /// The cell becomes one index, column + row * 10, and only that is clamped to 0..99. So (12, 0)
    /// is index 12 and wraps to column 2 of row 1, while (0, 50) is 500, held at 99, the last cell.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 2f, 1f)]
    [InlineData(-1, 0, 0f, 0f)]
    [InlineData(0, 50, 9f, 9f)]
    public void World_positions_clamp_the_index_not_the_column(int x, int y, float px, float pz)
    {
        var g = Grid(new Vector3(0f, 0f, 9f), new Vector3(9f, 0f, 0f));
        Assert.Equal(new Vector3(px, 0f, pz), g.getWorldPosition(x, y));
    }

    [Fact]
    public void Without_a_corner_every_query_is_neutral_and_no_points_are_made()
    {
        var g = Grid(new Vector3(0f, 0f, 9f), null);
        _host.Step();
        Assert.Equal(Vector3.Zero, g.getWorldPosition(3, 3));
        // The neutral answer is the default Point, so a caller cannot tell it from a real cell of
        // that value.
        Assert.Equal(default, g.getNearestGridIndiciesToWorldPos(new Vector3(4f, 0f, 4f)));
        Assert.Equal(Vector3.Zero, g.getNearestGridPositionToWorldPos(new Vector3(4f, 0f, 4f)));
        Assert.Null(g._pGridPositions);
    }

    [Fact]
    public void Reversed_corners_still_find_the_nearest_column_and_flat_or_tiny_grids_do_not_divide_by_zero()
    {
        var g = Grid(new Vector3(9f, 0f, 9f), new Vector3(0f, 0f, 0f));
        Assert.Equal(new Vector3(9f, 0f, 0f), g.getWorldPosition(0, 0));
        // The segment keeps its sign: (0 - 9) / 9 = -1. For x 2.2 that gives (2.2 - 9) / -1 = 6.8,
        // which rounds to column 7.
        Assert.Equal(-1f, g.xSeg);
        Assert.Equal(7, g.getNearestGridIndiciesToWorldPos(new Vector3(2.2f, 0f, 0f)).x);

        // Both corners share x 4, so the segment is 0 and column 0 is the answer for any x.
        var flat = Grid(new Vector3(4f, 0f, 9f), new Vector3(4f, 0f, 0f));
        Assert.Equal(0, flat.getNearestGridIndiciesToWorldPos(new Vector3(7f, 0f, 3f)).x);

        // One column leaves no gap to divide the width by; the query answers zero and an error is
        // logged.
        var tiny = Grid(Vector3.Zero, Vector3.One, columns: 1);
        Assert.Equal(Vector3.Zero, tiny.getWorldPosition(0, 0));
        Assert.True(_host.Log.Contains("[GridManager] A grid needs at least 2 columns and 2 rows", LogLevel.Error));
    }
}

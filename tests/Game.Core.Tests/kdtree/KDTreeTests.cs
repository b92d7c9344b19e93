/*
 * Exercises KDTree, built by MakeFromPoints and queried by FindNearest, which returns the index of
 * the closest point in the caller's array. The result is -1 when nothing qualifies, and an
 * optional second argument names one index to skip. Small trees pin down the split and the order
 * of ties, random points are compared with a linear scan, and two extremely deep trees rule out a
 * search that depends on the call stack.
 */
namespace Game.Core.Tests.kdtree;

public class KDTreeTests
{
    /// <summary>
    /// Array order differs from order along x, so an index cannot be mistaken for a sorted
    /// position: the median, x = 5, has index 2.
    /// </summary>
    static readonly Vector3[] Three = { new(0, 0, 0), new(10, 0, 0), new(5, 0, 0) };

    [Fact]
    public void Single_point_is_found_unless_ignored()
    {
        var tree = KDTree.MakeFromPoints(new Vector3(1, 2, 3))!;
        Assert.Equal(0, tree.FindNearest(new Vector3(-100, 50, 7)));
        Assert.Equal(-1, tree.FindNearest(Vector3.Zero, 0));
    }

    /// <summary>
    /// Along x the points sort as indices 0, 2, 1, so 2 becomes the root with 0 below and 1 above,
    /// and the children move on to axis 1. Dump indents by one space per level.
    /// </summary>
    [Fact]
    public void Root_splits_at_the_median_of_three()
    {
        var tree = KDTree.MakeFromPoints(Three)!;
        Assert.Equal(2, tree.pivotIndex);
        Assert.Equal(0, tree.axis);
        Assert.Equal(0, tree.lr[0]!.pivotIndex);
        Assert.Equal(1, tree.lr[1]!.pivotIndex);
        Assert.Equal(1, tree.lr[0]!.axis);
        Assert.Equal(1, tree.FindNearest(new Vector3(9, 0, 0)));
        Assert.Equal("2\n 0\n 1\n", tree.Dump(0));
    }

    /// <summary>
    /// Results are indices into the caller's array, so reordering that array while building would
    /// make them point at the wrong points.
    /// </summary>
    [Fact]
    public void Building_leaves_the_points_unchanged()
    {
        var pts = new Vector3[] { new(3, 1, 2), new(-1, 5, 0), new(2, 2, 2), new(0, 0, 9) };
        var copy = (Vector3[])pts.Clone();
        KDTree.MakeFromPoints(pts);
        Assert.Equal(copy, pts);
    }

    /// <summary>
    /// On a tie the point met first stays, so a later one has to be strictly nearer to replace it.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0f, -1, 2)]
    [InlineData(5f, 0f, 0f, 2, 0)]     // equidistant 0 and 1: 0 sits on the near side and is met first
    [InlineData(7.6f, 0f, 0f, 2, 1)]
    [InlineData(7.5f, 0f, 0f, -1, 2)]   // equidistant 2 and 1: the root is met first
    public void Nearest_and_ties(float x, float y, float z, int ignore, int expected)
    {
        var tree = KDTree.MakeFromPoints(Three)!;
        Assert.Equal(expected, tree.FindNearest(new Vector3(x, y, z), ignore));
    }

    /// <summary>
    /// A tree that holds points can still answer -1, so callers must check for it before indexing.
    /// </summary>
    [Fact]
    public void Points_beyond_the_search_radius_are_not_found()
    {
        var tree = KDTree.MakeFromPoints(new Vector3(40000, 0, 0))!;
        Assert.Equal(-1, tree.FindNearest(Vector3.Zero));
    }

    [Fact]
    public void Matches_a_brute_force_search()
    {
        var rnd = new Random(4);
        var pts = new Vector3[300];
        for (int i = 0; i < pts.Length; i++)
            pts[i] = new Vector3(rnd.Next(-50, 50), rnd.Next(-50, 50), rnd.Next(-50, 50));
        var tree = KDTree.MakeFromPoints(pts)!;
        for (int q = 0; q < 200; q++)
        {
            // Points lie on whole coordinates, and these offsets are exact in binary. The squared
            // distances are multiples of 1/64 below 65536 and fit a float without rounding, which
            // allows the exact comparison below.
            var pt = new Vector3(rnd.Next(-60, 60) + 0.5f, rnd.Next(-60, 60) + 0.25f, rnd.Next(-60, 60) + 0.125f);
            // One query in three skips its true nearest point, which forces the search to find the
            // runner-up.
            int ignore = q % 3 == 0 ? tree.FindNearest(pt) : -1;
            int found = tree.FindNearest(pt, ignore);
            float best = float.MaxValue;
            for (int i = 0; i < pts.Length; i++)
                if (i != ignore) best = MathF.Min(best, Vector3.DistanceSquared(pt, pts[i]));
            // Distances are compared, not indices, because two random points may be equally near.
            Assert.Equal(best, Vector3.DistanceSquared(pt, pts[found]));
            Assert.NotEqual(ignore, found);
        }
    }

    [Fact]
    public void Many_equal_points_build_and_search_without_recursion()
    {
        // every point goes to the lower side: the tree degenerates into a list as deep as the array
        var pts = new Vector3[30000];
        var tree = KDTree.MakeFromPoints(pts)!;
        // With every point equally far away, the root is met first and stays the answer; skipping
        // it must still yield one of the others.
        Assert.Equal(tree.pivotIndex, tree.FindNearest(Vector3.One));
        Assert.NotEqual(-1, tree.FindNearest(Vector3.One, tree.pivotIndex));
    }

    [Fact]
    public void A_very_deep_chain_is_searched_to_the_bottom()
    {
        // Builds a chain by hand in which each node lies 0.001 nearer to the origin than its
        // parent, so the answer is the very last node. One stack frame per level would overflow at
        // a million levels.
        var root = new KDTree { pivot = new Vector3(1000, 0, 0), pivotIndex = 0 };
        var node = root;
        for (int i = 1; i < 1000000; i++)
        {
            var next = new KDTree { pivot = new Vector3(1000 - i * 0.001f, 0, 0), pivotIndex = i, axis = 0 };
            node.lr[0] = next;
            node = next;
        }
        Assert.Equal(999999, root.FindNearest(Vector3.Zero));
    }

    /// <summary>
    /// The first call passes an empty array and the second a null one; both give null instead of
    /// throwing, so callers have to check the tree.
    /// </summary>
    [Fact]
    public void Empty_or_missing_points_log_and_give_no_tree()
    {
        using var log = new LogCapture();
        Assert.Null(KDTree.MakeFromPoints());
        Assert.Null(KDTree.MakeFromPoints(null!));
        Assert.True(log.Contains("[KDTree] ", LogLevel.Error));
    }

    [Fact]
    public void Iota_counts_up()
    {
        Assert.Equal(new[] { 0, 1, 2, 3 }, KDTree.Iota(4));
        Assert.Empty(KDTree.Iota(0));
    }
}

/*
 * Exercises PointList, a component holding vertices with both a local and a scene position plus
 * bounds in each space. Most tests build a list with Make, change it through the vertex methods
 * and read back positions and bounds. Counting is a subclass that records the vertex-moved
 * callback and property refreshes, for tests that must know whether a change was announced. Moving
 * the owning object is followed by an explicit Refresh before scene positions are read.
 */
namespace Game.Core.Tests.points;

public class PointListTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares by distance with a small tolerance, since transforming between spaces can leave
    /// rounding errors.
    /// </summary>
    static void AssertVec(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The object is placed before vertices are added, and the vectors are passed as local, so
    /// scene positions are offset by position from the start.
    /// </summary>
    static PointList Make(Vector3 position, params Vector3[] localVerts)
    {
        var so = new SceneObject("Points");
        so.Transform.Position = position;
        var list = so.AddComponent<PointList>();
        foreach (var v in localVerts)
            list.AddVertex(v, false);
        return list;
    }

    /// <summary>
    /// Records which vertex indices were reported as moved, in order, and how often a refresh
    /// included PROPERTIES.
    /// </summary>
    class Counting : PointList
    {
        public readonly List<int> Moved = new();
        public int PropertyRefreshes;

        protected override void OnVertexPositionChanged(int vertIndex) => Moved.Add(vertIndex);

        public override void Refresh(ERefresh flags)
        {
            base.Refresh(flags);
            // The flags can be combined, so the bit is tested rather than the whole value
            // compared.
            if ((flags & ERefresh.PROPERTIES) != 0) PropertyRefreshes++;
        }
    }

    [Fact]
    public void Without_vertices()
    {
        var list = Make(new Vector3(4, 5, 6));
        Assert.Null(list._pVertices);
        Assert.Equal(0, list._pVertexCount);
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.Zero), list._pLocalBounds);
        // Without vertices even the scene bounds are at the origin, not at the object's position
        // (4, 5, 6); only the random point falls back to that position.
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.Zero), list._pSceneBounds);
        AssertVec(new Vector3(4, 5, 6), list.ChooseRandomPoint());
        // Removing and reversing on an empty list must do nothing rather than throw.
        list.RemoveVertex(0);
        list.RemoveAllVertices();
        list.ReverseVertexOrder();
        Assert.Equal(0, list._pVertexCount);
    }

    [Fact]
    public void Scene_positions_and_bounds_follow_the_object()
    {
        // The local minimum is (-2, 0, 0) and the maximum (2, 4, 6), giving centre (0, 2, 3) and
        // extents (2, 2, 3). The scene centre adds the object's 10 on X.
        var list = Make(new Vector3(10, 0, 0), new Vector3(0, 0, 0), new Vector3(2, 4, 0), new Vector3(-2, 0, 6));
        AssertVec(new Vector3(12, 4, 0), list._pVertices![1]._pScenePos);
        AssertVec(new Vector3(0, 2, 3), list._pLocalBounds.center);
        AssertVec(new Vector3(2, 2, 3), list._pLocalBounds.extents);
        AssertVec(new Vector3(10, 2, 3), list._pSceneBounds.center);

        list.Transform.Position = Vector3.Zero;
        list.Refresh(PointList.ERefresh.VERTSSCENEPOS);
        AssertVec(new Vector3(2, 4, 0), list._pVertices[1]._pScenePos);
        AssertVec(new Vector3(0, 2, 3), list._pSceneBounds.center);

        // The object now sits at the origin, so the scene position and its local image are equal.
        list.AddVertex(new Vector3(1, 1, 1), true);       // a scene position gets its local image
        AssertVec(new Vector3(1, 1, 1), list._pVertices[3]._pLocalPos);
    }

    [Theory]
    [InlineData(10, 3)]     // past the end: appended
    [InlineData(-1, 3)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void InsertVertex_positions(int before, int expectedIndex)
    {
        var list = Make(Vector3.Zero, new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0));
        // With three vertices, only indices 0 to 2 insert before an existing vertex. Both -1 and
        // anything from 3 upwards append at index 3.
        list.InsertVertex(new Vector3(9, 9, 9), false, before);
        Assert.Equal(4, list._pVertexCount);
        AssertVec(new Vector3(9, 9, 9), list._pVertices![expectedIndex]._pLocalPos);
    }

    [Fact]
    public void New_vertices_copy_the_last_one_or_the_object_position()
    {
        var so = new SceneObject("Parent");
        // The parent's offset separates the two candidates: the child's local position is (1, 2,
        // 3), its scene position (101, 2, 3).
        so.Transform.Position = new Vector3(100, 0, 0);
        var child = new SceneObject("Child");
        child.Transform.SetParent(so.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var list = child.AddComponent<PointList>();
        list.AddVertex();
        AssertVec(new Vector3(1, 2, 3), list._pVertices![0]._pLocalPos);     // the object's local position
        list.SetVertexLocalPos(0, new Vector3(5, 5, 5));
        // No position is given, so the new vertex copies the last one; both entries are then (5,
        // 5, 5).
        list.InsertVertex(0);
        Assert.Equal(2, list._pVertexCount);
        AssertVec(new Vector3(5, 5, 5), list._pVertices[0]._pLocalPos);
    }

    [Fact]
    public void Moving_and_removing_vertices()
    {
        var so = new SceneObject("Points");
        so.Transform.Position = new Vector3(0, 10, 0);
        var list = so.AddComponent<Counting>();
        list.AddVertex(Vector3.Zero, false);
        list.AddVertex(Vector3.One, false);
        // The object is at Y 10, so scene (0, 10, 5) becomes local (0, 0, 5).
        list.SetVertexScenePos(1, new Vector3(0, 10, 5));
        AssertVec(new Vector3(0, 0, 5), list._pVertices![1]._pLocalPos);
        list.SetVertexLocalPos(0, new Vector3(0, 0, -5));
        list.SetVertexLocalPos(7, Vector3.One);      // out of range: nothing
        // Both the scene and the local setter report a move, and the out-of-range index 7 reports
        // none.
        Assert.Equal(new[] { 1, 0 }, list.Moved);
        // The vertices are at scene (0, 10, -5) and (0, 10, 5), so the bounds were updated by the
        // setters without an explicit Refresh.
        AssertVec(new Vector3(0, 10, 0), list._pSceneBounds.center);
        AssertVec(new Vector3(0, 0, 5), list._pSceneBounds.extents);

        list.ReverseVertexOrder();
        AssertVec(new Vector3(0, 0, 5), list._pVertices[0]._pLocalPos);
        // After the reversal the former last vertex is at index 0, and it is the one removed here.
        list.RemoveVertex(0);
        Assert.Equal(1, list._pVertexCount);
        list.RemoveAllVertices();
        Assert.Equal(0, list._pVertexCount);
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.Zero), list._pLocalBounds);
    }

    [Fact]
    public void Turning_2d_on_flattens_once()
    {
        var so = new SceneObject("Points");
        var list = so.AddComponent<Counting>();
        list.AddVertex(new Vector3(1, 2, 3), false);
        list.AddVertex(new Vector3(-1, 0, -7), false);
        // Adding vertices may refresh properties too, so the count is taken now and only the
        // increase is checked.
        int before = list.PropertyRefreshes;
        list._pIs2d = true;
        Assert.True(list._pIs2d);
        AssertVec(new Vector3(1, 2, 0), list._pVertices![0]._pLocalPos);
        AssertVec(new Vector3(-1, 0, 0), list._pVertices[1]._pScenePos);
        // The depths 3 and -7 are both set to 0, so the bounds lose their Z extent as well.
        Assert.Equal(0f, list._pLocalBounds.extents.Z);
        Assert.Equal(before + 1, list.PropertyRefreshes);

        list._pIs2d = true;                                   // same value: nothing
        Assert.Equal(before + 1, list.PropertyRefreshes);

        list.AddVertex(new Vector3(0, 0, 4), false);          // additions are not flattened by themselves
        // The 2D refresh flattens the late vertex from (0, 0, 4) to the origin.
        list.Refresh(PointList.ERefresh.VERTS2D);
        AssertVec(Vector3.Zero, list._pVertices[2]._pLocalPos);
    }

    [Fact]
    public void Random_point_is_one_of_the_vertices()
    {
        // A fixed seed keeps the sequence of picks the same from run to run.
        EngineRandom.InitState(7);
        // The object's Z of 1 shows that picks are in scene space: local (1, 0, 0) must come back
        // as (1, 0, 1).
        var list = Make(new Vector3(0, 0, 1), new Vector3(1, 0, 0), new Vector3(2, 0, 0));
        for (int i = 0; i < 20; i++)
        {
            var p = list.ChooseRandomPoint();
            Assert.True(p == new Vector3(1, 0, 1) || p == new Vector3(2, 0, 1), p.ToString());
        }
    }
}

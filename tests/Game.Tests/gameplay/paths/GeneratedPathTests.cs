/*
 * Checks that curve blocks chain into one path and that followers travel along it. Add hands a
 * fixture block to the path, which moves it onto the end of the previous one; a place is then a
 * block index plus a progress within that block. IncDist turns a distance into a new index and
 * progress, and PathFollower keeps that pair and moves its transform to match. Blocks must be
 * built with block: true, or there is no PathBlock to add.
 */
namespace Game.Tests.gameplay.paths;

public class GeneratedPathTests : IDisposable
{
    readonly HeadlessHost _host = Fixtures.Host();
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before this scene object is
    /// created. Keep it below _host.
    /// </summary>
    readonly GeneratedPath _path = new SceneObject("Path").AddComponent<GeneratedPath>();

    public void Dispose() => _host.Dispose();

    PathBlock Add(SceneObject block) => _path.AddBlock(block.GetComponent<PathBlock>()!);

    /// <summary>A path of straight blocks of length 10 each (measured 9.99).</summary>
    void Straights(int n)
    {
        for (int i = 0; i < n; i++) Add(CurveFixture.Straight("Block" + i, 10f, block: true));
    }

    [Fact]
    public void Blocks_follow_on_without_a_gap_or_a_kink()
    {
        var first = CurveFixture.Straight("First", 10f, block: true);
        // An offset placed on purpose: adding the first block must move it to the path's origin,
        // whatever its position was.
        first.Transform.Position = new Vector3(5f, 5f, 5f);
        Add(first);
        Assert.Equal(Vector3.Zero, first.Transform.Position);
        var turn = Add(CurveFixture.Turn("Turn", block: true));
        var last = Add(CurveFixture.Straight("Last", 10f, block: true));

        Assert.Equal(new Vector3(0f, 0f, 10f), turn._startWaypoint!.CurrentPosition, Vector3Tolerance.Fine);
        Assert.Equal(turn._endWaypoint!.CurrentPosition, last._startWaypoint!.CurrentPosition, Vector3Tolerance.Fine);
        // The turn starts at (0, 0, 10) and ends at (10, 0, 20) heading +x, so a further 10
        // straight on gives (20, 0, 20).
        Assert.Equal(new Vector3(20f, 0f, 20f), last._endWaypoint!.CurrentPosition, new Vector3Tolerance(1e-3f));
        Assert.Equal(Vector3.UnitX, last._startWaypoint.forward, new Vector3Tolerance(1e-4f));
        Assert.Equal(2, last._index);
        Assert.Equal(0, last._pIndexFromEnd);
        Assert.Same(_path.Transform, last.Transform.Parent);
    }

    [Fact]
    public void Block_progress_is_measured_along_the_straight_line_from_start_to_end()
    {
        var turn = Add(CurveFixture.Turn("Turn", block: true));
        Assert.Equal(1f, turn.GetBlockProgress(turn._endWaypoint!.CurrentPosition), 5);
        Assert.Equal(0f, turn.GetBlockProgress(Vector3.Zero), 5);
        // Projected on the chord from (0, 0, 0) to (10, 0, 10), the point gives (50 + 50) / 200 =
        // 0.5. Its height of 3 drops out because the chord is level.
        Assert.Equal(0.5f, turn.GetBlockProgress(new Vector3(5f, 3f, 5f)), 4);
    }

    /// <summary>
    /// With blocks measuring 9.99, moving 9.99 from the middle of block 0 spends 4.995 reaching its
    /// end and 4.995 in block 1, giving 0.5 there. Moving 4.995 ends exactly on the boundary and
    /// stays in block 0 at 1. Going back 14.985 from the middle of block 2 likewise stops at 0 in
    /// block 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 100f, 2, 1f)]
    [InlineData(0, 0.3f, -50f, 0, 0f)]
    [InlineData(0, 0.5f, 4.995f, 0, 1f)]
    [InlineData(0, 0.5f, 9.99f, 1, 0.5f)]
    [InlineData(2, 0.5f, -14.985f, 1, 0f)]
    public void Moving_along_crosses_blocks_and_stops_at_either_end(int index, float progress, float distance, int endIndex, float endProgress)
    {
        Straights(3);
        _path.IncDist(ref progress, ref index, distance);
        Assert.Equal(endIndex, index);
        Assert.Equal(endProgress, progress, 3);
    }

    [Fact]
    public void A_move_that_ends_on_a_block_end_stays_there_and_the_next_move_crosses_over()
    {
        Straights(2);
        var follower = new SceneObject("Follower").AddComponent<PathFollower>();
        follower._pPath = _path;
        follower.Move(9.99f);
        Assert.Equal(0, follower._pBlockIndex);
        Assert.Equal(1f, follower._pBlockProgress, 4);
        // 0.999 is a tenth of a block, and starting from progress 1 it is spent wholly in block 1.
        follower.Move(0.999f);
        Assert.Equal(1, follower._pBlockIndex);
        Assert.Equal(0.1f, follower._pBlockProgress, 3);
        Assert.Equal(11f, follower.Transform.Position.Z, 1);
    }

    [Fact]
    public void A_place_as_one_number_is_block_and_progress_and_a_negative_progress_wraps_in_the_curve()
    {
        Straights(2);
        var follower = new SceneObject("Follower").AddComponent<PathFollower>();
        follower._pPath = _path;
        follower.SetPos(1.5f);
        Assert.Equal(1, follower._pBlockIndex);
        Assert.Equal(15f, follower.Transform.Position.Z, 1);
        // The block comes out as 0 and the progress is stored unwrapped as -0.5. The curve wraps
        // that to 0.5 when the position is read, hence z near 5.
        follower.SetPos(-0.5f);
        Assert.Equal(0, follower._pBlockIndex);
        Assert.Equal(-0.5f, follower._pBlockProgress);
        Assert.Equal(5f, follower.Transform.Position.Z, 0);
    }

    [Fact]
    public void A_follower_turns_with_the_curve_unless_told_not_to()
    {
        Add(CurveFixture.Turn("Turn", block: true));
        var follower = new SceneObject("Follower").AddComponent<PathFollower>();
        follower._pPath = _path;
        follower.SetPos(0, 0.9f);
        Assert.InRange(follower.Transform.EulerAngles.Y, 60f, 90f);
        follower._rotateToCurve = false;
        // Undoes the turn from the first SetPos, so that an unchanged identity shows the second
        // one left the rotation alone.
        follower.Transform.Rotation = Quaternion.Identity;
        follower.SetPos(0, 0.5f);
        Assert.Equal(Quaternion.Identity, follower.Transform.Rotation);
    }

    [Fact]
    public void Removing_a_block_keeps_the_slots_and_the_later_indices_and_moves_stop_short_of_the_hole()
    {
        Straights(5);
        var third = _path.GetBlockByIndex(2)!;
        // The slot is emptied rather than closed up: the count stays 5, block 3 keeps its index
        // and the removed block is marked -999. An index past the end gives the last block, but
        // the hole gives null.
        _path.RemoveBlock(2);
        Assert.Equal(5, _path._pNumBlocks);
        Assert.Equal(-999, third._index);
        Assert.Equal(3, _path.GetBlockByIndex(3)!._index);
        Assert.Null(_path.GetBlockByIndex(2));
        Assert.Same(_path.GetBlockByIndex(4), _path.GetBlockByIndex(99));

        float progress = 0.5f;
        int index = 1;
        // About 5 units take the move out of block 1, and the index then rests on the empty slot
        // 2. The remaining 25 or so are not carried into block 3.
        _path.IncDist(ref progress, ref index, 30f);
        Assert.Equal(2, index);
    }

    [Fact]
    public void A_character_follower_carries_its_blocking_square_ahead_of_itself()
    {
        // The name must be registered before the follower is added, since the blocker gets its
        // layer during setup. Layer names are static state, so the finally block resets them for
        // later tests.
        Layers.SetName(12, "PlayerOnly");
        try
        {
            var follower = new SceneObject("Walker").AddComponent<PathCharacterFollower>();
            var blocker = follower.Transform.Find("PathBackBlocker")!;
            Assert.Equal(new Vector3(0f, 0f, 2f), blocker.LocalPosition);
            Assert.Equal(12, blocker.SceneObject.Layer);
            var collider = blocker.SceneObject.GetComponent<MeshCollider>()!;
            Assert.Equal(new[] { 0, 3, 1, 1, 3, 2 }, collider.SharedMesh!.Triangles);
            Assert.Equal(new Vector3(10f, 10f, 0f), collider.WorldBounds.extents, Vector3Tolerance.Fine);
        }
        finally
        {
            Layers.Reset();
        }
    }
}

/*
 * Checks how TrackController lays an endless road: a short window of pieces, drawn from the level
 * row's pool under fuel and safe quotas, whose dropped pieces go back to pools for reuse. Most
 * tests build a RaceFixture, step a frame so that the track is set up, then edit the level row or
 * the track's lists and call getRandomPiece or addNewTrackPiece themselves. Small Behaviours do
 * the laying and scoring where it must happen inside a frame. The last tests cover the bend table,
 * the particle effects, the wait for the HUD and the choice of vehicle.
 */
using System.Globalization;
using GameDefines;

namespace Game.Tests.game.race;

public class TrackControllerTests
{
    public static TheoryData<int> Levels() => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelRowLaysARaceThatKeepsItsQuotas(int level)
    {
        using var race = new RaceFixture(level: level);
        race.Host.Step();
        var track = race.Track;
        var row = LevelsController._pInstance!._levels[level]!;
        Assert.Equal(4, track._trackPieces.Count);
        // a random start: three empty pieces, then one that is not a safe piece
        for (int i = 0; i < 3; i++) Assert.EndsWith("-PieceEmpty", track._trackPieces[i].trackPiece!.Name);
        Assert.DoesNotContain("Safe", track._trackPieces[3].trackPiece!.Name);
        // Two pieces that are not safes are the least a pool can do with: a draw may not repeat
        // the one before it, so with a single plain piece nothing would be left once the safes are
        // used up.
        Assert.True(row._randomPiecePool.Length - track._safePieceIndices.Count >= 2);
        Assert.NotEmpty(track._fuelPieceIndices);
        // The pool needs a safe for each one the quota asks for; the "no safe left" case further
        // down shows what a shortage does.
        Assert.True(track._safePieceIndices.Count >= row._safeSpawns);

        // lay a long road: a fuel piece never more than the frequency apart, safes up to the quota and no more
        int sinceFuel = 0, maxGap = 0, safePieces = 0;
        for (int i = 0; i < 120; i++)
        {
            track.addNewTrackPiece();
            if (track._trackPieces[^1].trackPiece!.Name.Contains("Safe")) safePieces++;
            bool fuel = track._trackPieces[^1].trackPiece!.Name.Contains("Fuel");
            // Counts the pieces since the last fuel piece: fuel, plain, plain, fuel gives 0, 1, 2,
            // 0 and a maxGap of 2.
            sinceFuel = fuel ? 0 : sinceFuel + 1;
            maxGap = Math.Max(maxGap, sinceFuel);
            race.Host.Step();
        }
        // Strictly less, because the piece that completes the count is itself the fuel piece: a
        // frequency of 8 allows 7 pieces without fuel.
        Assert.True(maxGap < row._spawnFuelFrequency, $"{maxGap} pieces without fuel");
        // The track's own counter and the count taken from the names of the laid pieces must both
        // meet the quota, so a safe laid without being counted would show.
        Assert.Equal(row._safeSpawns, track._spawnedSafes);
        Assert.Equal(row._safeSpawns, safePieces);
        Assert.InRange(track._trackPieces.Count, 4, 5);
        Assert.Empty(race.Host.Log.Errors);
    }

    [Fact]
    public void PiecesAreLaidAheadAndTheWorldShiftsBackEverySecondSpawn()
    {
        using var race = new RaceFixture();
        race.Host.Step();
        var track = race.Track;
        var z = track._trackPieces.Select(p => p.trackPiece!.Transform.Position.Z).ToArray();
        Assert.Equal(new[] { 0f, 21.45f, 42.9f, 64.35f }, z, new FloatComparer(1e-3f));
        var first = track._trackPieces[0].trackPiece;

        track.addNewTrackPiece();
        // The dropped piece leaves the list at once but stays active until its frame ends, so this
        // step must come before the check that it is inactive.
        race.Host.Step();
        Assert.Equal(4, track._trackPieces.Count);
        // dropped: off the road and back in the track's pools
        Assert.DoesNotContain(track._trackPieces, p => p.trackPiece == first);
        Assert.False(first!.ActiveInHierarchy);
        Assert.NotNull(first.Transform.Parent);
        Assert.Equal(4 * 21.45f, track._trackPieces[^1].trackPiece!.Transform.Position.Z, 3);
        Assert.Equal(5, track._nextPositionIndex);

        // Both positions are read with no step in between, so the shift alone can change them. The
        // new piece would stand at 5 x 21.45 = 107.25; moving the world back by two lengths, 42.9,
        // puts it at 64.35 and brings the index from 6 down to 4.
        float before = race.Vehicle.Transform.Position.Z;
        float camera = track._gameCam!.Transform.Position.Z;
        track.addNewTrackPiece();
        Assert.Equal(4, track._nextPositionIndex);
        Assert.Equal(before - 42.9f, race.Vehicle.Transform.Position.Z, 3);
        Assert.Equal(camera - 42.9f, track._gameCam.Transform.Position.Z, 3);
        // the newest piece stands at 3 x 21.45 again
        z = track._trackPieces.Select(p => p.trackPiece!.Transform.Position.Z).ToArray();
        Assert.Equal(new[] { 0f, 21.45f, 42.9f, 64.35f }, z, new FloatComparer(1e-3f));
    }

    /// <summary>
    /// The test lays nothing itself: the vehicle drives along the empty road, and the index going
    /// from 4 to 5 shows that its passage laid a piece. The limit is 300 frames.
    /// </summary>
    [Fact]
    public void LeavingAnEndBoxLaysTheNextPiece()
    {
        using var race = new RaceFixture(emptyRoad: true);
        race.Host.Step();
        Assert.True(race.Host.StepUntil(() => race.Track._nextPositionIndex == 5, 60 * 5), "no piece was laid");
        Assert.Equal(4, race.Track._trackPieces.Count);
    }

    [Fact]
    public void TheFuelQuotaForcesAFuelPieceAfterEightWithout()
    {
        using var race = new RaceFixture();
        race.Host.Step();
        var track = race.Track;
        // The row is edited after set-up and still takes effect, as the draws read the frequency
        // from it. With 8, the counter runs from 1 to 7 and the eighth draw is forced.
        LevelsController._pInstance!._levels[0]!._spawnFuelFrequency = 8;
        // the random draws may not take a fuel piece, so only the quota brings one
        track._fuelPieceCount = 0;
        // Bars the fuel pieces from chance draws only; the eighth draw below still gets one, so
        // the quota's choice is not held back by this list.
        track._ignorePieces.AddRange(track._fuelPieceIndices);
        for (int i = 1; i <= 7; i++)
        {
            Assert.DoesNotContain(track.getRandomPiece(), track._fuelPieceIndices);
            Assert.Equal(i, track._fuelPieceCount);
        }
        int eighth = track.getRandomPiece();
        Assert.Contains(eighth, track._fuelPieceIndices);
        Assert.Equal(0, track._fuelPieceCount);
        // Slot 0 of the ignore list holds the last index drawn, which keeps it out of the next
        // draw. A piece chosen by the quota must be recorded there as well.
        Assert.Equal(eighth, track._ignorePieces[0]);
    }

    [Fact]
    public void TheSafeQuotaReplacesTheTwentiethDrawWithASafeAndThenStops()
    {
        using var race = new RaceFixture(level: 1);
        race.Host.Step();
        var track = race.Track;
        var row = LevelsController._pInstance!._levels[1]!;
        Assert.Equal(1, row._safeSpawns);
        row._spawnSafeFrequency = 20;
        // Far beyond the 60 draws made here, so the fuel quota can't step in and take the
        // twentieth draw.
        row._spawnFuelFrequency = 1000;
        // chance draws come only from the plain pieces (a safe drawn by chance would count at once)
        var plain = Enumerable.Range(0, track._randomPieceController.Length).Where(i => !track._safePieceIndices.Contains(i)).ToList();
        var safes = track._safePieceIndices.ToList();
        var pool = track._randomPieceController;
        // Moves the safes to the end of the pool. With six pieces and safes at 1 and 4, the plain
        // ones 0, 2, 3, 5 become 0 to 3 and the safes become 4 and 5.
        track._randomPieceController = plain.Select(i => pool[i]).Concat(safes.Select(i => pool[i])).ToArray();
        // The index list has to follow the reordered pool, or its old numbers would point at plain
        // pieces.
        track._safePieceIndices.Clear();
        track._safePieceIndices.AddRange(Enumerable.Range(plain.Count, safes.Count));
        // A copy, so that the number of entries removed in the loop matches the number added even
        // if the track changes its own list.
        var chanceOnly = new List<int>(track._safePieceIndices);
        for (int i = 1; i <= 19; i++)
        {
            // keep the safes out of the chance draw only
            track._ignorePieces.AddRange(chanceOnly);
            Assert.DoesNotContain(track.getRandomPiece(), track._safePieceIndices);
            // Slot 0 holds the draw just made and must stay; the barred safes stand behind it,
            // from 1 on. Taking them out each time keeps the list from growing and leaves the
            // twentieth draw unbarred.
            track._ignorePieces.RemoveRange(1, chanceOnly.Count);
            Assert.Equal(i, track._safePieceCount);
        }
        int twentieth = track.getRandomPiece();
        Assert.Contains(twentieth, track._safePieceIndices);
        Assert.Equal(1, track._spawnedSafes);
        // Two more periods of 20. The quota of one is filled, so neither the frequency nor chance
        // may bring another safe, although the ignore list no longer bars them.
        for (int i = 0; i < 40; i++) track.getRandomPiece();
        Assert.Equal(1, track._spawnedSafes);
    }

    [Fact]
    public void TheSamePoolIndexIsNeverDrawnTwiceInARow()
    {
        using var race = new RaceFixture();
        race.Host.Step();
        var track = race.Track;
        // More than the 300 draws below, so the fuel quota stays out of them.
        LevelsController._pInstance!._levels[0]!._spawnFuelFrequency = 1000;
        // No pool index is negative, so the first comparison can't fail by accident.
        int last = -2;
        for (int i = 0; i < 300; i++)
        {
            int d = track.getRandomPiece();
            Assert.NotEqual(last, d);
            last = d;
        }
    }

    public static TheoryData<string> UnsatisfiablePools() => new() { "empty pool", "one piece", "every piece a safe", "no fuel piece", "no safe left" };

    /// <summary>
    /// Each case leaves some draw without a candidate. The track must then go on with an empty
    /// piece and an error in the log, and keep its window of four.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnsatisfiablePools))]
    public void ADrawThePoolsCannotSatisfyLaysAnEmptyPieceAndLogs(string pool)
    {
        using var race = new RaceFixture(level: 1);
        race.Host.Step();
        var track = race.Track;
        var table = LevelsController._pInstance!;
        var row = table._levels[1]!;
        var empty = table._emptyTrackPiece;
        var safe = table._safeTrackPieces[0];
        var cones = row._randomPiecePool.First(p => p!.SceneObject.Name == "PieceCones");
        switch (pool)
        {
            case "empty pool": row._randomPiecePool = Array.Empty<TrackPieceController?>(); break;
            // The first draw can take the only piece; the second may not repeat it.
            case "one piece": row._randomPiecePool = new[] { cones }; break;
            // With a quota of 0 no safe may be laid, and the pool has nothing else.
            case "every piece a safe": row._randomPiecePool = new[] { safe }; row._safeSpawns = 0; break;
            // A frequency of 1 makes each draw a fuel draw, while neither pool holds a fuel piece.
            case "no fuel piece":
                row._randomPiecePool = new[] { empty, cones };
                row._fuelPiecePool = Array.Empty<TrackPieceController?>();
                row._spawnFuelFrequency = 1;
                break;
            // A frequency of 1 asks for a safe at once and the quota asks for two, but the pool
            // holds one. The high fuel frequency keeps the other quota from hiding the shortage.
            case "no safe left":
                row._randomPiecePool = new[] { empty, cones, safe };
                row._spawnFuelFrequency = 1000;
                row._safeSpawns = 2;
                row._spawnSafeFrequency = 1;
                break;
        }
        // The index lists still describe the old pool, so the level must be set up again before
        // the edited row counts.
        track.setupLevel();
        // Six pieces push out all four of the start, so an empty piece found below comes from a
        // draw and not from the random start.
        for (int i = 0; i < 6; i++) track.addNewTrackPiece();
        Assert.Contains(race.Host.Log.Errors, e => e.Message.StartsWith(TrackController.LOG_TAG));
        Assert.Contains(track._trackPieces, p => p.trackPiece!.Name.EndsWith("PieceEmpty"));
        Assert.Equal(4, track._trackPieces.Count);
    }

    [Fact]
    public void SettingUpALevelAgainStartsItsListsAfreshAndLeavesTheStartListAlone()
    {
        using var race = new RaceFixture(level: 2);
        race.Host.Step();
        var track = race.Track;
        var row = LevelsController._pInstance!._levels[2]!;
        int safes = track._safePieceIndices.Count, fuels = track._fuelPieceIndices.Count;
        // A copy, since comparing the row's array with itself would pass whatever the set-up did
        // to it.
        var start = row._trackPieceController.ToArray();
        // With the random start off, the set-up works from the row's own start list, the one that
        // must stay unchanged.
        track._enableRandomStart = false;
        // Lists that were added to instead of restarted would grow with each round, and the counts
        // below would no longer match.
        for (int race2 = 0; race2 < 3; race2++)
        {
            track.setupLevel();
            for (int i = 0; i < 10; i++) track.addNewTrackPiece();
        }
        Assert.Equal(safes, track._safePieceIndices.Count);
        Assert.Equal(fuels, track._fuelPieceIndices.Count);
        Assert.Equal(start, row._trackPieceController);
        Assert.Equal(4, track._trackPieces.Count);
    }

    [Fact]
    public void TrafficStillInPlayMovesOnToTheNextPieceWhenItsPieceIsDropped()
    {
        using var race = new RaceFixture(emptyRoad: true);
        race.Host.Step();
        var track = race.Track;
        // The second argument is a lane counted from zero: 2 ends up in lane3 and 3 in lane4.
        var forward = race.SpawnItem("npcCarForward", 2, 3f);
        var backward = race.SpawnItem("npcCarBackward", 3, 4f);
        var gone = race.SpawnItem("npcCarBackward", 0, 5f);
        gone._killMe = true;
        // a forward car marked as fallen behind goes with its piece too, so passed cars never pile up
        var behind = race.SpawnItem("npcCarForward", 1, 6f);
        behind._killMe = true;
        // Makes sure that the traffic stands on the oldest piece, the one dropped by the next lay;
        // on another piece the test would prove nothing.
        Assert.Same(track._trackPieces[0], race.PieceAt(race.Vehicle.Transform.Position.Z + 3f));
        track.addNewTrackPiece();
        race.Host.Step();
        // Index 0 is now the piece that was second. Cars not marked with _killMe move there and
        // keep their lane.
        Assert.Contains(forward, track._trackPieces[0].lane3);
        Assert.Contains(backward, track._trackPieces[0].lane4);
        Assert.False(gone.IsAlive());
        Assert.False(behind.IsAlive());
        Assert.True(forward.IsAlive());
    }

    /// <summary>Lays the next piece from inside a frame, as the vehicle's end-box exit does, and looks at the
    /// dropped piece once every update of that frame has run.</summary>
    sealed class LayInFrame : Behaviour
    {
        [NonSerialized] public SceneObject? Dropped;
        [NonSerialized] public bool? ShownAtLateUpdate;
        [NonSerialized] bool _laid;

        protected internal override void OnUpdate()
        {
            if (_laid) return;
            var track = TrackController._pInstance!;
            Dropped = track._trackPieces[0].trackPiece;
            track.addNewTrackPiece();
            _laid = true;
        }

        /// <summary>
        /// Late update follows the update of the same frame, so Dropped is set by now. The ??=
        /// keeps the answer of that first frame; in later ones the piece is inactive and would
        /// overwrite it.
        /// </summary>
        protected internal override void OnLateUpdate() => ShownAtLateUpdate ??= Dropped!.ActiveInHierarchy;
    }

    [Fact]
    public void ADroppedPieceStaysOnTheRoadUntilItsFrameEndsAndThenWaitsInThePools()
    {
        using var race = new RaceFixture();
        race.Host.Step();
        var track = race.Track;
        var pools = track._pPools!;
        // Found through the prefab of the empty piece, because the random start lays empty pieces
        // first and the oldest is the one to be dropped.
        var roadPool = pools.PoolOf(LevelsController._pInstance!._emptyTrackPiece!._trackPiece.trackPiecePrefab!)!;
        // Fills the pools until there is nothing left to add, so that a later fill can't blur the
        // comparison of the free counts.
        while (pools.FillOne()) { }
        var layer = new SceneObject("Layer").AddComponent<LayInFrame>();
        int free = roadPool.FreeCount;
        race.Host.Step();
        var dropped = layer.Dropped!;
        // drawn in its last frame, as a piece destroyed at the end of the frame was
        Assert.True(layer.ShownAtLateUpdate);
        Assert.DoesNotContain(track._trackPieces, p => p.trackPiece == dropped);
        Assert.False(dropped.ActiveInHierarchy);
        // Inactive yet alive: the piece was given back, not destroyed.
        Assert.True(dropped.IsAlive());
        Assert.True(roadPool.Owns(dropped));
        // one copy taken for the new piece, the dropped one given back
        Assert.Equal(free, roadPool.FreeCount);
    }

    [Fact]
    public void APieceLaidAgainFromThePoolsCarriesNothingOfItsLastUse()
    {
        using var race = new RaceFixture();
        race.Host.Step();
        var track = race.Track;
        var row = LevelsController._pInstance!._levels[0]!;
        // One template as the whole start list, with both random switches off, makes every laid
        // piece a PieceCones, so the hit cone's copy is sure to be wanted again.
        row._trackPieceController = new[] { row._randomPiecePool.First(p => p!.SceneObject.Name == "PieceCones") };
        track._enableRandom = false;
        track._enableRandomStart = false;
        track.setupLevel();
        var cone = track._trackPieces[0].lane1[0];
        // The pose is taken before the hit, as the state to which the reused cone must return.
        var standing = (cone.Transform.LocalPosition, cone.Transform.LocalRotation);
        race.Host.Step();
        var shadow = cone._shadowTrans!;
        Assert.Equal("ConeBlob", shadow.Name);
        cone.pickupHit();
        race.Host.StepSeconds(0.5f);
        Assert.NotEqual(standing.LocalRotation, cone.Transform.LocalRotation);
        // After the hit the shadow hangs beside the cone, under the same parent. Laying the piece
        // again must make it the cone's child once more, which is checked below.
        Assert.Same(cone.Transform.Parent, shadow.Parent);

        // every piece is the same template: lay until the hit cone's copy is laid again
        TrackController.trackPieceData? again = null;
        // Ends as soon as the cone turns up in the newest piece; the limit of 12 makes a copy that
        // isn't reused fail the test instead of looping for good.
        for (int i = 0; i < 12 && again == null; i++)
        {
            track.addNewTrackPiece();
            if (track._trackPieces[^1].lane1.Contains(cone)) again = track._trackPieces[^1];
        }
        Assert.NotNull(again);
        Assert.Same(again!.trackPiece!.Transform, cone.Transform.Parent);
        Assert.Equal(standing, (cone.Transform.LocalPosition, cone.Transform.LocalRotation));
        Assert.True(cone.SceneObject.ActiveInHierarchy);
        Assert.False(cone._wasHit);
        Assert.Same(cone.Transform, shadow.Parent);
        Assert.True(shadow.SceneObject.ActiveSelf);
        // The pattern is anchored at both ends and allows one suffix, so a name that grew with
        // each use, such as one ending in _4_5, would fail.
        Assert.Matches(@"^Cone0\(Clone\)_[45]$", cone.Name);
        race.Host.Step();
        // it started again and found its shadow again
        Assert.Same(shadow, cone._shadowTrans);
        Assert.Empty(race.Host.Log.Errors);
    }

    /// <summary>Lays the next piece whenever the player's vehicle has passed the end of the oldest one, as leaving
    /// its end box does, for a race whose vehicles touch nothing.</summary>
    sealed class RoadLayer : Behaviour
    {
        [NonSerialized] public int Lays, TrafficLays;

        protected internal override void OnUpdate()
        {
            var track = TrackController._pInstance!;
            var oldest = track._trackPieces[0].trackPiece!;
            // A piece's position is its middle, so its end lies half a length further on: with a
            // length of 21.45, a piece at 0 ends at 10.725.
            if (track._vehicleControllerRef!.Transform.Position.Z < oldest.Transform.Position.Z + TrackController._pieceSizeZ / 2f) return;
            track.addNewTrackPiece();
            Lays++;
            if (track._trackPieces[^1].trackPiece!.Name.Contains("Traffic")) TrafficLays++;
        }
    }

    /// <summary>Gives the player's vehicle the points of each kind of item in turn, one every 1.5 s, as hitting them
    /// would: the HUD's score label and its messages change all race long.</summary>
    sealed class Scorer : Behaviour
    {
        /// <summary>
        /// Built once, so going round it allocates nothing while the test measures.
        /// </summary>
        static readonly int[] Points =
        {
            VehicleController.FUEL_POINTS, VehicleController.CONE_POINTS, VehicleController.BOOST_POINTS, VehicleController.BARRIER_POINTS,
            VehicleController.RAM_POINTS, VehicleController.VEHICLE_POINTS, VehicleController.SPIKE_POINTS,
        };

        [NonSerialized] public int Given;
        [NonSerialized] float _wait;

        protected internal override void OnUpdate()
        {
            _wait += Clock.DeltaTime;
            if (_wait < 1.5f) return;
            // Starts again from zero without carrying over the excess, so the gap is 1.5 s rounded
            // up to whole frames. That gives at most 120 awards in 180 seconds, of which the test
            // demands more than 100.
            _wait = 0f;
            // The remainder wraps the seven entries: award 7 starts again with the fuel points,
            // award 8 gives the cone points.
            TrackController._pInstance!._vehicleControllerRef!.addScore(Points[Given++ % Points.Length]);
        }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(9, 5)]
    public void ARoadLaidForMinutesFromThePoolsMakesNoGarbageTheHudsScoreAndMessagesIncluded(int level, int seed)
    {
        using var race = new RaceFixture(level: level, seed: seed);
        race.StartRacing();
        var track = race.Track;
        race.Vehicle._fuelUsedPerSecond = 0f;
        // the vehicles run into nothing (their sounds, points and contacts are not the road's), so a driver lays the road
        foreach (var c in race.Vehicle.GetComponentsInChildren<Collider>(true)) c.Enabled = false;
        foreach (var c in race.Vehicle._laneColliders!.GetComponentsInChildren<Collider>(true)) c.Enabled = false;
        foreach (var c in race.Robber.GetComponentsInChildren<Collider>(true)) c.Enabled = false;
        foreach (var c in race.Robber._laneColliders!.GetComponentsInChildren<Collider>(true)) c.Enabled = false;
        var layer = new SceneObject("RoadLayer").AddComponent<RoadLayer>();
        var scorer = layer.SceneObject.AddComponent<Scorer>();
        // A minute of warm-up, so that what is allocated on first use is done with before the
        // measurement starts.
        race.Host.StepSeconds(60f);
        Assert.True(layer.Lays > 10, layer.Lays + " pieces laid in the first minute");
        int lays = layer.Lays, traffic = layer.TrafficLays, given = scorer.Given;
        // This counter adds up all that the thread has allocated and doesn't fall when memory is
        // collected, so a collection during the run can't hide garbage.
        long before = GC.GetAllocatedBytesForCurrentThread();
        race.Host.StepSeconds(180f);
        // Read before the asserts, whose message strings are built even when they pass and would
        // count as garbage.
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(layer.Lays - lays > 40, layer.Lays - lays + " pieces laid");
        Assert.True(layer.TrafficLays > traffic, "no traffic laid");
        Assert.InRange(track._trackPieces.Count, 4, 5);
        // a score of thousands, every change shown
        Assert.True(scorer.Given - given > 100, scorer.Given - given + " scores given");
        // The label shows the score rounded up and grouped by the culture: 3456.2 becomes 3457,
        // written 3,457 in English.
        int score = (int)MathF.Ceiling(race.Vehicle._scorePickups);
        Assert.True(score > 3000, "a score of " + score);
        Assert.Equal(score.ToString("N0", CultureInfo.CurrentCulture), race.Hud._scoreLabel!.Text);
        Assert.Equal(0, made);
        Assert.Empty(race.Host.Log.Errors);
    }

    [Fact]
    public void TheBendTableHoldsOneSinePeriodAndItsIndexWrapsRound()
    {
        using var race = new RaceFixture();
        race.Host.Step();
        var track = race.Track;
        Assert.Equal(3392, track._trackCurves.Count);
        Assert.Equal(0f, track._trackCurves[256]);
        // The entries checked fit 16 x sin((i - 256) x 0.125 degrees): 257 is the first step, 976
        // is at 90 degrees with the full 16, and 3136 is at 360 degrees, back at 0 after 2880
        // steps.
        Assert.Equal(16f * MathF.Sin(0.125f * MathF.PI / 180f), track._trackCurves[257], 4);
        Assert.Equal(16f, track._trackCurves[257 + 719], 3);
        Assert.Equal(0f, track._trackCurves[3136], 3);
        Assert.Equal(track._trackCurves[257], track._trackCurves[3137], 4);
        Assert.Equal(0f, track._trackCurves[3391]);

        // Two entries before the end of the table, so that the frame's step can wrap: a step of 2
        // leads to 0, one of 5 to 3.
        track._curveIndex = 3390;
        // Worked out before the step, as the frame may change the speed.
        float step = race.Vehicle._currentSpeed * race.Host.Delta * 12f;
        race.Host.Step();
        // Halves go to the even neighbour: 2.5 counts as 2 and 3.5 as 4.
        int expected = (3390 + (int)MathF.Round(step, MidpointRounding.ToEven)) % 3392;
        Assert.Equal(expected, track._curveIndex);
        Assert.Equal(track._trackCurves[expected], track._worldBendController!._bendAmountY);
        Assert.Equal(track._trackCurves[expected], Shader.GetGlobalFloat(Shader.BendY));
    }

    [Fact]
    public void EveryEffectOfTheRaceIsAnInstanceOfTheParticleTemplatesAndTheConfettiPlaysWhenShown()
    {
        using var race = new RaceFixture();
        // The argument true includes inactive objects, without which the hidden confetti would be
        // missed.
        var effects = SceneObject.FindObjectsOfType<ParticleSystem>(true);
        // the booster and the confetti on the camera, the robber's three smokes and two sparks, and the two lamps of
        // each vehicle's light bar
        Assert.Equal(13, effects.Length);
        Assert.All(effects, e => Assert.NotNull(e.GetComponent<ParticleSystemController>()));
        var confetti = race.Track._gameCam!.Transform.Find("Confetti")!.GetComponent<ParticleSystem>()!;
        Assert.False(confetti.SceneObject.ActiveSelf);
        confetti.SceneObject.SetActive(true);
        race.Host.Step();
        Assert.Equal(120, confetti.ParticleCount);
    }

    [Fact]
    public void EveryEffectOfTheRaceButTheConfettiDrawsSoftRoundDotsNotSquares()
    {
        using var race = new RaceFixture();
        int soft = 0;
        foreach (var e in SceneObject.FindObjectsOfType<ParticleSystem>(true))
        {
            // paper flakes, not light or smoke
            if (e.SceneObject.Name == "Confetti") continue;
            var dot = Assert.IsType<Texture2D>(e.Material!.MainTexture);
            int n = dot.Width;
            Assert.True(dot.GetPixel(n / 2, n / 2).a > 0.95f, e.SceneObject.Name + " has no bright middle");
            // Two corners and the middles of two edges: for a width of 32 these are (0, 0), (31,
            // 31), (31, 16) and (16, 0). A square would be opaque there.
            foreach (var (x, y) in new[] { (0, 0), (n - 1, n - 1), (n - 1, n / 2), (n / 2, 0) })
                Assert.True(dot.GetPixel(x, y).a < 0.05f, $"{e.SceneObject.Name} draws squares: ({x}, {y}) has alpha {dot.GetPixel(x, y).a}");
            soft++;
        }
        // The thirteen effects less the confetti; the count also shows that the loop did not pass
        // by finding nothing.
        Assert.Equal(12, soft);
        Assert.Empty(race.Host.Log.Errors);
    }

    [Fact]
    public void TheRaceWaitsForItsHudWhileThePreviousScreenFadesOut()
    {
        using var race = new RaceFixture(load: false);
        RaceFixture.BootToSplash(race.Host);
        FlowFacade.Registered!.ManualChangeLocation("Race", null, null);
        Assert.True(race.Host.StepUntil(() => TrackController._pInstance != null, 120));
        var hud = race.Hud;
        int waited = 0;
        // While the HUD isn't showing, the race must stand still: paused, the vehicle at 0 and no
        // road laid. The limit of 120 frames keeps a HUD that doesn't appear from hanging the
        // test.
        while (!hud._pIsShowing && waited++ < 120)
        {
            Assert.True(race.Track._paused);
            Assert.Equal(0f, race.Vehicle.Transform.Position.Z);
            Assert.Empty(race.Track._trackPieces);
            race.Host.Step();
        }
        Assert.True(waited > 5, "the splash did not fade out first");
        // No extra step is taken here: the frame that shows the HUD must also end the pause and
        // lay the first four pieces.
        Assert.False(race.Track._paused);
        Assert.Equal(4, race.Track._trackPieces.Count);
    }

    [Theory]
    [InlineData(0, 2.5f, -3.5f)]
    [InlineData(1, 2.6f, -3.7f)]
    public void TheSelectedVehicleIsActivatedAndThePoliceCarRaisesTheCamera(int vehicle, float y, float z)
    {
        using var race = new RaceFixture(vehicle: vehicle);
        var track = race.Track;
        Assert.Same(track._vehicleControllers[vehicle], track._vehicleControllerRef);
        // Exactly one of the three vehicles may be active, the one at the selected index.
        for (int i = 0; i < 3; i++) Assert.Equal(i == vehicle, track._vehicleControllers[i]!.SceneObject.ActiveSelf);
        var cam = track._gameCam!.Transform.Position;
        Assert.Equal(y, cam.Y, 3);
        // the camera follows the vehicle, which started at 0
        Assert.Equal(z, cam.Z - race.Vehicle.Transform.Position.Z, 3);
        Assert.True(track._aiControllerRef!.SceneObject.ActiveSelf);
    }
}

sealed class FloatComparer : IEqualityComparer<float>
{
    readonly float _tolerance;
    public FloatComparer(float tolerance) => _tolerance = tolerance;
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= _tolerance;
    /// <summary>
    /// Equality within a tolerance can't be matched by a finer hash: at 0.001, 0 equals 0.0008 and
    /// that equals 0.0016, yet 0 and 0.0016 differ. One constant keeps equal values on equal
    /// hashes.
    /// </summary>
    public int GetHashCode(float f) => 0;
}

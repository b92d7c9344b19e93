/*
 * Plays short headless races to check how the player's vehicle steers, changes speed, burns fuel,
 * scores and sounds. Racing() supplies a started race on an empty road, with the robber parked
 * unless a test needs him. A test then sets fields, sends input or spawns items, and steps the
 * host until the vehicle's state answers; time moves only in those steps. Lanes run from 0 to 3 at
 * x = 1.3 * (lane - 1), so the vehicle starts in lane 1 at x = 0. Lane number and x position are
 * separate state and have to be set together.
 */
using GameDefines;

namespace Game.Tests.game.race;

public class VehicleControllerTests
{
    static readonly Vector2 Centre = new(640f, 360f);

    /// <summary>A race on an empty road, the count-down over and every tutorial seen.</summary>
    static RaceFixture Racing(int vehicle = 0, bool keepRobberOut = true)
    {
        // recordSound fills race.Recorder, which the sound checks below read without a null test.
        var race = new RaceFixture(vehicle: vehicle, emptyRoad: true, recordSound: true);
        race.StartRacing();
        if (keepRobberOut)
        {
            // far ahead in lane 0, where it stays
            var r = race.Robber;
            r._idleTime = 1e6f;
            // x = -1.3 is lane 0 by 1.3 * (0 - 1), and _laneNum below is set to match. The vehicle
            // starts in lane 1, so it does not run into him.
            r.Transform.Position = new Vector3(-1.3f, r.Transform.Position.Y, race.Vehicle.Transform.Position.Z + 15f);
            r._laneNum = 0;
        }
        return race;
    }

    /// <summary>
    /// Press, move and lift each get a frame of their own, because the vehicle sees the pointer
    /// only when the host steps. Setting two of them before one step would lose the first, and with
    /// it the travel of the swipe.
    /// </summary>
    static void Drag(RaceFixture race, float dx, bool release = true)
    {
        race.Host.Input.SetMouse(Centre, true);
        race.Host.Step();
        race.Host.Input.SetMouse(Centre + new Vector2(dx, 0f), true);
        race.Host.Step();
        if (!release) return;
        race.Host.Input.SetMouse(Centre + new Vector2(dx, 0f), false);
        race.Host.Step();
    }

    /// <summary>
    /// False if the change has not ended after 180 steps. NONE is also the state before a change
    /// begins, so this returns at once when a swipe started nothing.
    /// </summary>
    static bool StepUntilSettled(RaceFixture race) =>
        race.Host.StepUntil(() => race.Vehicle._laneChangeState == VehicleController.ELANECHANGES.NONE, 180);

    /// <summary>
    /// The limit lies between 5 and 6 pixels of travel. From lane 1, 6 to the right ends in lane 2
    /// at x = 1.3, 6 to the left in lane 0 at x = -1.3, and 5 either way stays at x = 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 1)]
    [InlineData(-5f, 1)]
    [InlineData(6f, 2)]
    [InlineData(-6f, 0)]
    public void ASwipeChangesLaneOnlyPastTheThreshold(float dx, int lane)
    {
        using var race = Racing();
        Drag(race, dx);
        Assert.True(StepUntilSettled(race));
        Assert.Equal(lane, race.Vehicle._laneNum);
        Assert.Equal(1.3f * (lane - 1), race.Vehicle.Transform.Position.X, 3);
    }

    [Fact]
    public void ASwipeEndingDuringALaneChangeIsCarriedOutWhenItEnds()
    {
        using var race = Racing();
        Drag(race, 60f);
        Assert.Equal(VehicleController.ELANECHANGES.MOVERIGHT, race.Vehicle._laneChangeState);
        Drag(race, 60f);
        // The second swipe is kept as +1 while the first is still under way. _laneNum moves on
        // only when a change ends, so it reads 1 here, then 2, and 3 once the kept swipe has been
        // carried out.
        Assert.Equal(1, race.Vehicle._bufferedMovement);
        Assert.Equal(1, race.Vehicle._laneNum);
        Assert.True(race.Host.StepUntil(() => race.Vehicle._laneNum == 3, 120));
        Assert.Equal(0, race.Vehicle._bufferedMovement);
    }

    [Fact]
    public void ASwipeThatOnlyMovesDuringALaneChangeIsLostWhenTheFingerLiftsWithoutTravel()
    {
        using var race = Racing();
        Drag(race, 60f);
        // the second finger-down moves during the change and comes back before it lifts
        race.Host.Input.SetMouse(Centre, true);
        race.Host.Step();
        race.Host.Input.SetMouse(Centre + new Vector2(60f, 0f), true);
        race.Host.Step();
        // Lifting at the point of the press makes the travel zero. Had the 60 pixels in between
        // been kept, the vehicle would go on to lane 3.
        race.Host.Input.SetMouse(Centre, false);
        race.Host.Step();
        Assert.True(StepUntilSettled(race));
        // A kept change would start only after the first one ends, so these frames give it time to
        // show itself.
        race.Host.Step(30);
        Assert.Equal(2, race.Vehicle._laneNum);
    }

    [Theory]
    [InlineData(0, -60f)]
    [InlineData(3, 60f)]
    public void NoLaneChangeLeavesTheRoad(int lane, float dx)
    {
        using var race = Racing();
        var v = race.Vehicle;
        // Puts the vehicle on an outer lane, 0 at x = -1.3 or 3 at x = 2.6, from where the swipe
        // points off the road.
        v._laneNum = lane;
        v.Transform.Position = new Vector3(1.3f * (lane - 1), v.Transform.Position.Y, v.Transform.Position.Z);
        Drag(race, dx);
        Assert.Equal(VehicleController.ELANECHANGES.NONE, v._laneChangeState);
        Assert.Equal(lane, v._laneNum);
    }

    [Fact]
    public void TheArrowKeysSteerAndBufferLikeSwipes()
    {
        using var race = Racing();
        race.Host.Input.SetKey(Key.LeftArrow, true);
        race.Host.Step();
        race.Host.Input.SetKey(Key.LeftArrow, false);
        Assert.Equal(VehicleController.ELANECHANGES.MOVELEFT, race.Vehicle._laneChangeState);
        race.Host.PressKey(Key.RightArrow);
        Assert.Equal(1, race.Vehicle._bufferedMovement);
        // Waits for the kept move to begin before waiting for it to end. Settling alone could be
        // met in the gap between the two changes, with the vehicle still in lane 0.
        Assert.True(race.Host.StepUntil(() => race.Vehicle._laneChangeState == VehicleController.ELANECHANGES.MOVERIGHT, 120));
        Assert.True(StepUntilSettled(race));
        Assert.Equal(1, race.Vehicle._laneNum);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBikesLaneChangeTakesTwiceTheTunedTimeAndHalfThatWhileBoosting(bool boosting)
    {
        using var race = Racing();
        var v = race.Vehicle;
        // Far longer than the test runs, so the boost cannot end in the middle of the lane change.
        if (boosting) v._boostTimer = 100f;
        v.moveRight();
        int frames = 0;
        // The frame limit keeps a change that never ends from hanging the test; the range check
        // below then fails.
        while (v._laneChangeState != VehicleController.ELANECHANGES.NONE && frames < 600) { race.Host.Step(); frames++; }
        // 0.22 * 2 = 0.44 s for the bike, and 0.44 / 2 = 0.22 s while boosting. The 0.03 s either
        // way allows for counting in whole frames.
        float tuned = 0.22f * 2f / (boosting ? 2f : 1f);
        Assert.InRange(frames * race.Host.Delta, tuned - 0.03f, tuned + 0.03f);
        // Stays 0.44 in both cases: the boost shortens the change without altering the stored
        // time.
        Assert.Equal(0.44f, v._laneChangeTime, 3);
    }

    [Fact]
    public void AChangeFromBoostToNormalStartsAtTheBoostSpeed()
    {
        using var race = Racing();
        var v = race.Vehicle;
        // boosting, the blend up to the boost speed only half way
        v._prevTransition = VehicleController.ESPEED_TRANS.NORMAL;
        v._transition = VehicleController.ESPEED_TRANS.BOOST;
        v._transitionTime = 1f;
        v._speedTransitionTimer = 0.5f;
        // Half a frame of boost is left, so it runs out in the very next step and the change back
        // to normal begins there.
        v._boostTimer = race.Host.Delta * 0.5f;
        race.Host.Step();
        Assert.Equal(VehicleController.ESPEED_TRANS.BOOST, v._prevTransition);
        Assert.Equal(VehicleController.ESPEED_TRANS.NORMAL, v._transition);
        race.Host.Step();
        float t = race.Host.Delta / v._boostToNormal;
        // One frame into the change, the speed must be blended from the full boost speed. The
        // blend up was only half done, so starting from the speed reached so far would give a
        // lower value.
        Assert.Equal(v._boostSpeed + (v._normalSpeed - v._boostSpeed) * t, v._currentSpeed, 3);
    }

    [Theory]
    [InlineData(true, 4f)]
    [InlineData(false, 2f)]
    public void TheStopTakesFourSecondsOutOfFuelAndTwoWhenTheRobberIsCaught(bool outOfFuel, float seconds)
    {
        using var race = Racing();
        var v = race.Vehicle;
        if (outOfFuel) v.outOfFuel();
        else v.aiCaught();
        race.Host.Step();
        Assert.True(v._isStopping);
        // Starts at 1 because the step above already belongs to the stop.
        int frames = 1;
        while (!v._hasStopped && frames < 600) { race.Host.Step(); frames++; }
        Assert.Equal(seconds, frames * race.Host.Delta, 1);
        Assert.Equal(0f, v._currentSpeed);
    }

    [Fact]
    public void TheCameraDoesNotShakeWhileTheTimeScaleIsZero()
    {
        using var race = Racing();
        var v = race.Vehicle;
        var cam = race.Track._gameCam!.Transform;
        var before = cam.Position;
        v.shakeCam();
        Clock.TimeScale = 0f;
        race.Host.Step(10);
        Assert.Equal(before, cam.Position);
        // The timer keeps its full value as well, so the shake is held back and not used up while
        // time stands still.
        Assert.Equal(v._camShakeTime, v._camShakeTimer);
        // The time scale is static and outlives this race, so it has to go back to 1, both for the
        // check below and for later tests.
        Clock.TimeScale = 1f;
        race.Host.Step();
        Assert.True(v._camShakeTimer < v._camShakeTime);
    }

    [Fact]
    public void RammingTheRobberBesideSlidesTheVehicleBackToItsLane()
    {
        using var race = Racing(keepRobberOut: false);
        var v = race.Vehicle;
        var robber = race.Robber;
        robber._idleTime = 1e6f;
        robber._changeLaneDistance = -5f;
        robber._laneNum = 2;
        // Level with the vehicle and one lane to its right, at 1.3 * (2 - 1).
        robber.Transform.Position = new Vector3(1.3f, robber.Transform.Position.Y, v.Transform.Position.Z);
        // The sensor has to report the robber before moveRight is called, since that call decides
        // at once, in _returnToLane, that the vehicle will come back.
        Assert.True(race.Host.StepUntil(() => v._rightLaneCollider!._rightAI, 30), "the right sensor never saw the robber");
        float pickups = v._scorePickups;
        v.moveRight();
        Assert.True(v._returnToLane);
        // _returnToLane only announces the way back; _isReturningToLane turns true at the touch,
        // when the vehicle really turns round.
        Assert.True(race.Host.StepUntil(() => v._isReturningToLane, 60), "the vehicle never touched the robber");
        Assert.True(StepUntilSettled(race));
        Assert.Equal(1, v._laneNum);
        Assert.Equal(0f, v.Transform.Position.X, 3);
        Assert.Equal(pickups + VehicleController.RAM_POINTS, v._scorePickups);
        Assert.Equal(2, robber._health);
        var sounds = race.Recorder!.OneShots;
        // The two hit sounds must directly follow each other, GameHitRobber2 first.
        Assert.Equal(sounds.IndexOf("GameHitRobber2") + 1, sounds.IndexOf("GameHitRobber1"));
    }

    [Fact]
    public void TheBikeBurnsThreeQuartersOfTheRateAndAsksForTheFuelTutorialAtAQuarterTank()
    {
        using var race = Racing();
        var v = race.Vehicle;
        GlobalDefines._tutorialFuel = false;
        float before = v._currentFuel;
        race.Host.StepSeconds(2f);
        // The bike's share is 0.75 of the rate, taken over 2 s. The tank is still well above a
        // quarter, so nothing is asked yet although the flag is cleared.
        Assert.Equal(before - v._fuelUsedPerSecond * 0.75f * 2f, v._currentFuel, 1);
        Assert.Equal(GlobalDefines.ETUTORIALS.NONE, GlobalDefines._tutorialType);
        // Just above a quarter of the 100 unit tank: burning 0.01 crosses the line within the two
        // steps.
        v._currentFuel = 25.01f;
        race.Host.Step(2);
        Assert.Equal(GlobalDefines.ETUTORIALS.FUEL, GlobalDefines._tutorialType);
        Assert.True(race.Track._paused);
    }

    [Fact]
    public void AnEmptyTankStopsTheVehicleOverFourSecondsAndLosesTheRace()
    {
        using var race = Racing();
        var v = race.Vehicle;
        v._currentFuel = 0.05f;
        race.Host.Step(2);
        Assert.True(v._outaFuel);
        // Five seconds' worth of frames, to leave room beyond the four seconds the stop takes.
        Assert.True(race.Host.StepUntil(() => v._hasStopped, 60 * 5));
        // The race is lost in the frame after the vehicle has come to rest, not in the same one.
        race.Host.Step();
        Assert.True(GlobalDefines._gameOver);
        Assert.True(GlobalDefines._firstTimeResults);
        race.AssertEndedBy("OnFail");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFuelCanCollectedWhileCoastingSavesTheRaceUntilTheStopEnds(bool inTime)
    {
        using var race = Racing();
        var v = race.Vehicle;
        v._currentFuel = 0.05f;
        race.Host.Step(2);
        Assert.True(v._outaFuel);
        if (!inTime)
        {
            // Without a can the stop runs to its end, and the race is lost only then.
            Assert.True(race.Host.StepUntil(() => GlobalDefines._gameOver, 60 * 5));
            Assert.True(v._hasStopped);
            race.AssertEndedBy("OnFail");
            return;
        }
        // Placed very close, because the vehicle is already slowing down and has to reach the can
        // before it stands still.
        race.SpawnItem("FuelCan", v._laneNum, 0.3f);
        race.Host.Step(10);
        Assert.False(v._outaFuel);
        Assert.False(v._isStopping);
        // Gives the speed time to climb back to normal after the stop has been called off.
        race.Host.StepSeconds(1f);
        Assert.Equal(v._normalSpeed, v._currentSpeed, 3);
    }

    /// <summary>
    /// Each row holds the template, the points it gives, the speed state after the touch and the
    /// one sound it makes. The spike strip gives 0 at the touch, although SPIKE_POINTS is not zero,
    /// and the safe is counted in _safesCollected instead.
    /// </summary>
    public static TheoryData<string, int, VehicleController.ESPEED_TRANS, string> Items() => new()
    {
        { "Cone", VehicleController.CONE_POINTS, VehicleController.ESPEED_TRANS.SLOW, "GameConeHit" },
        { "Barrier", VehicleController.BARRIER_POINTS, VehicleController.ESPEED_TRANS.SLOW, "GameBarrierHit" },
        { "Boost", VehicleController.BOOST_POINTS, VehicleController.ESPEED_TRANS.BOOST, "GameSpeedBoost" },
        { "FuelCan", VehicleController.FUEL_POINTS, VehicleController.ESPEED_TRANS.NORMAL, "GameFuelCollected" },
        { "SpikeStrip", 0, VehicleController.ESPEED_TRANS.SPIKED, "Skid" },
        { "npcCarForward", VehicleController.VEHICLE_POINTS, VehicleController.ESPEED_TRANS.SLOW, "GameHitCar" },
        { "npcCarBackward", VehicleController.VEHICLE_POINTS, VehicleController.ESPEED_TRANS.SLOW, "GameHitCar" },
        { "Safe", 0, VehicleController.ESPEED_TRANS.NORMAL, "SafePickup" },
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void DrivingIntoAnItemScoresChangesSpeedAndSounds(string template, int points, VehicleController.ESPEED_TRANS state, string sound)
    {
        using var race = Racing();
        var v = race.Vehicle;
        // Starting at 100 keeps the deductions clear of the floor at zero: a traffic car leaves
        // 100 - 30 = 70. Half a tank leaves room for the can's 25.
        v._scorePickups = 100f;
        v._currentFuel = 50f;
        var item = race.SpawnItem(template, v._laneNum, 2.5f);
        // No single value shows every touch. A cone changes the score, the strip only the speed
        // state and a safe only its own count, so any of them ends the wait.
        Assert.True(race.Host.StepUntil(() => v._scorePickups != 100f || v._transition != VehicleController.ESPEED_TRANS.NORMAL || v._currentFuel > 50f
            || v._safesCollected > 0, 60),
            "the vehicle never touched the " + template);
        race.Host.Step();
        Assert.Equal(100f + points, v._scorePickups);
        Assert.Equal(state, v._transition);
        switch (template)
        {
            case "FuelCan":
                // 50 + 25, compared to the nearest whole number because the vehicle goes on
                // burning fuel.
                Assert.Equal(75f, v._currentFuel, 0);
                Assert.False(item.SceneObject.ActiveSelf);
                break;
            case "SpikeStrip": Assert.True(v._spinVehicle); break;
            case "Safe":
                Assert.Equal(1, v._safesCollected);
                Assert.False(item.SceneObject.ActiveSelf);
                break;
            case "Boost": Assert.True(GlobalDefines._boostingFX); break;
            default: Assert.True(item._wasHit); break;
        }
        if (state == VehicleController.ESPEED_TRANS.SLOW) Assert.True(v._invulTimer > 0f);
        // The recorder has been listening since before the start, so the count-down's sounds are
        // taken out before the list is compared.
        Assert.Equal(new[] { sound }, race.Recorder!.OneShots.Where(g => !g.StartsWith("Countdown")));
    }

    [Theory]
    [InlineData(0, "VehicleBikeEngine", "VehicleBikeFuelEmpty")]
    [InlineData(1, "VehicleCarEngine", "VehicleCarFuelEmpty")]
    [InlineData(2, "VehicleSegEngine", "VehicleSegFuelEmpty")]
    public void EachVehicleRunsItsEngineAndTheSirenAndAnEmptyTankStopsTheEngine(int vehicle, string engine, string empty)
    {
        using var race = Racing(vehicle);
        var sound = race.Recorder!;
        Assert.Equal(new[] { engine, "Siren" }, sound.Loops);
        // Ordering by whether the group is the siren puts false before true, so the engine comes
        // first whatever order the loops are held in.
        Assert.Equal(new[] { engine, "Siren" }, race.PlayingLoops().Select(l => l.group).OrderBy(g => g == "Siren"));
        var v = race.Vehicle;
        v._currentFuel = 0.25f * v._maxFuel;
        // One full warning interval and a little more, so at least one warning falls inside the
        // wait.
        race.Host.StepSeconds(v._fuelLowFreq + 0.1f);
        Assert.True(sound.Count("FuelLowWarning") >= 1);
        v._currentFuel = 0.01f;
        race.Host.Step(3);
        Assert.Equal(1, sound.Count(empty));
        // Running dry silences the engine loop alone; the siren plays on.
        Assert.Equal(new[] { "Siren" }, race.PlayingLoops().Select(l => l.group));
    }

    /// <summary>
    /// From 10 the cone leaves 8 and shows "-2". From 1 it would leave -1, so the score stops at 0
    /// and no message is shown.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, null)]
    [InlineData(10f, 8f, "-2")]
    public void AConeHitTakesTwoPointsButNeverBelowZero(float before, float after, string? message)
    {
        using var race = Racing();
        var v = race.Vehicle;
        v._scorePickups = before;
        race.SpawnItem("Cone", v._laneNum, 2f);
        Assert.True(race.Host.StepUntil(() => v._transition == VehicleController.ESPEED_TRANS.SLOW, 60));
        Assert.Equal(after, v._scorePickups);
        var messages = HudMessaging._pInstance!;
        // A message waits in the list and then moves to the label, so both places are looked at.
        // Null means neither holds one.
        string? shown = messages._messageList.Count > 0 ? messages._messageList[0] : messages._isPlaying ? messages._messageLabel!.Text : null;
        Assert.Equal(message, shown);
    }

    [Theory]
    [InlineData(VehicleController.FUEL_POINTS, "20", true)]
    [InlineData(VehicleController.SPIKE_POINTS, "250", true)]
    [InlineData(VehicleController.CONE_POINTS, "-2", true)]
    [InlineData(VehicleController.BARRIER_POINTS, "-20", true)]
    [InlineData(VehicleController.VEHICLE_POINTS, "-30", true)]
    [InlineData(-7, "-7", false)] // no item's points: written when given, cached or not
    public void EveryScoreChangeIsShownAsItsPointsAndAnItemsTextIsMadeOnce(int points, string text, bool madeOnce)
    {
        using var race = Racing();
        var v = race.Vehicle;
        v._scorePickups = 1000f;
        var messages = HudMessaging._pInstance!;
        // Empties the queue so that it holds just the two messages below. No frame is stepped
        // after this, so neither can move on to the label before the check.
        messages.clearMessages();
        v.addScore(points);
        v.addScore(points);
        Assert.Equal(new[] { text, text }, messages._messageList);
        // Same compares references, not characters: both messages must be one string object, made
        // once and used again.
        if (madeOnce) Assert.Same(messages._messageList[0], messages._messageList[1]);
    }

    [Fact]
    public void AFallenConeOnlySwitchesTheBoostParticlesOff()
    {
        using var race = Racing();
        var v = race.Vehicle;
        race.SpawnItem("Boost", v._laneNum, 1.5f);
        Assert.True(race.Host.StepUntil(() => GlobalDefines._boostingFX, 60));
        // Read after the boost pad was hit, so the pad's own points are already included.
        float score = v._scorePickups;
        var cone = race.SpawnItem("Cone", v._laneNum, 2.5f);
        // Marked as hit before the vehicle gets there, so it counts as already fallen and costs no
        // points.
        cone._wasHit = true;
        Assert.True(race.Host.StepUntil(() => !GlobalDefines._boostingFX, 60));
        Assert.Equal(score, v._scorePickups);
        // The boost itself goes on; only the particle flag has changed.
        Assert.Equal(VehicleController.ESPEED_TRANS.BOOST, v._transition);
    }

    [Fact]
    public void TwoTrafficCarsInQuickSuccessionSlowTheVehicleOnceAndCostThirtyEach()
    {
        using var race = Racing();
        var v = race.Vehicle;
        v._scorePickups = 100f;
        race.SpawnItem("npcCarForward", v._laneNum, 2f);
        race.SpawnItem("npcCarForward", v._laneNum, 3.4f);
        // barriers on both sides, so the vehicle does not dodge the second car
        race.SpawnItem("Barrier", v._laneNum - 1, 4f);
        race.SpawnItem("Barrier", v._laneNum + 1, 4f);
        int slows = 0;
        var last = v._transition;
        for (int i = 0; i < 90; i++)
        {
            race.Host.Step();
            // Counts entries into SLOW, not frames spent in it. A second entry would mean that the
            // second car had slowed the vehicle afresh.
            if (v._transition == VehicleController.ESPEED_TRANS.SLOW && last != VehicleController.ESPEED_TRANS.SLOW) slows++;
            last = v._transition;
        }
        // 100 - 30 - 30 = 40: the second car still costs its points although it no longer slows
        // the vehicle.
        Assert.Equal(40f, v._scorePickups);
        Assert.Equal(1, slows);
    }

    [Fact]
    public void AFuelCanNeverFillsPastAFullTank()
    {
        using var race = Racing();
        var v = race.Vehicle;
        v._currentFuel = 90f;
        float score = v._scorePickups;
        race.SpawnItem("FuelCan", v._laneNum, 1.5f);
        Assert.True(race.Host.StepUntil(() => v._scorePickups > score, 60));
        // 90 + 25 would be 115, so the tank stops at 100. Down to 99 is allowed for fuel burnt
        // since, and the can's 20 points are paid in full.
        Assert.True(v._currentFuel <= 100f && v._currentFuel > 99f);
        Assert.Equal(score + 20f, v._scorePickups);
    }

    [Fact]
    public void ABoostPadWhileBoostingRenewsTheBoostWithoutRestartingTheBlend()
    {
        using var race = Racing();
        var v = race.Vehicle;
        race.SpawnItem("Boost", v._laneNum, 1.5f);
        Assert.True(race.Host.StepUntil(() => v._boostTimer > 0f, 60));
        race.Host.StepSeconds(0.5f);
        float blend = v._speedTransitionTimer;
        race.SpawnItem("Boost", v._laneNum, 1.5f);
        // The timer falls in every frame without a pad, so a rise above this value can only come
        // from the second one.
        float left = v._boostTimer;
        Assert.True(race.Host.StepUntil(() => v._boostTimer > left, 60));
        // The blend timer has to keep growing. Starting the blend again would drop the speed in
        // the middle of the boost.
        Assert.True(v._speedTransitionTimer >= blend, "the blend started again");
        Assert.Equal(v._boostTime, v._boostTimer, 1);
    }

    [Fact]
    public void TheRaceScoreFallsFromAThousandWhileRacing()
    {
        using var race = Racing();
        var v = race.Vehicle;
        Assert.Equal(1000f, v._score, 0);
        race.Host.StepSeconds(6f);
        Assert.Equal(1000f - VehicleController.SCORE_LOSS_PER_SECOND * 6f, v._score, 0);
        v._score = 0.4f;
        Assert.Equal(0, v.getPlayerScoreRace());
        v._score = -12.5f;
        // -12.5 becomes -12, where rounding down would give -13, and a negative score is not
        // lifted to zero.
        Assert.Equal(-12, v.getPlayerScoreRace());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADestroyedOrSwitchedOffItemIsNoHazardInAnyLaneCheck(bool destroy)
    {
        using var race = Racing();
        var v = race.Vehicle;
        var cone = race.SpawnItem("Cone", 2, 3f);
        Assert.Equal((int)PickupController.PICKUP_TYPES.CONE, v.checkLane(1));
        var robber = race.Robber;
        robber._laneNum = 1;
        // Lane 1 is at x = 0, so the cone in lane 2 lies to the right of the robber as well as of
        // the vehicle.
        robber.Transform.Position = new Vector3(0f, robber.Transform.Position.Y, v.Transform.Position.Z + 1f);
        Assert.False(robber.checkRightLane(1));
        // Nothing is stepped between this and the checks, so each lane check has to notice for
        // itself that the item is gone or inactive.
        if (destroy) EngineObject.DestroyImmediate(cone.SceneObject);
        else cone.SceneObject.SetActive(false);
        Assert.Equal((int)PickupController.PICKUP_TYPES.EMPTY, v.checkLane(1));
        Assert.True(robber.checkRightLane(1));
    }
}

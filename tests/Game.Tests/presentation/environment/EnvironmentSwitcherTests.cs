/*
 * Drives a car into trigger zones that carry an EnvironmentSwitcher and checks the fog, sky and
 * light probes that result. A test calls Zone to build a zone, then Enter to move the car in and
 * wait for the contact, and then steps through the blend. The sky material goes into
 * RenderSettings as a copy, so tints are read from there and not from the material handed in. The
 * time scale is static, and Dispose puts it back to 1.
 */
namespace Game.Tests.presentation.environment;

public class EnvironmentSwitcherTests : IDisposable
{
    // fixed steps of 0.02 s stand at whole frames of 0.0625 s only now and then; contacts come with the fixed steps
    readonly HeadlessHost _host = new(delta: 0.0625f);
    /// <summary>
    /// Waits at x = 20, clear of the zones at 0 and 50. Being kinematic, it moves only where a test
    /// puts it.
    /// </summary>
    readonly SceneObject _car;

    public EnvironmentSwitcherTests()
    {
        _car = new SceneObject("Car");
        _car.Transform.Position = new Vector3(20, 0, 0);
        _car.AddComponent<SphereCollider>();
        _car.AddComponent<Rigidbody>().IsKinematic = true;
    }

    public void Dispose()
    {
        Clock.TimeScale = 1f;
        _host.Dispose();
    }

    /// <summary>
    /// Builds the zone inactive and runs set before activating it, so the switcher wakes with its
    /// fields filled in.
    /// </summary>
    EnvironmentSwitcher Zone(Action<EnvironmentSwitcher> set, float x = 0f)
    {
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(x, 0, 0);
        zone.SetActive(false);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var s = zone.AddComponent<EnvironmentSwitcher>();
        set(s);
        zone.SetActive(true);
        return s;
    }

    /// <summary>Drives the car into the zone at x and gives the game time at which it entered.</summary>
    float Enter(float x = 0f)
    {
        // This frame lets the simulation see the car outside the zone first, so that the move
        // after it counts as an entry, also when the car was inside before.
        _host.Step();
        _car.Transform.Position = new Vector3(x, 0, 0);
        // The probe sits on the car, which gets the trigger message as the zone does, and so tells
        // when the contact has happened.
        var probe = _car.AddComponent<EntryProbe>();
        Assert.True(_host.StepUntil(() => probe.Entered, 10));
        // Taken off again so that a later Enter finds only its own new probe.
        EngineObject.Destroy(probe);
        return probe.At;
    }

    sealed class EntryProbe : Behaviour
    {
        public bool Entered;
        public float At;
        /// <summary>
        /// Keeps the first contact only, so that a later one cannot move the recorded time.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) { if (!Entered) { Entered = true; At = Clock.Time; } }
    }


    [Fact]
    public void TheFogBlendsToItsTargetsOverItsTimeEndsOnThemExactlyAndStandsStillAtTimeScaleZero()
    {
        RenderSettings.FogColor = new Color(0.6f, 0.8f, 1f);
        RenderSettings.FogDensity = 0.001f;
        // Only the switch is set, so the switcher's default targets apply: a density of 0.01 and
        // white, as the last two checks show.
        Zone(s => s.changeFogSettings = true);
        Enter();
        _host.Step(8); // about half a second in
        var mid = RenderSettings.FogDensity;
        // The value lies between the start of 0.001 and the target of 0.01. The range is wide
        // because the contact comes with a fixed step, not at a known point of the frame.
        Assert.InRange(mid, 0.002f, 0.005f);
        Assert.True(RenderSettings.FogColor.r > 0.6f && RenderSettings.FogColor.r < 1f);

        Clock.TimeScale = 0f;
        // Frames go by but game time does not, so the density must equal mid to the last bit.
        _host.Step(30);
        Assert.Equal(mid, RenderSettings.FogDensity);

        Clock.TimeScale = 1f;
        _host.StepSeconds(2f);
        // Compared without a tolerance: the blend has to finish on the target itself, not on a sum
        // that rounding left close to it.
        Assert.Equal(0.01f, RenderSettings.FogDensity);
        Assert.Equal(Color.White, RenderSettings.FogColor);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ABlendTimeOfZeroOrLessAppliesTheTargetsAtOnce(float time)
    {
        var sky = new Material(Shader.SkyName);
        Zone(s =>
        {
            s.changeFogSettings = true;
            s.fogTransitionTime = time;
            s.fogDensity = 0.05f;
            s.newSkyboxMaterial = sky;
            s.skyDesiredTint1 = Color.Red;
            s.skyColorTransitionTime = time;
        });
        _host.Delta = 0.02f; // frames as long as the fixed step: the entry's step is all the frame sees
        Enter(); // the blends' first steps ran in the frame of the entry
        Assert.Equal(0.05f, RenderSettings.FogDensity);
        Assert.Equal(Color.Red, RenderSettings.Skybox.GetColor(EnvironmentSwitcher.TINT));
        // A blend that divided by its time could get 0 / 0, which would show up as NaN in the
        // colour.
        Assert.False(float.IsNaN(RenderSettings.FogColor.r));
    }

    [Fact]
    public void ASkyWithOneTintBlendsItAndSetsTheSecondTargetToWhite()
    {
        var sky = new Material(Shader.SkyName);
        var s = Zone(z =>
        {
            z.newSkyboxMaterial = sky;
            z.skyDesiredTint1 = new Color(0.5f, 0.5f, 0.5f);
            z.skyDesiredTint2 = Color.Red;
        });
        Enter();
        var copy = RenderSettings.Skybox;
        Assert.NotSame(sky, copy);
        _host.Step(16);
        var mid = copy.GetColor(EnvironmentSwitcher.TINT);
        // The copy starts at the material's own white, so on the way to 0.5 its red must lie
        // between 1 and 0.5.
        Assert.True(mid.r < 1f && mid.r > 0.5f, $"tint {mid}");
        _host.StepSeconds(1.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), copy.GetColor(EnvironmentSwitcher.TINT));
        Assert.Equal(Color.White, s.skyDesiredTint2);
        Assert.Equal(Color.White, sky.GetColor(EnvironmentSwitcher.TINT)); // the asset itself is never changed
    }

    [Fact]
    public void ASkyWithTwoTintsBlendsBothAndOneAlreadyAtItsTargetStartsNoBlend()
    {
        // Both tints start at blue, so each blend has a way to go to red or green and neither can
        // pass by standing still.
        var two = new Material(Shader.UnlitName);
        two.SetColor(EnvironmentSwitcher.TINT_A, Color.Blue);
        two.SetColor(EnvironmentSwitcher.TINT_B, Color.Blue);
        Zone(z =>
        {
            z.newSkyboxMaterial = two;
            z.skyDesiredTint1 = Color.Red;
            z.skyDesiredTint2 = Color.Green;
            z.skyColorTransitionTime = 0.5f;
        });
        Enter();
        // Twice the transition time, so both blends are over.
        _host.StepSeconds(1f);
        Assert.Equal(Color.Red, RenderSettings.Skybox.GetColor(EnvironmentSwitcher.TINT_A));
        Assert.Equal(Color.Green, RenderSettings.Skybox.GetColor(EnvironmentSwitcher.TINT_B));

        var already = new Material(Shader.SkyName);
        already.SetColor(EnvironmentSwitcher.TINT, Color.Red);
        // This zone stands at x = 50, away from the first, so that driving there enters this one
        // alone.
        var still = Zone(z => { z.newSkyboxMaterial = already; z.skyDesiredTint1 = Color.Red; }, x: 50f);
        Enter(50f);
        var copy = RenderSettings.Skybox;
        copy.SetColor(EnvironmentSwitcher.TINT, Color.Black); // a running blend would write over this
        _host.Step(5);
        Assert.Equal(Color.Black, copy.GetColor(EnvironmentSwitcher.TINT));
    }

    [Fact]
    public void EnteringAgainPutsInAFreshCopyWhoseBlendStartsFromItsOwnTints()
    {
        var sky = new Material(Shader.SkyName);
        sky.SetColor(EnvironmentSwitcher.TINT, Color.Blue);
        Zone(z => { z.newSkyboxMaterial = sky; z.skyDesiredTint1 = Color.Red; z.skyColorTransitionTime = 1f; });
        Enter();
        var first = RenderSettings.Skybox;
        // Longer than the one-second blend, so the first copy has reached red before the car
        // leaves.
        _host.StepSeconds(1.25f);
        // Back outside; the step that opens Enter lets the zone notice the leaving, without which
        // there would be no second entry.
        _car.Transform.Position = new Vector3(20, 0, 0);
        Enter();
        var second = RenderSettings.Skybox;
        Assert.NotSame(first, second);
        _host.Step();
        var tint = second.GetColor(EnvironmentSwitcher.TINT);
        // About two frames of 0.0625 s have run, an eighth of the blend, so most of the blue is
        // left. Going on from the first copy would start at red, with no blue at all.
        Assert.True(tint.b > 0.8f, $"the second blend starts from the copy's blue, got {tint}");
    }

    [Fact]
    public void ProbesBecomeCurrentAndASwitcherWithNothingSetChangesNothing()
    {
        var probes = new LightProbes { Positions = new[] { Vector3.One } };
        var sky = RenderSettings.Skybox;
        RenderSettings.FogDensity = 0.003f;
        // The zone at 0 has nothing set and the one at 50 only probes; the car visits them in that
        // order.
        Zone(_ => { });
        Zone(z => z.lightProbes = probes, x: 50f);
        Enter();
        _host.Step(5);
        Assert.Same(sky, RenderSettings.Skybox);
        Assert.Equal(0.003f, RenderSettings.FogDensity);
        // The zone with the probes is awake by now, so this also shows that they wait for the
        // entry.
        Assert.Null(LightmapSettings.LightProbes);
        Enter(50f);
        Assert.Same(probes, LightmapSettings.LightProbes);
    }
}

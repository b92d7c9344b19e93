/*
 * Checks VelkoSceneSingleton, a component that keeps one instance reachable through a static
 * property and across scene loads. Reading the property returns the held instance, else finds a
 * live one, else makes one. Further instances destroy themselves, which the tests observe after
 * stepping the host. A HeadlessHost supplies the world, and the static slots are reset after it is
 * built, so that no test sees an earlier Probe.
 */
namespace Game.Core.Tests.registries;

public class VelkoSceneSingletonTests : IDisposable
{
    /// <summary>
    /// Counts the runs of Initialise, which must happen once per kept instance, however it came to
    /// be held.
    /// </summary>
    public class Probe : VelkoSceneSingleton<Probe>
    {
        public int InitCount;

        protected override void Initialise() => InitCount++;
    }

    readonly HeadlessHost _host;

    public VelkoSceneSingletonTests()
    {
        _host = new HeadlessHost();
        StaticRegistries.ResetAll();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The scene is only described here; the object and its Probe come into being when LoadScene
    /// runs the callback.
    /// </summary>
    void RegisterSceneWithProbe(string scene, string objectName)
        => _host.World.SceneSystem.RegisterScene(scene, _ => new SceneObject(objectName).AddComponent<Probe>());

    [Fact]
    public void WithoutAnyInstanceTheFirstGetMakesOneNamedAfterTheType()
    {
        Assert.False(Probe._pExists);

        var made = Probe._pInstance;

        Assert.NotNull(made);
        Assert.Equal(typeof(Probe).FullName, made!.SceneObject.Name);
        Assert.Same(made, Probe._pInstance);
        Assert.Equal(1, made.InitCount);
        Assert.True(made.SceneObject.IsKeptAcrossLoads);
        Assert.True(Probe._pExists);
    }

    [Fact]
    public void FirstInstanceSurvivesLoadsAndLaterOnesDestroyThemselves()
    {
        RegisterSceneWithProbe("One", "first");
        RegisterSceneWithProbe("Two", "second");
        _host.World.SceneSystem.LoadScene("One");
        var first = Probe._pInstance;
        Assert.Equal("first", first!.SceneObject.Name);

        _host.World.SceneSystem.LoadScene("Two");
        // The second scene brings its own Probe; after a step it must be gone, with its object.
        _host.Step();

        Assert.Same(first, Probe._pInstance);
        Assert.True(first.IsAlive());
        Assert.Null(_host.Find("second"));
        Assert.Equal(1, first.InitCount);
    }

    [Fact]
    public void GetterFindsALiveInstanceInsteadOfMakingOne()
    {
        var placed = new SceneObject("placed").AddComponent<Probe>();
        // Empties the slot while the object lives on, so the getter has to search. The count of 1
        // below shows that being found again does not initialise it twice.
        Probe.Reset();
        Assert.False(Probe._pExists);

        Assert.Same(placed, Probe._pInstance);
        Assert.Equal(1, placed.InitCount);
    }

    [Fact]
    public void InactiveInstancesAreNotFoundAndDestroyThemselvesOnceActive()
    {
        var obj = new SceneObject("inactive");
        obj.SetActive(false);
        obj.AddComponent<Probe>();

        // The search passes over the inactive Probe, so a new one is made and holds the slot. The
        // older one is then the duplicate once it is activated.
        var made = Probe._pInstance!;
        Assert.Equal(typeof(Probe).FullName, made.SceneObject.Name);

        obj.SetActive(true);
        _host.Step();
        Assert.False(obj.IsAlive());
        Assert.Same(made, Probe._pInstance);
    }

    [Fact]
    public void AfterTheHeldInstanceIsDestroyedNothingIsFoundOrMade()
    {
        var first = Probe._pInstance!;
        EngineObject.DestroyImmediate(first.SceneObject);

        // A destroyed instance differs from one that never existed: the getter gives null and
        // makes no replacement, and a Probe added later destroys itself.
        Assert.Null(Probe._pInstance);
        Assert.False(Probe._pExists);

        var late = new SceneObject("late");
        late.AddComponent<Probe>();
        _host.Step();
        Assert.False(late.IsAlive());
        Assert.Null(Probe._pInstance);
    }

    [Fact]
    public void DestroyingADuplicateKeepsTheFirstReachable()
    {
        var first = Probe._pInstance!;
        var dup = new SceneObject("dup");
        dup.AddComponent<Probe>();
        _host.Step();

        // The duplicate's destruction must not empty the slot, which belongs to the first.
        Assert.False(dup.IsAlive());
        Assert.Same(first, Probe._pInstance);
        Assert.True(Probe._pExists);
    }

    [Fact]
    public void ANewWorldEmptiesTheSlot()
    {
        var first = Probe._pInstance!;
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.Null(Probe._pInstance);

        // Building another host lifts the state left by the destruction, so the getter makes an
        // instance again.
        using var next = new HeadlessHost();
        Assert.NotNull(Probe._pInstance);
    }
}

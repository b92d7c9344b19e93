/*
 * Covers the static lookup of data assets listed on a VelkoScriptableObjectReference component.
 * Tests put assets in its private list through MakeReference, then query the static methods, which
 * take the list over once and answer later requests from a cache. Because that state is static,
 * the constructor resets the registries after creating the host.
 */
namespace Game.Core.Tests.objects;

public class VelkoScriptableObjectReferenceTests : IDisposable
{
    public class Settings : DataAsset
    {
    }

    public class Tuning : DataAsset
    {
    }

    readonly HeadlessHost _host;

    public VelkoScriptableObjectReferenceTests()
    {
        _host = new HeadlessHost();
        // Without this reset, a cached list or singleton left by an earlier test would answer the
        // lookups here.
        StaticRegistries.ResetAll();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// WithField looks the field up by name on the component's own type, so renaming
    /// _scriptableObjects breaks this helper at run time and not at compile time. The singleton
    /// tests use it too.
    /// </summary>
    internal static VelkoScriptableObjectReference MakeReference(params DataAsset?[] assets) =>
        new SceneObject("refs").AddComponent<VelkoScriptableObjectReference>().WithField("_scriptableObjects", assets);

    [Fact]
    public void TheListIsHandedOverOnce()
    {
        var s = DataAsset.Create<Settings>();
        MakeReference(s);

        Assert.Equal(new DataAsset[] { s }, VelkoScriptableObjectReference.GetAllScriptableObjects());
        Assert.Empty(VelkoScriptableObjectReference.GetAllScriptableObjects());
    }

    [Fact]
    public void GetScriptableObjectGivesTheFirstLiveMatchFromTheCache()
    {
        var deadTuning = DataAsset.Create<Tuning>();
        var tuning = DataAsset.Create<Tuning>();
        var settings = DataAsset.Create<Settings>();
        // The null entry and the destroyed asset come first, so the lookup must pass over both to
        // reach the live Tuning.
        MakeReference(null, deadTuning, settings, tuning);
        EngineObject.Destroy(deadTuning);

        Assert.Same(tuning, VelkoScriptableObjectReference.GetScriptableObject<Tuning>());
        Assert.Same(settings, VelkoScriptableObjectReference.GetScriptableObject<Settings>());   // cached: asked again
        // A base type matches derived assets, and settings is listed before the live tuning, so it
        // wins.
        Assert.Same(settings, VelkoScriptableObjectReference.GetScriptableObject<DataAsset>());
    }

    [Fact]
    public void WithoutAReferenceAnEmptyOneIsMadeAndTheEmptyListIsKeptUntilItIsDestroyed()
    {
        Assert.Null(VelkoScriptableObjectReference.GetScriptableObject<Settings>());
        var made = _host.Find(typeof(VelkoScriptableObjectReference).FullName!);
        Assert.NotNull(made);

        // a later reference with assets is not asked while the empty list is cached
        var late = new SceneObject("late").AddComponent<VelkoScriptableObjectReference>();
        // One frame is enough for the second reference to be destroyed as a duplicate of the one
        // made by the first lookup.
        _host.Step();
        Assert.Null(VelkoScriptableObjectReference.GetScriptableObject<Settings>());
        Assert.False(late.IsAlive());

        EngineObject.Destroy(made);
        // the cache is cleared; the singleton slot stays destroyed, so the list is empty again
        Assert.Null(VelkoScriptableObjectReference.GetScriptableObject<Settings>());
    }
}

/*
 * Checks how a VelkoScriptableSingleton resolves its instance: from the assets on a
 * VelkoScriptableObjectReference if listed there, otherwise by creating a new asset with a
 * warning. Listed and Unlisted each count their Initialise calls, so a repeated set-up would show.
 * Instances are held statically, so the constructor resets the registries before each test.
 */
namespace Game.Core.Tests.objects;

public class VelkoScriptableSingletonTests : IDisposable
{
    public class Listed : VelkoScriptableSingleton<Listed>
    {
        public int InitCount;

        protected override void Initialise() => InitCount++;
    }

    public class Unlisted : VelkoScriptableSingleton<Unlisted>
    {
        public int InitCount;

        protected override void Initialise() => InitCount++;
    }

    readonly HeadlessHost _host;

    public VelkoScriptableSingletonTests()
    {
        _host = new HeadlessHost();
        StaticRegistries.ResetAll();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheListedAssetIsFoundAndInitialisedOnce()
    {
        var listed = DataAsset.Create<Listed>();
        VelkoScriptableObjectReferenceTests.MakeReference(listed);

        // Asking whether an instance exists must not resolve one, even though a matching asset is
        // already listed.
        Assert.False(Listed._pExists);
        Assert.Same(listed, Listed._pInstance);
        // The second read has to come from the stored instance; resolving again would raise
        // InitCount to 2.
        Assert.Same(listed, Listed._pInstance);
        Assert.True(Listed._pExists);
        Assert.Equal(1, listed.InitCount);
        Assert.Empty(_host.Log.Warnings);
    }

    [Fact]
    public void AnUnlistedTypeWarnsOnceAndKeepsTheSameNewAsset()
    {
        var first = Unlisted._pInstance;
        var second = Unlisted._pInstance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, first.InitCount);
        // Two reads of _pInstance yield one warning, because the second finds the asset created by
        // the first.
        var warning = Assert.Single(_host.Log.Warnings);
        Assert.Equal("VelkoScriptableSingleton instance of type [" + typeof(Unlisted).FullName +
            "] couldn't be found. Does it exist? Has it been added to the VelkoScriptableObjectReference?", warning.Message);
    }

    [Fact]
    public void ADestroyedInstanceIsResolvedAnew()
    {
        var first = Unlisted._pInstance;
        EngineObject.Destroy(first);

        // A destroyed instance counts as missing, so the next read creates another asset, which
        // gets its own single Initialise call.
        Assert.False(Unlisted._pExists);
        var second = Unlisted._pInstance;
        Assert.NotSame(first, second);
        Assert.Equal(1, second.InitCount);
    }
}

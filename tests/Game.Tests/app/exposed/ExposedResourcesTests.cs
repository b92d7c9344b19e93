/*
 * Exercises the name lookup of ExposedResources and the copying of the templates that its entries
 * list, inside a headless host that xUnit builds anew for each test. The constructor stores
 * template texts under resource names, Registry makes a component with a given list of entries,
 * and a test then steps the host so that copies appear before it asks for dotted paths. Dispose
 * clears the stored texts before it disposes the host.
 */
namespace Game.Tests.app.exposed;

public class ExposedResourcesTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public ExposedResourcesTests()
    {
        Resources.SetText("templates/Thing", """{ "name": "Thing" }""");
        // Leaf carries a registry of its own, so the path "a.b" can run from an outer entry "a"
        // into the entry "b" of the copy.
        Resources.SetText("templates/Leaf", """
            { "name": "Leaf", "components": [ { "type": "ExposedResources", "fields": { "_resources": [
              { "_name": "b", "_target": { "$template": "templates/Thing" } } ] } } ] }
            """);
        // a registry that names its own object
        Resources.SetText("templates/Mirror", """
            { "name": "Mirror", "components": [ { "type": "ExposedResources", "fields": { "_resources": [
              { "_name": "me", "_target": { "$object": "." } } ] } } ] }
            """);
        // A names B here, but B's registry starts without entries; the test that needs a cycle
        // closes it by giving B's loaded template an entry for A.
        Resources.SetText("templates/A", """
            { "name": "A", "components": [ { "type": "ExposedResources", "fields": { "_resources": [
              { "_name": "b", "_target": { "$template": "templates/B" } } ] } } ] }
            """);
        Resources.SetText("templates/B", """{ "name": "B", "components": [ { "type": "ExposedResources" } ] }""");
    }

    public void Dispose()
    {
        Resources.ClearOverrides();
        _host.Dispose();
    }

    static ExposedResources.Resource Entry(string name, EngineObject? target, string targetName = "") =>
        new() { _name = name, _target = target, _targetName = targetName };

    /// <summary>
    /// The object stays inactive while the component is added and its list filled, so whatever runs
    /// on activation finds the entries in place.
    /// </summary>
    static ExposedResources Registry(params ExposedResources.Resource?[] resources)
    {
        var obj = new SceneObject("Registry");
        obj.SetActive(false);
        var registry = obj.AddComponent<ExposedResources>();
        registry._resources = resources.ToList();
        obj.SetActive(true);
        return registry;
    }

    /// <summary>
    /// Matches by prefix, so "Mirror" also counts "Mirror(Clone)" and any copy of that copy.
    /// </summary>
    int Count(string name) => _host.World.Objects.AllObjects(true).Count(o => o.Name.StartsWith(name));

    [Fact]
    public void ADottedPathContinuesInTheCopyOfATemplatesRegistry()
    {
        var notes = new TextAsset("notes", "n");
        // Four kinds of entry: a template, an asset, a bare target name without a target, and
        // null, which must not upset the lookups.
        var registry = Registry(Entry("a", Templates.Load("templates/Leaf")), Entry("notes", notes), Entry("named", null, "Shown"), null);
        Assert.Equal("notes", registry.FindResourceName("notes")); // before the first frame: the list
        Assert.Equal("", registry.FindResourceName("a.b"));       // no copy yet, and the template's registry has no table

        _host.Step(2);
        var copy = registry.Transform.Find("Leaf(Clone)");
        Assert.NotNull(copy);
        Assert.Equal("Thing", registry.FindResourceName("a.b"));
        Assert.Same(copy!.GetComponent<ExposedResources>()!.FindResource<SceneObject>("b"), registry.FindResource<SceneObject>("a.b"));
        Assert.Equal("", registry.FindResourceName("a.c"));
        Assert.True(_host.Log.Contains("[ExposedResources] Failed to find resource 'c' in 'Leaf(Clone)'", LogLevel.Warning));

        Assert.Equal("Shown", registry.FindResourceName("named"));
        Assert.Same(notes, registry.FindResource<TextAsset>("notes"));
        // A name that is found but holds another type gives null, and so does a path that goes on
        // past something without a registry.
        Assert.Null(registry.FindResource<AudioClip>("notes"));
        Assert.Null(registry.FindResource<TextAsset>("notes.x"));
        Assert.Same(registry, ExposedResources._pInstance);
    }

    [Fact]
    public void ARegistryThatNamesItsOwnObjectIsNotCopiedIntoItself()
    {
        var registry = Registry(Entry("mirror", Templates.Load("templates/Mirror")));
        _host.Step(6);
        Assert.Equal(1, Count("Mirror"));
        Assert.True(_host.Log.Contains("[ExposedResources] Resource 'me' of 'Mirror(Clone)' is 'Mirror(Clone)'", LogLevel.Error));
        Assert.Equal("Mirror(Clone)", registry.FindResourceName("mirror.me"));
    }

    [Fact]
    public void TemplatesThatListEachOtherAreCopiedOnceEach()
    {
        var a = Templates.Load("templates/A")!;
        var b = Templates.Load("templates/B")!;
        // Changes the loaded template itself, so the copy of B made later lists A. The chain then
        // runs from the registry to A(Clone) to B(Clone) and stops there with the error.
        b.GetComponent<ExposedResources>()!._resources = new() { Entry("a", a) };
        Registry(Entry("a", a));
        _host.Step(6);
        Assert.Equal(1, Count("A(Clone)"));
        Assert.Equal(1, Count("B(Clone)"));
        Assert.True(_host.Log.Contains("[ExposedResources] Resource 'a' of 'B(Clone)' is 'A'", LogLevel.Error));
    }

    [Fact]
    public void OfflineInitialisingDoesNothingWhileTheApplicationRuns()
    {
        var registry = Registry(Entry("a", Templates.Load("templates/Leaf")));
        registry.OfflineInitialize();
        registry.OfflineDeinitialize();
        Assert.Equal(0, Count("Leaf(Clone)"));
        Assert.Equal("", registry.FindResourceName("a.b"));
    }
}

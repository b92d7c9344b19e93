/*
 * Tests the registry that finds scene objects by name, and the static holder that gives access to
 * one registry. The Registry helper builds a registry whose single object and group share a name,
 * so each lookup shows which of the two wins.
 */
namespace Game.Tests.app.exposed;

public class ExposedObjectsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The lists are filled while the object is inactive, so the registry starts with them
    /// complete. "door" and "DOOR" differ only in letter case and therefore collide; the null entry
    /// and the group without targets must be tolerated.
    /// </summary>
    static ExposedObjects Registry(string name, SceneObject single, params SceneObject[] group)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var registry = obj.AddComponent<ExposedObjects>();
        registry._singleObjects = new() { new ExposedObjects.SingleObject { _name = "door", _target = single }, null };
        registry._objectGroups = new()
        {
            new ExposedObjects.ObjectGroup { _name = "DOOR", _targets = group.ToList<SceneObject?>() },
            new ExposedObjects.ObjectGroup { _name = "none" },
        };
        obj.SetActive(true);
        return registry;
    }

    [Fact]
    public void BeforeTheFirstFrameTheSingleObjectWinsAndAfterItTheGroup()
    {
        var single = new SceneObject("Single");
        var registry = Registry("Registry", single, new SceneObject("G1"), new SceneObject("G2"));
        var before = registry.FindObjects("Door")!;
        Assert.Equal(1, before._pCount);
        Assert.Same(single, before[0]);
        // An index past the end gives null on a single object, while the group below throws for
        // it.
        Assert.Null(before[1]);
        Assert.Equal("DOOR", before._pName);

        _host.Step();
        var after = registry.FindObjects("dOoR")!;
        Assert.Equal(2, after._pCount);
        Assert.Equal("G2", after[1]!.Name);
        Assert.Throws<ArgumentOutOfRangeException>(() => after[2]);
        // A group without targets is found and counts 0; an unknown name gives null.
        Assert.Equal(0, registry.FindObjects("NONE")!._pCount);
        Assert.Null(registry.FindObjects("window"));
        Assert.Null(registry.FindObjects(null));
        Assert.True(_host.Log.Contains("[ExposedObjects] null name", LogLevel.Error));
    }

    /// <summary>
    /// A later registry doesn't replace the holder's, and disabling it changes nothing. Disabling
    /// the held one empties the holder; it doesn't pass to another registry.
    /// </summary>
    [Fact]
    public void TheHolderKeepsTheFirstRegistryUntilThatOneIsDisabled()
    {
        var first = Registry("First", new SceneObject("A"));
        var second = Registry("Second", new SceneObject("B"));
        Assert.Same(first, ExposedObjects._pInstance);
        second.Enabled = false;
        Assert.Same(first, ExposedObjects._pInstance);
        first.Enabled = false;
        Assert.Null(ExposedObjects._pInstance);
        // The holder can also be set directly, here even to a registry that is disabled.
        ExposedObjects._pInstance = second;
        Assert.Same(second, ExposedObjects._pInstance);
        ExposedObjects._pInstance = null;
        Assert.Null(ExposedObjects._pInstance);
    }
}

/*
 * Checks the component that copies the template held in its _prefab field, and the static lookup
 * that finds such an instantiator on an object. Make builds the spawner in the scene of the
 * HeadlessHost that each test owns.
 */
using VelkoEngine;

namespace Game.Core.Tests.objects;

public class BasicPrefabInstantiatorTests : IDisposable
{
    public class Payload : Behaviour
    {
    }

    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The field is named by a string, so renaming _prefab in the component has to be repeated
    /// here.
    /// </summary>
    static BasicPrefabInstantiator Make(EngineObject? prefab) =>
        new SceneObject("spawner").AddComponent<BasicPrefabInstantiator>().WithField("_prefab", prefab);

    [Fact]
    public void CreatesRootCopiesDestroysWhatComesBackAndNeverReuses()
    {
        var template = new SceneObject("Crate");
        // The shelf gives the template a parent, so the null parent checked below shows that the
        // copy goes to the root.
        template.Transform.SetParent(new SceneObject("shelf").Transform);
        IObjectInstantiator instantiator = Make(template);

        var made = Assert.IsType<SceneObject>(instantiator.CreateInstance());
        Assert.Equal("Crate(Clone)", made.Name);
        Assert.Null(made.Transform.Parent);
        Assert.False(instantiator._pCanReuseInstances);

        instantiator.DestroyInstance(made);
        instantiator.DestroyInstance(null);
        Assert.False(made.IsAlive());
    }

    /// <summary>
    /// The result has the type of the template: a component yields the matching component of the
    /// copy, not its SceneObject.
    /// </summary>
    [Fact]
    public void AComponentTemplateGivesTheCopysComponent()
    {
        var payload = new SceneObject("P").AddComponent<Payload>();

        var made = Assert.IsType<Payload>(Make(payload).CreateInstance());
        Assert.NotSame(payload, made);
    }

    [Fact]
    public void WithoutATemplateNothingIsMade()
    {
        Assert.Null(Make(null).CreateInstance());
    }

    [Fact]
    public void GetObjectInstantiatorFindsTheInterfaceOnTheObject()
    {
        var spawner = Make(null);

        Assert.Same(spawner, ObjectInstantiator.GetObjectInstantiator(spawner.SceneObject));
        Assert.Null(ObjectInstantiator.GetObjectInstantiator(new SceneObject("plain")));
        Assert.Null(ObjectInstantiator.GetObjectInstantiator(null));
    }
}

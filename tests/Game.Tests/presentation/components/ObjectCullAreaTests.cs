/*
 * Drives a kinematic car in and out of a trigger zone and checks that entering sets the listed
 * objects to the area's enableState. Contacts come out of the stepped simulation, so each move is
 * followed by frames before anything is asserted.
 */
namespace Game.Tests.presentation.components;

public class ObjectCullAreaTests : IDisposable
{
    readonly HeadlessHost _host = new() { Delta = 0.02f };

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachEntrySetsEveryListedObjectToTheEnableState(bool enableState)
    {
        var listed = new[] { new SceneObject("A"), new SceneObject("B") };
        // Starting from the opposite state proves that the area did the switching.
        foreach (var o in listed) o.SetActive(!enableState);
        var holder = new SceneObject("List").AddComponent<ObjectCullList>();
        // The null has to be skipped without ending the loop, as B behind it must be switched too.
        holder.objectList = new SceneObject?[] { listed[0], null, listed[1] };
        var zone = new SceneObject("Zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var area = zone.AddComponent<ObjectCullArea>();
        area.objectCullList = holder;
        area.enableState = enableState;

        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(10, 0, 0);
        car.AddComponent<SphereCollider>();
        car.AddComponent<Rigidbody>().IsKinematic = true;
        _host.Step(2);
        Assert.All(listed, o => Assert.Equal(!enableState, o.ActiveSelf));
        // The second entry finds the objects already switched, so an area that toggled them would
        // fail here.
        for (int entry = 0; entry < 2; entry++)
        {
            car.Transform.Position = Vector3.Zero;
            _host.Step(2);
            Assert.All(listed, o => Assert.Equal(enableState, o.ActiveSelf));
            car.Transform.Position = new Vector3(10, 0, 0);
            _host.Step(2);
        }
        Assert.All(listed, o => Assert.Equal(enableState, o.ActiveSelf));
    }
}

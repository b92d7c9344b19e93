/*
 * Checks that OnSignal places a parentless copy of the loader's template at the object named by
 * spawnPoint, or at the loader when that name is null or matches nothing, and that it adds no
 * object when no template is set.
 */
namespace Game.Tests.app.exposed;

public class PrefabLoaderTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("Spawn", 5f)]
    [InlineData("Nowhere", 1f)]
    [InlineData(null, 1f)]
    public void ACopyAppearsAtTheNamedSpawnPointOrAtTheLoader(string? spawnPoint, float x)
    {
        // The spawn point has x = 5 and the loader x = 1, so the copy's X tells which of the two
        // was used.
        new SceneObject("Spawn").Transform.Position = new Vector3(5, 0, 0);
        var loader = new SceneObject("Loader").AddComponent<PrefabLoader>();
        loader.Transform.Position = new Vector3(1, 0, 0);
        loader.prefab = Templates.Load("templates/LaneMark");
        loader.spawnPoint = spawnPoint;
        loader.OnSignal();
        var copy = _host.Find("LaneMark(Clone)");
        Assert.NotNull(copy);
        Assert.Equal(x, copy!.Transform.Position.X);
        Assert.Null(copy.Transform.Parent);
    }

    [Fact]
    public void WithoutATemplateNothingIsMade()
    {
        var loader = new SceneObject("Loader").AddComponent<PrefabLoader>();
        int before = _host.World.Objects.AllObjects(true).Count();
        loader.OnSignal();
        Assert.Equal(before, _host.World.Objects.AllObjects(true).Count());
    }
}

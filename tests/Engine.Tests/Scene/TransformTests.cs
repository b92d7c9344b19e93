/*
 * Setting a destroyed object as parent leaves the child with no parent and still active, and logs
 * an error under the [Transform] tag.
 */
namespace Engine.Tests.Scene;

public class TransformTests
{
    [Fact]
    public void ADestroyedParentIsRefusedAndLogged()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        var gone = new SceneObject("Gone");
        EngineObject.Destroy(gone);
        o.Transform.SetParent(gone.Transform);
        Assert.Null(o.Transform.Parent);
        Assert.True(o.ActiveInHierarchy);
        Assert.True(host.Log.Contains("[Transform]", LogLevel.Error));
    }
}

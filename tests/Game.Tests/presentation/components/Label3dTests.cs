/*
 * Checks that a label turns to the camera and scales with distance, so that it keeps its size on
 * screen.
 */
namespace Game.Tests.presentation.components;

public class Label3dTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheLabelFacesTheCameraAndTwiceTheDistanceGivesTwiceTheScale()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.FieldOfView = 60f;
        var near = Label(new Vector3(0, 0, 10));
        var far = Label(new Vector3(0, 0, 20));
        _host.Step();
        // Half the view height at distance 10 is 10 × tan(30°); times 0.05 this gives about 0.289.
        float expected = 10f * 0.05f * MathF.Tan(30f * MathF.PI / 180f);
        // X is negative because the label is mirrored to read correctly while facing back at the
        // camera.
        Assert.Equal(new Vector3(-expected, expected, expected), near.Transform.LocalScale);
        Assert.Equal(2f * near.Transform.LocalScale.X, far.Transform.LocalScale.X, 4);
        Assert.Equal(-1f, near.Transform.Forward.Z, 4); // looking back at the camera
        near.text = "Hello";
        near.color = Color.Red;
        Assert.Equal(("Hello", Color.Red), (near.textMesh!.Text, near.textMesh.Color));
    }

    static Label3d Label(Vector3 at)
    {
        var o = new SceneObject("Label");
        o.Transform.Position = at;
        // The TextMesh comes first, so that it is there when Label3d is added.
        o.AddComponent<TextMesh>();
        return o.AddComponent<Label3d>();
    }
}

namespace Game.WindowTests;

public class ScenePassTests
{
    static void BuildLitBoxOnFoggedPlane(World world)
    {
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.ClearFlags = CameraClearFlags.SolidColor;
        c.BackgroundColor = new Engine.Color(0.1f, 0.1f, 0.3f);
        c.FieldOfView = 60f;
        c.FarClip = 500f;
        cam.Transform.Position = new Vector3(0, 2, -6);
        cam.Transform.LookAt(new Vector3(0, 0.5f, 0));

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        RenderSettings.AmbientLight = new Engine.Color(0.3f, 0.3f, 0.3f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = new Engine.Color(0.8f, 0.8f, 0.8f);
        RenderSettings.FogStartDistance = 10f;
        RenderSettings.FogEndDistance = 60f;

        var box = new SceneObject("Box");
        box.AddComponent<MeshHolder>().SharedMesh = PrimitiveMeshes.Get(PrimitiveType.Box);
        box.AddComponent<MeshRenderer>().SharedMaterial = new Engine.Material("Unlit") { Color = new Engine.Color(1, 0, 0) };
        box.Transform.Position = new Vector3(0, 0.5f, 0);

        var plane = new SceneObject("Ground");
        plane.AddComponent<MeshHolder>().SharedMesh = PrimitiveMeshes.Get(PrimitiveType.Plane);
        plane.AddComponent<MeshRenderer>().SharedMaterial = new Engine.Material("Lit") { Color = new Engine.Color(0.2f, 0.6f, 0.2f) };
        plane.Transform.LocalScale = new Vector3(20, 1, 20);
    }

    [Fact]
    public void LitBoxAndFoggedPlaneAreDrawn()
    {
        var shot = WindowRun.Capture(BuildLitBoxOnFoggedPlane);
        Assert.Equal(1280, shot.Width);
        // the unlit red box sits in the middle of the view
        var (r, g, b) = shot.At(640, 400);
        Assert.True(r > 200 && g < 60 && b < 60, $"box pixel was {r},{g},{b}");
        // the ground below the box is green, and fog greys it towards the horizon
        var near = shot.At(640, 700);
        Assert.True(near.g > near.r && near.g > near.b, $"ground pixel was {near}");
        // the sky is the camera's clear colour
        var sky = shot.At(20, 20);
        Assert.True(sky.b > sky.r && sky.b > sky.g, $"sky pixel was {sky}");
        Assert.True(shot.DistinctColours() > 10);
    }
}

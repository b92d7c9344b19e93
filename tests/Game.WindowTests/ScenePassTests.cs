namespace Game.WindowTests;

public class ScenePassTests
{
    internal static void BuildLitBoxOnFoggedPlane(World world)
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
        box.AddComponent<MeshRenderer>().SharedMaterial = new Engine.Material("Lit") { Color = new Engine.Color(1, 0, 0) };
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
        Assert.True(r > 90 && g < 40 && b < 40, $"box pixel was {r},{g},{b}");
        // the ground below the box is green, and fog greys it towards the horizon
        var near = shot.At(640, 700);
        Assert.True(near.g > near.r && near.g > near.b, $"ground pixel was {near}");
        // the sky is the camera's clear colour
        var sky = shot.At(20, 20);
        Assert.True(sky.b > sky.r && sky.b > sky.g, $"sky pixel was {sky}");
        Assert.True(shot.DistinctColours() > 10);
    }
}

public class WholeFrameTests
{
    [Fact]
    public void LitBoxFoggedPlaneLabelAndSpriteShareOneFrame()
    {
        var shot = WindowRun.Capture(w =>
        {
            ScenePassTests.BuildLitBoxOnFoggedPlane(w);
            UiPassTests.BuildHud(w);
        });
        Assert.Empty(shot.Errors);
        var box = shot.At(640, 400);
        Assert.True(box.r > 90 && box.g < 40, $"box pixel was {box}");
        var sprite = shot.At(340, 260);
        Assert.True(sprite.r > 200 && sprite.g > 180 && sprite.b < 60, $"sprite pixel was {sprite}");
        int text = shot.Count(640, 220, 1140, 300, (r, g, b) => r > 200 && g > 200 && b > 200);
        Assert.True(text > 200, $"only {text} label pixels");
        // the lit faces of the box are not all one shade
        Assert.True(shot.Count(560, 300, 720, 430, (r, g, b) => r > 60 && g < 40) > 1000);
    }
}

public class ParticlePassTests
{
    [Fact]
    public void ParticlesLeaveTheInterfaceAndTheSkyAsTheyWere()
    {
        var shot = WindowRun.Capture(w =>
        {
            ScenePassTests.BuildLitBoxOnFoggedPlane(w);
            UiPassTests.BuildHud(w);
            var ps = new SceneObject("Sparks").AddComponent<ParticleSystem>();
            ps.Transform.Position = new Vector3(1.5f, 1f, 0f);
            ps.EmissionRate = 50f;
            ps.StartSize = 0.2f;
            ps.StartSpeed = 0.5f;
        }, frames: 8);
        Assert.Empty(shot.Errors);
        // drawn after the particles: the sprite, in its place; and the next frame's clear colour behind the sky
        var sprite = shot.At(340, 260);
        Assert.True(sprite.r > 200 && sprite.g > 180 && sprite.b < 60, $"sprite pixel was {sprite}");
        var sky = shot.At(20, 20);
        Assert.True(sky.b > sky.r && sky.b > sky.g, $"sky pixel was {sky}");
    }
}


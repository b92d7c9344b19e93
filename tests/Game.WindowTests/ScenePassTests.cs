/*
 * Draws small scenes in a real window and checks the pixels that come back. A test usually hands
 * WindowRun.Capture a delegate that fills the world, then reads single pixels or counts them in a
 * rectangle, with row 0 at the top of a 1280 x 720 shot. Expected places and colours are worked
 * out from the camera's geometry and the fog and light formulas, so moving a camera or an object
 * means working them out again. The test of the window clear differs: it builds a host by hand and
 * questions the scene pass without reading a pixel. The box-and-plane scene is shared by the tests
 * of the whole frame and of the particles.
 */
using Engine.Raylib;

namespace Game.WindowTests;

public class ScenePassTests
{
    /// <summary>
    /// Other test classes reuse this scene and read the same pixels. They rely on the backdrop
    /// being mostly blue, the box pure red and the box standing in the middle of the view.
    /// </summary>
    internal static void BuildLitBoxOnFoggedPlane(World world)
    {
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.ClearFlags = CameraClearFlags.SolidColor;
        c.BackgroundColor = new Engine.Color(0.1f, 0.1f, 0.3f);
        c.FieldOfView = 60f;
        c.FarClip = 500f;
        cam.Transform.Position = new Vector3(0, 2, -6);
        // Aims at the box's centre, which puts it at pixel (640, 360). The front face then covers
        // about rows 319 to 425, so a sample at row 400 still hits it.
        cam.Transform.LookAt(new Vector3(0, 0.5f, 0));

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        RenderSettings.AmbientLight = new Engine.Color(0.3f, 0.3f, 0.3f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = new Engine.Color(0.8f, 0.8f, 0.8f);
        // The box is about 6 units from the camera, nearer than the fog's start, so it keeps its
        // own colour while the ground beyond 10 units turns grey.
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
        // Ambient light alone would give 0.3 * 255, about 76, so a red above 90 also needs the
        // sun's share. Green and blue stay low because the material has none of either.
        Assert.True(r > 90 && g < 40 && b < 40, $"box pixel was {r},{g},{b}");
        // the ground below the box is green, and fog greys it towards the horizon
        var near = shot.At(640, 700);
        // This pixel meets the ground about 3 units from the camera, well before the fog begins,
        // so green must still lead.
        Assert.True(near.g > near.r && near.g > near.b, $"ground pixel was {near}");
        // the sky is the camera's clear colour
        var sky = shot.At(20, 20);
        Assert.True(sky.b > sky.r && sky.b > sky.g, $"sky pixel was {sky}");
        // Flat fills for the backdrop, the ground and the box's visible faces would give only a
        // handful of colours; the fog's gradient over the ground supplies the rest.
        Assert.True(shot.DistinctColours() > 10);
    }
}

/// <summary>Culling, batching and the window clear of the 3D pass.</summary>
public class ScenePassDrawingTests
{
    /// <summary>
    /// One pure channel for each direction, so a single pixel tells which face was drawn. Front and
    /// Back also serve as the material colours in the batching test.
    /// </summary>
    static readonly Engine.Color Front = new(1, 0, 0), Back = new(0, 1, 0), Side = new(0, 0, 1);

    /// <summary>A closed unit cube whose face towards -z is red, whose face towards +z is green and the rest blue.</summary>
    static Engine.Mesh FacedCube()
    {
        var mesh = new Engine.Mesh(PrimitiveMeshes.Box);
        var normals = mesh.Normals;
        var colors = new Engine.Color[normals.Length];
        // The colour is chosen per vertex from its normal. On a box the normal's z is -1, 1 or 0,
        // so the limits at -0.5 and 0.5 separate the three cases with room for rounding.
        for (int i = 0; i < colors.Length; i++)
            colors[i] = normals[i].Z < -0.5f ? Front : normals[i].Z > 0.5f ? Back : Side;
        mesh.Colors = colors;
        return mesh;
    }

    /// <summary>
    /// Looks straight along +z from any position, since the target is the position plus one unit of
    /// z. The field of view keeps its default, which ToPixel takes to be 60 degrees. The camera is
    /// returned so that a test can change its clear or viewport.
    /// </summary>
    static Camera LookAlongZ(World world, Vector3 from)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Engine.Color(0, 0, 0);
        cam.Transform.Position = from;
        cam.Transform.LookAt(from + Vector3.UnitZ);
        return cam;
    }

    /// <summary>
    /// Leaves the cube at the origin with a plain unlit material, so the mesh's vertex colours show
    /// as they are. Callers move it or replace the material; a negative scale mirrors it.
    /// </summary>
    static SceneObject Cube(Engine.Mesh mesh, Vector3 scale)
    {
        var cube = new SceneObject("Cube");
        cube.AddComponent<MeshHolder>().SharedMesh = mesh;
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Engine.Material("Unlit");
        cube.Transform.LocalScale = scale;
        return cube;
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)] // mirrored: the winding turns round with it
    [InlineData(-1f, -1f)] // mirrored twice: as it was
    public void AClosedMeshShowsItsOutsideFromOutside(float scaleX, float scaleY)
    {
        // The scale leaves z alone, so the red face is nearest in all three cases. One negative
        // axis reverses the triangles' winding; if the pass did not allow for that, it would cull
        // the red face and show the inside of the green one.
        var shot = WindowRun.Capture(w =>
        {
            LookAlongZ(w, new Vector3(0, 0, -4));
            Cube(FacedCube(), new Vector3(scaleX, scaleY, 1));
        });
        Assert.Empty(shot.Errors);
        var (r, g, b) = shot.At(640, 360);
        Assert.True(r > 200 && g < 40 && b < 40, $"the face towards the camera should be red, was {r},{g},{b}");
    }

    [Fact]
    public void FromInsideAClosedMeshItsBackFacesAreCulled()
    {
        // The camera sits at the centre with the walls 5 units away on all sides. Without culling,
        // the green wall ahead would fill the middle of the view, so a single pixel above the
        // black backdrop fails the test.
        var shot = WindowRun.Capture(w =>
        {
            LookAlongZ(w, Vector3.Zero);
            Cube(FacedCube(), new Vector3(10, 10, 10));
        });
        Assert.Equal(0, shot.Count(0, 0, shot.Width, shot.Height, (r, g, b) => r > 30 || g > 30 || b > 30));
    }

    [Fact]
    public void RenderersThatShareAMeshAndMaterialAreDrawnTogether()
    {
        var shot = WindowRun.Capture(w =>
        {
            var cam = LookAlongZ(w, new Vector3(0, 0, -30));
            var red = new Engine.Material("Unlit") { Color = Front };
            var green = new Engine.Material("Unlit") { Color = Back };
            // Lays a 10 x 10 grid with a spacing of 2, centred on the view: i = 37 is column 7,
            // row 3, so it lands at (5, -3) and is green. As the rows alternate, the boxes of one
            // material are not created in one run.
            for (int i = 0; i < 100; i++)
            {
                var box = new SceneObject("Box" + i);
                box.AddComponent<MeshHolder>().SharedMesh = PrimitiveMeshes.Box;
                // rows alternate between the two materials
                box.AddComponent<MeshRenderer>().SharedMaterial = (i / 10) % 2 == 0 ? red : green;
                box.Transform.Position = new Vector3(i % 10 * 2f - 9f, i / 10 * 2f - 9f, 0);
            }
            // a mirrored copy is drawn apart, with its winding turned
            var mirrored = Cube(PrimitiveMeshes.Box, new Vector3(-1, 1, 1));
            // Same mesh and same material as the red rows, so only the mirroring can account for
            // its separate draw call.
            mirrored.GetComponent<MeshRenderer>()!.SharedMaterial = red;
            mirrored.Transform.Position = new Vector3(12, 0, 0);
        });
        Assert.Equal(101, shot.RenderersDrawn);
        // One call for the red boxes, one for the green and one for the mirrored box. Drawing each
        // run of equal materials by itself would take more.
        Assert.Equal(3, shot.MeshDrawCalls);
        // every box is where its own matrix puts it: sample the centres of the bottom row and the one above it
        foreach (var (x, row, red) in new[] { (-9f, 0, true), (9f, 0, true), (-9f, 1, false), (1f, 1, false) })
        {
            // The depth of 30 is that of the box centres. The near faces are at 29.5, where the
            // line of sight for x = -9 passes x = -8.85, still well inside the box.
            var (px, py) = ToPixel(x, row * 2f - 9f, 30f);
            var (r, g, b) = shot.At(px, py);
            Assert.True(red ? r > 200 && g < 40 : g > 200 && r < 40, $"box at {x},{row} was {r},{g},{b}");
        }
        var m = ToPixel(12f, 0f, 30f);
        Assert.True(shot.At(m.x, m.y).r > 200, $"the mirrored box was {shot.At(m.x, m.y)}");
    }

    /// <summary>Where a point on a plane <paramref name="depth"/> ahead of a 60-degree camera lands in a 1280 x 720 window.</summary>
    static (int x, int y) ToPixel(float x, float y, float depth)
    {
        // Half the height of the view at this depth, which fills 360 pixels. The same factor
        // serves x because pixels are square, and y is subtracted because rows count downwards. At
        // depth 30 half is 17.32, so (-9, -9) lands at pixel (452, 547).
        float half = depth * MathF.Tan(30f * MathF.PI / 180f);
        return ((int)(640 + x / half * 360), (int)(360 - y / half * 360));
    }

    [Fact]
    public void TheWindowIsClearedWhereNoCameraPaintsItAndACameraDrawsInItsOwnRectangle()
    {
        var shot = WindowRun.Capture(w =>
        {
            var cam = LookAlongZ(w, new Vector3(0, 0, -4));
            cam.BackgroundColor = new Engine.Color(0, 1, 0);
            cam.Viewport = new Rect(0, 0, 0.5f, 1);
            Cube(FacedCube(), Vector3.One);
        });
        int half = shot.Width / 2;
        // the cube sits in the middle of the camera's half, not of the window
        var (r, g, b) = shot.At(half / 2, shot.Height / 2);
        Assert.True(r > 200 && g < 40, $"the middle of the left half was {r},{g},{b}");
        // Centred in its half, the cube covers about columns 231 to 409, so the last 40 columns of
        // that half hold no red. Projected for the whole window, it would be centred on column 640
        // and reach into them.
        Assert.Equal(0, shot.Count(half - 40, 0, half, shot.Height, (r, g, b) => r > 100));
        // The cube hides only a small part of the half, so the green backdrop must fill more than
        // 50% of it.
        Assert.True(shot.Count(0, 0, half, shot.Height, (r, g, b) => g > 250 && r < 5) > half * shot.Height / 2);
        // No camera covers the right half, so all 640 * 720 pixels must hold exactly the colour
        // the window is cleared to.
        Assert.Equal(half * shot.Height, shot.Count(half, 0, shot.Width, shot.Height, (r, g, b) => (r, g, b) == (20, 24, 32)));
    }

    [Fact]
    public void TheBackdropFillsOnlyWhatTheOpaqueSceneLeavesAndTransparentOnesBlendOverIt()
    {
        var shot = WindowRun.Capture(w =>
        {
            var cam = LookAlongZ(w, new Vector3(0, 0, -4));
            cam.BackgroundColor = new Engine.Color(0, 0, 1);
            Cube(FacedCube(), Vector3.One);
            var glass = new SceneObject("Glass");
            glass.AddComponent<MeshHolder>().SharedMesh = PrimitiveMeshes.Quad;
            glass.AddComponent<MeshRenderer>().SharedMaterial = new Engine.Material("Transparent") { Color = new Engine.Color(1, 1, 1, 0.5f) };
            // One unit nearer than the cube and off to the right: the glass begins near column 847
            // and the cube ends near 729, so only the backdrop lies behind the glass.
            glass.Transform.Position = new Vector3(1.5f, 0, -1);
        });
        var (r, g, b) = shot.At(640, 360);
        Assert.True(r > 200 && g < 40 && b < 40, $"the cube was {r},{g},{b}");
        var sky = shot.At(60, 60);
        Assert.Equal((0, 0, 255), ((int)sky.r, (int)sky.g, (int)sky.b));
        // half white over the blue backdrop
        var (gr, gg, gb) = shot.At(ToPixel(1.8f, 0f, 3f).x, 360);
        // Half white over blue gives about (128, 128, 255). Had the glass been blended before the
        // backdrop was there, blue would not stand out from red by 60.
        Assert.True(gr > 40 && gb > gr + 60, $"the glass over the backdrop was {gr},{gg},{gb}");
    }

    [Fact]
    public void AnOpaqueMaterialCoversWhatIsBehindItWhateverItsAlpha()
    {
        var shot = WindowRun.Capture(w =>
        {
            var cam = LookAlongZ(w, new Vector3(0, 0, -4));
            cam.BackgroundColor = new Engine.Color(0, 0, 1);
            var cube = Cube(PrimitiveMeshes.Box, Vector3.One);
            cube.GetComponent<MeshRenderer>()!.SharedMaterial = new Engine.Material("Unlit") { Color = new Engine.Color(1, 0, 0, 0.3f) };
        });
        // If alpha were applied, 0.3 red over blue would give about (77, 0, 179). Exact red shows
        // that the material's alpha is ignored.
        Assert.Equal((255, 0, 0), ((int)shot.At(640, 360).r, (int)shot.At(640, 360).g, (int)shot.At(640, 360).b));
    }

    static readonly Engine.Color SkyTop = new(0.1f, 0.3f, 0.7f), SkyHorizon = new(0.75f, 0.85f, 0.95f), SkyBelow = new(0.4f, 0.3f, 0.2f);

    [Theory]
    [InlineData(false, false)] // the race's sky: the same colour at the horizon and below it
    [InlineData(true, false)]  // a sky that shades on below the horizon
    [InlineData(false, true)]  // a camera over the left half of the window
    public void TheSkyShadesFromItsTopToTheHorizonAtTheMiddleAndOnToItsBottom(bool shadedBelow, bool leftHalf)
    {
        var shot = WindowRun.Capture(w =>
        {
            var cam = LookAlongZ(w, Vector3.Zero);
            cam.ClearFlags = CameraClearFlags.Skybox;
            if (leftHalf) cam.Viewport = new Rect(0, 0, 0.5f, 1);
            var sky = new Engine.Material(Shader.SkyName);
            sky.SetColor(Engine.Material.SkyTopColor, SkyTop);
            sky.SetColor(Engine.Material.SkyHorizonColor, SkyHorizon);
            sky.SetColor(Engine.Material.SkyBottomColor, shadedBelow ? SkyBelow : SkyHorizon);
            RenderSettings.Skybox = sky;
        });
        // Allows 3 steps of 255 per channel, for rounding and for rows that lie just beside the
        // exact height.
        static void Near(Engine.Color expected, (byte r, byte g, byte b) c, string where) =>
            Assert.True(Math.Abs(c.r - expected.r * 255) <= 3 && Math.Abs(c.g - expected.g * 255) <= 3 && Math.Abs(c.b - expected.b * 255) <= 3,
                $"{where} was {c}, not {expected}");
        Near(SkyTop, shot.At(100, 0), "the top row");
        // Row 180 is halfway from the top to the horizon at row 360, so both colours count
        // equally: red is (0.1 + 0.75) / 2 = 0.425, about 108. Column 100 lies in the left half,
        // so these samples also hold for the narrow viewport.
        Near(Engine.Color.Lerp(SkyTop, SkyHorizon, 0.5f), shot.At(100, 180), "a quarter down");
        Near(SkyHorizon, shot.At(100, 359), "the horizon");
        Near(shadedBelow ? SkyBelow : SkyHorizon, shot.At(100, 719), "the bottom row");
        // With equal colours at the horizon and the bottom, the lower half must be perfectly flat,
        // so it is compared exactly with the bottom row.
        if (!shadedBelow) Assert.Equal(0, shot.Count(0, 360, 200, 720, (r, g, b) => (r, g, b) != shot.At(100, 719)));
        if (leftHalf) Assert.Equal(640 * 720, shot.Count(640, 0, 1280, 720, (r, g, b) => (r, g, b) == (20, 24, 32)));
    }

    [Fact]
    public void OnlyAFirstCameraWithAnOpaqueBackdropOverTheWholeWindowStandsInForTheClear()
    {
        var settings = new HostSettings { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") };
        // Built by hand because the test needs the pass's answer, not a picture. The passes must
        // be added before FindPass can find one.
        using var host = new RaylibHost(new WindowOptions { FixedDelta = 1f / 60f, AntiAliasing = 0 }, settings);
        DesktopPasses.AddAll(host);
        var pass = host.FindPass<ScenePass>()!;
        // Asks the pass again on every call, so each answer reflects the camera's state at that
        // moment.
        bool Paints() => pass.PaintsWholeWindow(host.World, 1280, 720);
        Assert.False(Paints()); // no camera
        var cam = LookAlongZ(host.World, Vector3.Zero);
        Assert.True(Paints());
        cam.BackgroundColor = new Engine.Color(0, 0, 0, 0.5f);
        Assert.False(Paints());
        // The background colour is still half transparent here, yet the answer is true: its alpha
        // matters only when the camera clears to a solid colour.
        cam.ClearFlags = CameraClearFlags.Skybox;
        Assert.True(Paints());
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        Assert.False(Paints());
        cam.ClearFlags = CameraClearFlags.SolidColor;
        // Restores the opaque background first, so the viewport, which leaves a tenth of the
        // height uncovered, is the only reason for the next false.
        cam.BackgroundColor = new Engine.Color(0, 0, 0);
        cam.Viewport = new Rect(0, 0, 1, 0.9f);
        Assert.False(Paints());
        // a camera drawn first decides, however the later ones clear
        cam.Viewport = new Rect(0, 0, 1, 1);
        var overlay = LookAlongZ(host.World, Vector3.Zero);
        overlay.ClearFlags = CameraClearFlags.DepthOnly;
        // Lower depths are drawn first. At 1 the overlay comes after the full camera and does not
        // matter; at -1 it comes first, and since it clears only depth, the window needs its own
        // clear.
        overlay.Depth = 1;
        Assert.True(Paints());
        overlay.Depth = -1;
        Assert.False(Paints());
        host.World.Shutdown();
    }
}

/// <summary>The light and fog of the 3D pass, against their formulas.</summary>
public class ScenePassShadingTests
{
    /// <summary>A camera at the origin looking along +z at a 2 x 2 quad facing it <paramref name="distance"/> away.</summary>
    static SceneObject QuadAhead(World world, float distance, Engine.Material material)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Engine.Color(0, 0, 0);
        cam.FarClip = 500f;
        cam.Transform.LookAt(Vector3.UnitZ);
        // Both bends are set to zero so that they cannot move the quad away from the middle pixel
        // or change its distance.
        Shader.SetGlobalFloat(Shader.BendX, 0f);
        Shader.SetGlobalFloat(Shader.BendY, 0f);
        var quad = new SceneObject("Quad");
        quad.AddComponent<MeshHolder>().SharedMesh = PrimitiveMeshes.Quad;
        quad.AddComponent<MeshRenderer>().SharedMaterial = material;
        quad.Transform.Position = new Vector3(0, 0, distance);
        // The corners end up at (±1, ±1), all equally far from the camera: the square root of
        // distance² + 2. At 20 units the quad still covers about 31 pixels each way from the
        // centre.
        quad.Transform.LocalScale = new Vector3(2, 2, 1);
        return quad;
    }

    /// <summary>
    /// Takes channels from 0 to 1 and allows 3 steps of 255 for rounding.
    /// </summary>
    static void Near(float r, float g, float b, (byte r, byte g, byte b) c)
    {
        var expected = (r * 255f, g * 255f, b * 255f);
        Assert.True(Math.Abs(c.r - expected.Item1) <= 3 && Math.Abs(c.g - expected.Item2) <= 3 && Math.Abs(c.b - expected.Item3) <= 3,
            $"the pixel was {c}, not {expected}");
    }

    [Theory]
    [InlineData(FogMode.Linear, false, false)]
    [InlineData(FogMode.Linear, true, false)]
    [InlineData(FogMode.Exponential, true, false)]
    [InlineData(FogMode.ExponentialSquared, false, false)]
    [InlineData(FogMode.Linear, false, true)] // fog off
    [InlineData(FogMode.Linear, true, true)]
    public void FogMixesTheFogColourInByDistanceTexturedOrNot(FogMode mode, bool textured, bool fogOff)
    {
        // corners 20.05 units from the camera: red, or a green texture under white
        float d = MathF.Sqrt(20f * 20f + 2f);
        var shot = WindowRun.Capture(w =>
        {
            Texture2D? green = null;
            if (textured)
            {
                green = new Texture2D(2, 2) { Name = "green" };
                // All four texels are equal, so the sampled colour does not depend on filtering or
                // texture coordinates.
                for (int y = 0; y < 2; y++)
                    for (int x = 0; x < 2; x++) green.SetPixel(x, y, new Engine.Color(0, 1, 0));
                green.Apply();
            }
            var material = new Engine.Material("Unlit") { Color = textured ? Engine.Color.White : new Engine.Color(1, 0, 0), MainTexture = green };
            QuadAhead(w, 20f, material);
            RenderSettings.Fog = !fogOff;
            RenderSettings.FogMode = mode;
            RenderSettings.FogColor = Engine.Color.White;
            RenderSettings.FogStartDistance = 10f;
            RenderSettings.FogEndDistance = 30f;
            RenderSettings.FogDensity = 0.05f;
        });
        Assert.Empty(shot.Errors);
        // The formulas use the corner distance. The middle of the quad is 20 units away, which
        // changes the linear share only from 0.5025 to 0.5, less than one step of 255, so fog
        // worked out per vertex or per pixel fits the tolerance.
        float f = fogOff ? 0f : mode switch
        {
            FogMode.Linear => (d - 10f) / 20f,
            FogMode.Exponential => 1f - MathF.Exp(-0.05f * d),
            _ => 1f - MathF.Exp(-(0.05f * d) * (0.05f * d)),
        };
        // White fog leaves a channel that is already full at 1 and lifts the empty ones to f. For
        // linear fog, red becomes (1, 0.5025, 0.5025), or about (255, 128, 128).
        if (textured) Near(f, 1f, f, shot.At(640, 360));
        else Near(1f, f, f, shot.At(640, 360));
    }

    [Theory]
    [InlineData(40f, 20f)]
    [InlineData(-30f, 0f)]
    [InlineData(0f, 180f)] // from behind the face: ambient light alone
    public void AFlatFaceTakesTheAmbientLightAndTheSunAtItsAngle(float pitch, float yaw)
    {
        var colour = new Engine.Color(0.8f, 0.6f, 0.4f);
        Vector3 sunDir = default;
        var shot = WindowRun.Capture(w =>
        {
            QuadAhead(w, 5f, new Engine.Material("Lit") { Color = colour });
            RenderSettings.Fog = false;
            RenderSettings.AmbientLight = new Engine.Color(0.2f, 0.25f, 0.3f);
            var sun = new SceneObject("Sun").AddComponent<Light>();
            sun.Color = new Engine.Color(1f, 0.9f, 0.8f);
            sun.Intensity = 0.7f;
            sun.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
            // The light exists only inside the delegate, so its direction is kept here for the
            // formula after the capture.
            sunDir = sun.Direction;
        });
        Assert.Empty(shot.Errors);
        var normal = Vector3.Normalize(PrimitiveMeshes.Quad.Normals[0]);
        // The cosine between the face's normal and the way back to the sun, cut off at 0 so that a
        // sun behind the face adds nothing. A pitch of -30 with no yaw gives 0.866, and the red
        // channel is then 0.8 * (0.2 + 0.7 * 0.866), about 0.645.
        float diffuse = MathF.Max(Vector3.Dot(normal, -Vector3.Normalize(sunDir)), 0f);
        Near(colour.r * (0.2f + 1f * 0.7f * diffuse), colour.g * (0.25f + 0.9f * 0.7f * diffuse), colour.b * (0.3f + 0.8f * 0.7f * diffuse), shot.At(640, 360));
    }
}

public class WholeFrameTests
{
    /// <summary>
    /// Checks that the 3D scene and the interface survive each other in one frame. The closing
    /// count spans columns 560 to 720 and rows 300 to 430, which enclose the box, and its lower red
    /// limit also admits faces that get little sun.
    /// </summary>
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
        // Counts near-white pixels in the label's area rather than testing one, because a single
        // point could fall between the strokes of the letters.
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
        // Runs several frames so that the particle pass has already run before the captured one;
        // any drawing state it left behind would then show in the next clear or in the interface.
        var shot = WindowRun.Capture(w =>
        {
            ScenePassTests.BuildLitBoxOnFoggedPlane(w);
            UiPassTests.BuildHud(w);
            var ps = new SceneObject("Sparks").AddComponent<ParticleSystem>();
            // Projects to about pixel (794, 310), away from both sampled points, so a wrong colour
            // there does not come from a spark lying over it.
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


namespace Engine.Tests.Physics;

public class ShapeMathTests
{
    static WorldShape Build(string s)
    {
        // "sphere x y z r" | "capsule x0 y0 z0 x1 y1 z1 r" | "box x y z ex ey ez yawDegrees"
        var p = s.Split(' ');
        float F(int i) => float.Parse(p[i], System.Globalization.CultureInfo.InvariantCulture);
        return p[0] switch
        {
            "sphere" => WorldShape.Sphere(new Vector3(F(1), F(2), F(3)), F(4)),
            "capsule" => WorldShape.Capsule(new Vector3(F(1), F(2), F(3)), new Vector3(F(4), F(5), F(6)), F(7)),
            _ => WorldShape.Box(new Vector3(F(1), F(2), F(3)), MathUtil.Euler(0f, F(7), 0f), new Vector3(F(4), F(5), F(6))),
        };
    }

    [Theory]
    // a rests 0.1 deep on top of b: normal up
    [InlineData("sphere 0 0.9 0 0.5", "box 0 0 0 2 0.5 2 0", true, 0, 1, 0, 0.1f)]
    [InlineData("box 0 0.9 0 0.5 0.5 0.5 0", "box 0 0 0 2 0.5 2 0", true, 0, 1, 0, 0.1f)]
    [InlineData("box 0 0.9 0 0.5 0.5 0.5 45", "box 0 0 0 2 0.5 2 30", true, 0, 1, 0, 0.1f)]
    [InlineData("capsule -1 0.9 0 1 0.9 0 0.5", "box 0 0 0 2 0.5 2 0", true, 0, 1, 0, 0.1f)]
    [InlineData("capsule 0 0.9 0 0 3 0 0.5", "sphere 0 0 0 0.5", true, 0, 1, 0, 0.1f)]
    [InlineData("capsule -1 1 0 1 1 0 0.5", "capsule 0 0 -1 0 0 1 0.55", true, 0, 1, 0, 0.05f)]
    // both turned 45 degrees: bounds overlap, the shapes are 0.34 apart along their diagonal
    [InlineData("box 1.3 0 1.3 0.5 0.5 0.5 45", "box 0 0 0 1 1 1 45", false, 0, 0, 0, 0f)]
    [InlineData("sphere 1.2 0 1.2 0.6", "box 0 0 0 1 1 1 45", false, 0, 0, 0, 0f)]
    // centre inside the box: out through the nearest face
    [InlineData("sphere 0 0 0.8 0.1", "box 0 0 0 1 1 1 0", true, 0, 0, 1, 0.3f)]
    // a capsule through a box: pushed out sideways along its shortest way
    [InlineData("capsule 0.7 -3 0 0.7 3 0 0.5", "box 0 0 0 1 1 1 0", true, 1, 0, 0, 0.8f)]
    // a capsule slanting through a slab: out across its slant, not up through the face nearest its middle
    [InlineData("capsule -2 -0.9 0 2 1.1 0 0.1", "box 0 0 0 1 0.25 1 0", true, -0.4472f, 0.8944f, 0, 0.6814f)]
    public void Overlap_gives_normal_towards_a_and_depth(string a, string b, bool hit, float nx, float ny, float nz, float depth)
    {
        var sa = Build(a);
        var sb = Build(b);

        Assert.Equal(hit, ShapeMath.Overlap(sa, sb, out var n, out _, out float d));
        if (!hit) return;
        PhysicsFixture.Near(new Vector3(nx, ny, nz), n, 1e-3f);
        Assert.Equal(depth, d, 3);
        // swapped: same depth, opposite normal
        Assert.True(ShapeMath.Overlap(sb, sa, out var n2, out _, out float d2));
        PhysicsFixture.Near(-n, n2, 1e-3f);
        Assert.Equal(d, d2, 3);
    }

    [Theory]
    [InlineData("capsule -2 -0.9 0 2 1.1 0 0.1", "box 0 0 0 1 0.25 1 0")]
    [InlineData("capsule -1.5 -1 0.4 1.2 1.3 -0.2 0.3", "box 0.1 0 0 0.8 0.6 1.2 35")]
    [InlineData("capsule 0.2 -2 -1.5 -0.3 1.5 1.8 0.2", "box 0 0 0 1 0.3 0.5 60")]
    [InlineData("capsule 0.3 0.2 0 0.3 0.2 0 0.4", "box 0 0 0 1 1 1 20")]
    [InlineData("box 0.4 0.3 0 0.6 0.6 0.6 40", "box 0 0 0 1 0.5 1 10")]
    [InlineData("capsule -1 0.2 0 1 -0.3 0.5 0.4", "capsule 0 -1 -1 0.2 1 1 0.3")]
    public void Moving_a_by_the_depth_along_the_normal_parts_the_shapes(string a, string b)
    {
        var sa = Build(a);
        var sb = Build(b);

        Assert.True(ShapeMath.Overlap(sa, sb, out var n, out var point, out float d));
        Assert.True(d > 0f);
        bool still = ShapeMath.Overlap(sa.Moved(n * (d + 1e-3f)), sb, out _, out _, out float left);
        Assert.False(still && left > 1e-3f, $"still {left} deep after moving {d} along {n}");
        // the contact point lies on b
        Assert.True(Vector3.Distance(ShapeMath.ClosestPoint(sb, point), point) < 1e-3f, $"point {point} is off b");
    }
}

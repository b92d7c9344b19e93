namespace Engine.Tests.Physics;

/// <summary>Small builders shared by the physics tests.</summary>
public static class PhysicsFixture
{
    /// <summary>A host whose every frame runs exactly one fixed step.</summary>
    public static HeadlessHost Host()
    {
        var host = new HeadlessHost { Delta = 0.02f };
        ContactRecorder.Step = 0;
        return host;
    }

    public static void Steps(HeadlessHost host, int n)
    {
        for (int i = 0; i < n; i++)
        {
            ContactRecorder.Step++;
            host.Step();
        }
    }

    public enum Shape { Sphere, Box, Capsule, TurnedBox }

    /// <summary>An object with a collider of half-width 0.5 along x (whatever the shape) at <paramref name="position"/>.</summary>
    public static Collider Make(string name, Shape shape, Vector3 position, bool trigger = false, bool recorder = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        Collider c;
        switch (shape)
        {
            case Shape.Sphere:
                c = o.AddComponent<SphereCollider>();
                break;
            case Shape.Box:
                c = o.AddComponent<BoxCollider>();
                break;
            case Shape.TurnedBox:
                // 1 x 1 x 3 turned a quarter about y: 0.5 wide along x
                var b = o.AddComponent<BoxCollider>();
                b.Size = new Vector3(3f, 1f, 1f);
                o.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
                c = b;
                break;
            default:
                var cap = o.AddComponent<CapsuleCollider>();
                cap.Radius = 0.5f;
                cap.Height = 3f;
                c = cap;
                break;
        }
        c.IsTrigger = trigger;
        if (recorder) o.AddComponent<ContactRecorder>();
        return c;
    }

    public static ContactRecorder Recorder(Collider c) => c.GetComponent<ContactRecorder>()!;

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

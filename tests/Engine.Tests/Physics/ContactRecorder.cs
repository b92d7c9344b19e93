/*
 * Turns the physics callbacks of its object into text that tests can compare. The callbacks go
 * through two Add overloads: the one for collisions calls the one for colliders, then stores the
 * contact's normal and point.
 */
namespace Engine.Tests.Physics;

/// <summary>Writes every contact message it gets as "step:Kind:Other" (plus the normal for collisions).</summary>
public sealed class ContactRecorder : Behaviour
{
    /// <summary>
    /// Static, so all recorders label a step alike. PhysicsFixture.Host sets it to 0 and Steps
    /// raises it before each host step.
    /// </summary>
    public static int Step;
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled together with Points, so their indices match; trigger messages add to Events alone,
    /// so its indices can differ.
    /// </summary>
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector3> Points = new();

    void Add(string kind, Collider other) => Events.Add($"{Step}:{kind}:{other.SceneObject.Name}");

    void Add(string kind, Collision c)
    {
        Add(kind, c.Collider);
        Normals.Add(c.Normal);
        Points.Add(c.Point);
    }

    protected internal override void OnTriggerEnter(Collider other) => Add("TriggerEnter", other);
    protected internal override void OnTriggerStay(Collider other) => Add("TriggerStay", other);
    protected internal override void OnTriggerExit(Collider other) => Add("TriggerExit", other);
    protected internal override void OnCollisionEnter(Collision c) => Add("CollisionEnter", c);
    protected internal override void OnCollisionStay(Collision c) => Add("CollisionStay", c);
    protected internal override void OnCollisionExit(Collision c) => Add("CollisionExit", c);

    /// <summary>The events without stays, for checking order.</summary>
    public List<string> Changes() => Events.FindAll(e => !e.Contains("Stay"));
}

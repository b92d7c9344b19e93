/// <summary>
/// A 3D text label that faces the first camera of the scene and keeps one apparent size at any distance: its scale
/// grows with the distance (mirrored in x, as the text faces back along the look direction).
/// </summary>
public class Label3d : Behaviour
{
    [NonSerialized] public TextMesh? textMesh;
    [NonSerialized] public Camera? camera;
    public float size = 1f;

    protected override void OnCreate()
    {
        base.OnCreate();
        camera = SceneObject.FindObjectOfType<Camera>();
        textMesh = GetComponent<TextMesh>();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!camera.IsAlive()) return;
        var camPos = camera.Transform.Position;
        Transform.LookAt(camPos);
        float distance = Vector3.Distance(Transform.Position, camPos);
        float k = distance * 0.05f * MathF.Tan(camera.FieldOfView * MathF.PI / 180f * 0.5f) * size;
        Transform.LocalScale = new Vector3(-k, k, k);
    }

    public string text
    {
        set { if (textMesh.IsAlive()) textMesh.Text = value; }
    }

    public Color color
    {
        set { if (textMesh.IsAlive()) textMesh.Color = value; }
    }
}

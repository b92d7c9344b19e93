/// <summary>Gives its object's mesh holder a quad built from its four corners, coordinates and triangles when it is created (the movie kit's screen).</summary>
public class MovieTextureQuad : Behaviour
{
    const string LOG_TAG = "[MovieTextureQuad] ";

    public Vector3[] newVertices = { new(-1, 1, 1.1f), new(1, 1, 1.1f), new(-1, -1, 1.1f), new(1, -1, 1.1f) };
    public Vector2[] newUV = { new(0, 1), new(1, 1), new(0, 0), new(1, 0) };
    public Vector2[] newUV2 = { new(0, 1), new(1, 1), new(0, 0), new(1, 0) };
    public int[] newTriangles = { 0, 1, 2, 2, 1, 3 };

    protected override void OnCreate()
    {
        base.OnCreate();
        init();
    }

    public void init()
    {
        var holder = GetComponent<MeshHolder>();
        if (holder == null)
        {
            Log.Warning(LOG_TAG + "'" + SceneObject.Name + "' has no mesh holder for its quad", this);
            return;
        }
        var mesh = new Mesh { Name = "MovieTextureQuad" };
        mesh.Vertices = newVertices;
        mesh.Uv = newUV;
        mesh.Uv2 = newUV2;
        mesh.Triangles = newTriangles;
        holder.Mesh = mesh;
    }
}

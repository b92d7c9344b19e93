namespace Engine;

/// <summary>
/// Joins pieces of meshes into one mesh. Each piece brings the vertices that its sub-mesh's triangles use (in order
/// of first use); a vertex set that some pieces lack (normals, tangents, either texture-coordinate set, colours) is
/// filled for them with up, (1, 0, 0, 1), zero and white, and left out when no piece has it.
/// </summary>
public static class MeshCombiner
{
    const string Tag = "[Mesh] ";

    /// <summary>
    /// Replaces the data of <paramref name="target"/> with the pieces: one sub-mesh per piece, or all in one when
    /// <paramref name="mergeSubMeshes"/>; with <paramref name="useMatrices"/> each piece is moved by its
    /// <see cref="CombineInstance.Transform"/>, else its vertices stay as they are. Pieces without a mesh, or naming a
    /// sub-mesh their mesh lacks, are left out (logged). The bounds are recalculated.
    /// </summary>
    public static void Combine(Mesh target, IReadOnlyList<CombineInstance> pieces, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var tangents = new List<Vector4>();
        var uv = new List<Vector2>();
        var uv2 = new List<Vector2>();
        var colors = new List<Color>();
        var subMeshes = new List<List<int>>();
        bool anyNormals = false, anyTangents = false, anyUv = false, anyUv2 = false, anyColors = false;
        var remap = new Dictionary<int, int>();

        for (int p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            var mesh = piece.Mesh;
            if (!mesh.IsAlive() || piece.SubMeshIndex < 0 || piece.SubMeshIndex >= mesh.SubMeshCount)
            {
                Log.Error(Tag + "Combine: piece " + p + " has no mesh or no sub-mesh " + piece.SubMeshIndex + "; left out", target);
                continue;
            }
            int n = mesh.VertexCount;
            bool hasN = mesh.Normals.Length == n, hasT = mesh.Tangents.Length == n, hasUv = mesh.Uv.Length == n;
            bool hasUv2 = mesh.Uv2.Length == n, hasC = mesh.Colors.Length == n;
            anyNormals |= hasN && n > 0; anyTangents |= hasT && n > 0; anyUv |= hasUv && n > 0; anyUv2 |= hasUv2 && n > 0; anyColors |= hasC && n > 0;
            if (mergeSubMeshes ? subMeshes.Count == 0 : true) subMeshes.Add(new List<int>());
            var tris = subMeshes[^1];
            remap.Clear();
            var m = piece.Transform;
            foreach (int v in mesh.GetTriangles(piece.SubMeshIndex))
            {
                if (!remap.TryGetValue(v, out int at))
                {
                    at = vertices.Count;
                    remap[v] = at;
                    vertices.Add(useMatrices ? Vector3.Transform(mesh.Vertices[v], m) : mesh.Vertices[v]);
                    normals.Add(hasN ? Direction(mesh.Normals[v], m, useMatrices) : Vector3.UnitY);
                    var t = hasT ? mesh.Tangents[v] : new Vector4(1, 0, 0, 1);
                    var td = Direction(new Vector3(t.X, t.Y, t.Z), m, useMatrices && hasT);
                    tangents.Add(new Vector4(td, t.W));
                    uv.Add(hasUv ? mesh.Uv[v] : Vector2.Zero);
                    uv2.Add(hasUv2 ? mesh.Uv2[v] : Vector2.Zero);
                    colors.Add(hasC ? mesh.Colors[v] : Color.White);
                }
                tris.Add(at);
            }
        }

        target.Clear();
        target.SetVertices(vertices);
        if (anyNormals) target.SetNormals(normals);
        if (anyTangents) target.Tangents = tangents.ToArray();
        if (anyUv) target.SetUvs(0, uv);
        if (anyUv2) target.SetUvs(1, uv2);
        if (anyColors) target.SetColors(colors);
        target.SubMeshCount = System.Math.Max(1, subMeshes.Count);
        for (int s = 0; s < subMeshes.Count; s++) target.SetTriangles(subMeshes[s], s);
        target.RecalculateBounds();
    }

    static Vector3 Direction(Vector3 d, Matrix4x4 m, bool apply)
    {
        if (!apply) return d;
        var r = Vector3.TransformNormal(d, m);
        return r.LengthSquared() > 1e-20f ? Vector3.Normalize(r) : d;
    }
}

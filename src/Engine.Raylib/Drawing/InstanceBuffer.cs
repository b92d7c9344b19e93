using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The model matrices of one camera's mesh draws, gathered on the CPU and uploaded in one go, so that every
/// draw, whether of one renderer or of many that share a mesh and material, reads its matrices from one buffer
/// as a per-instance attribute. The buffer only grows; steady frames allocate nothing.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    const int FloatType = 0x1406; // GL_FLOAT
    static readonly int Stride = sizeof(Matrix4x4);

    Matrix4x4[] _staging = new Matrix4x4[256];
    int _count;
    uint _vbo;
    int _capacity;

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>Appends a matrix and gives its index.</summary>
    public int Add(in Matrix4x4 m)
    {
        if (_count == _staging.Length) Array.Resize(ref _staging, _count * 2);
        _staging[_count] = m;
        return _count++;
    }

    /// <summary>Appends a run of matrices and gives the index of the first.</summary>
    public int AddRange(Matrix4x4[] source, int count)
    {
        if (_count + count > _staging.Length) Array.Resize(ref _staging, Math.Max(_staging.Length * 2, _count + count));
        Array.Copy(source, 0, _staging, _count, count);
        int first = _count;
        _count += count;
        return first;
    }

    /// <summary>Sends the gathered matrices to the GPU.</summary>
    public void Upload()
    {
        if (_count == 0) return;
        if (_count > _capacity)
        {
            if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
            _capacity = Math.Max(_count, _staging.Length);
            _vbo = Rlgl.LoadVertexBuffer(null, _capacity * Stride, true);
        }
        fixed (Matrix4x4* p = _staging) Rlgl.UpdateVertexBuffer(_vbo, p, _count * Stride, 0);
    }

    /// <summary>Points the four columns of the attribute at <paramref name="location"/> of the bound vertex array at
    /// the matrices from <paramref name="first"/> on, one per instance.</summary>
    public void Bind(int location, int first)
    {
        Rlgl.EnableVertexBuffer(_vbo);
        for (uint i = 0; i < 4; i++)
        {
            uint at = (uint)location + i;
            Rlgl.EnableVertexAttribute(at);
            Rlgl.SetVertexAttribute(at, 4, FloatType, false, Stride, first * Stride + (int)i * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(at, 1);
        }
    }

    /// <summary>Switches the attribute off again, so the vertex array is left as it was uploaded.</summary>
    public static void Unbind(int location)
    {
        for (uint i = 0; i < 4; i++) Rlgl.DisableVertexAttribute((uint)location + i);
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
        _capacity = 0;
    }
}

using Raylib_cs;

namespace Cornerbeat.Desktop.Drawing;

/// <summary>
/// The frame's world vertices: filled on the CPU, uploaded once, drawn in ranges (one per texture and
/// blend state). Grows as needed and never shrinks, so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class VertexStream : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private WorldVertex[] _vertices = new WorldVertex[1 << 16];
    private int _gpuCapacity;
    private uint _vao;
    private uint _vbo;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Room for <paramref name="n"/> more vertices; write them into the returned span.</summary>
    public Span<WorldVertex> Reserve(int n)
    {
        if (Count + n > _vertices.Length)
        {
            var size = _vertices.Length;
            while (size < Count + n) size *= 2;
            Array.Resize(ref _vertices, size);
        }
        var span = _vertices.AsSpan(Count, n);
        Count += n;
        return span;
    }

    public void Upload()
    {
        if (Count == 0) return;
        if (_gpuCapacity < Count) Recreate(_vertices.Length);
        fixed (WorldVertex* p = _vertices)
            Rlgl.UpdateVertexBuffer(_vbo, p, Count * WorldVertex.Size, 0);
    }

    public void Bind() => Rlgl.EnableVertexArray(_vao);

    public void Draw(int first, int count)
    {
        if (count > 0) Rlgl.DrawVertexArray(first, count);
    }

    private void Recreate(int capacity)
    {
        if (_vao != 0)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
            Rlgl.UnloadVertexArray(_vao);
        }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, capacity * WorldVertex.Size, true);
        // Attribute slots 0 to 3 are the ones raylib binds the shader's vertex inputs to.
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, WorldVertex.Size, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, WorldVertex.Size, 24);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, WorldVertex.Size, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, WorldVertex.Size, 32);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.DisableVertexArray();
        _gpuCapacity = capacity;
    }

    public void Dispose()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexArray(_vao);
        _vao = 0;
    }
}

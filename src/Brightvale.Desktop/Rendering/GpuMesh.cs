using System.Numerics;
using System.Runtime.InteropServices;
using Brightvale.Engine;
using Raylib_cs;
using Camera = Brightvale.Engine.Camera;
using Material = Brightvale.Engine.Material;
using Mesh = Brightvale.Engine.Mesh;
using Texture = Brightvale.Engine.Texture;

namespace Brightvale.Desktop.Rendering;

/// <summary>One vertex as the 3D view's programs read it.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct GpuVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 UV;
    public Vector4 Color;

    public const int Size = 48;

    public GpuVertex(Vector3 position, Vector3 normal, Vector2 uv, Vector4 color)
    {
        Position = position; Normal = normal; UV = uv; Color = color;
    }
}

/// <summary>Per-instance data: the object's matrix (row-vector form, which the shader reads as column-major), colour and emission.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct GpuInstance
{
    public Matrix4x4 Model;
    public Vector4 Color;
    public Vector4 Emission;

    public const int Size = 96;

    public static readonly GpuInstance Identity = new() { Model = Matrix4x4.Identity, Color = Vector4.One };
}

/// <summary>A vertex array with its buffers; indices are 16-bit, so one part holds at most 65535 vertices.</summary>
internal readonly struct GpuMeshPart(uint vao, uint vbo, uint ebo, int indexCount, int vertexCount)
{
    public uint Vao { get; } = vao;
    public uint Vbo { get; } = vbo;
    public uint Ebo { get; } = ebo;
    public int IndexCount { get; } = indexCount;
    public int VertexCount { get; } = vertexCount;
}

/// <summary>A mesh uploaded to the graphics device, split into parts that fit 16-bit indices.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const int MaxVerticesPerPart = 65535;
    private readonly List<GpuMeshPart> _parts = new();

    public IReadOnlyList<GpuMeshPart> Parts => _parts;
    public int Triangles { get; private set; }
    /// <summary>The source mesh's version this upload matches.</summary>
    public int Version { get; set; }
    // Only meshes edited after their first upload keep a buffer for the 16-bit copy of their indices.
    private ushort[] _shortIndices = [];

    public GpuMesh(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<int> indices, uint instanceBuffer)
    {
        Triangles = indices.Length / 3;
        if (vertices.Length <= MaxVerticesPerPart)
        {
            _parts.Add(CreatePart(vertices, ToShort(indices, []).AsSpan(0, indices.Length), instanceBuffer));
            return;
        }
        Split(vertices, indices, instanceBuffer);
    }

    private static ushort[] ToShort(ReadOnlySpan<int> indices, ushort[] buffer)
    {
        if (buffer.Length < indices.Length) buffer = new ushort[indices.Length];
        for (int i = 0; i < indices.Length; i++) buffer[i] = (ushort)indices[i];
        return buffer;
    }

    /// <summary>Rewrites a one-part mesh in place when the new data has the same vertex and index counts.</summary>
    public bool TryUpdate(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<int> indices)
    {
        if (_parts.Count != 1) return false;
        var part = _parts[0];
        if (part.VertexCount != vertices.Length || part.IndexCount != indices.Length) return false;
        _shortIndices = ToShort(indices, _shortIndices);
        fixed (GpuVertex* v = vertices) Rlgl.UpdateVertexBuffer(part.Vbo, v, vertices.Length * GpuVertex.Size, 0);
        // Binding an index buffer writes it into whichever vertex array is bound: make that this mesh's own,
        // so an update between draws cannot hand another mesh these indices.
        Rlgl.EnableVertexArray(part.Vao);
        fixed (ushort* i = _shortIndices) Rlgl.UpdateVertexBufferElements(part.Ebo, i, indices.Length * sizeof(ushort), 0);
        Rlgl.DisableVertexArray();
        Triangles = indices.Length / 3;
        return true;
    }

    /// <summary>Cuts a large mesh into parts, triangle by triangle, each with its own vertex numbering.</summary>
    private void Split(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<int> indices, uint instanceBuffer)
    {
        var map = new int[vertices.Length];
        Array.Fill(map, -1);
        var partVertices = new List<GpuVertex>(MaxVerticesPerPart);
        var partIndices = new List<ushort>(MaxVerticesPerPart * 2);
        var used = new List<int>(MaxVerticesPerPart);
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (map[indices[t + k]] < 0) fresh++;
            if (partVertices.Count + fresh > MaxVerticesPerPart) Flush();
            for (int k = 0; k < 3; k++)
            {
                int src = indices[t + k];
                if (map[src] < 0)
                {
                    map[src] = partVertices.Count;
                    partVertices.Add(vertices[src]);
                    used.Add(src);
                }
                partIndices.Add((ushort)map[src]);
            }
        }
        Flush();

        void Flush()
        {
            if (partIndices.Count == 0) return;
            _parts.Add(CreatePart(CollectionsMarshal.AsSpan(partVertices), CollectionsMarshal.AsSpan(partIndices), instanceBuffer));
            foreach (var u in used) map[u] = -1;
            used.Clear();
            partVertices.Clear();
            partIndices.Clear();
        }
    }

    private static GpuMeshPart CreatePart(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<ushort> indices, uint instanceBuffer)
    {
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo;
        fixed (GpuVertex* v = vertices) vbo = Rlgl.LoadVertexBuffer(v, vertices.Length * GpuVertex.Size, false);
        SetVertexLayout();
        uint ebo;
        fixed (ushort* i = indices) ebo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        AttachInstanceLayout(instanceBuffer);
        Rlgl.DisableVertexArray();
        return new GpuMeshPart(vao, vbo, ebo, indices.Length, vertices.Length);
    }

    /// <summary>Points the per-vertex attributes at the bound vertex buffer.</summary>
    public static void SetVertexLayout()
    {
        Rlgl.SetVertexAttribute(ShaderSources.Position, 3, Rlgl.FLOAT, false, GpuVertex.Size, 0);
        Rlgl.EnableVertexAttribute(ShaderSources.Position);
        Rlgl.SetVertexAttribute(ShaderSources.Normal, 3, Rlgl.FLOAT, false, GpuVertex.Size, 12);
        Rlgl.EnableVertexAttribute(ShaderSources.Normal);
        Rlgl.SetVertexAttribute(ShaderSources.TexCoord, 2, Rlgl.FLOAT, false, GpuVertex.Size, 24);
        Rlgl.EnableVertexAttribute(ShaderSources.TexCoord);
        Rlgl.SetVertexAttribute(ShaderSources.Color, 4, Rlgl.FLOAT, false, GpuVertex.Size, 32);
        Rlgl.EnableVertexAttribute(ShaderSources.Color);
    }

    /// <summary>Enables the per-instance attributes (matrix columns, colour, emission) of the bound vertex array.</summary>
    public static void AttachInstanceLayout(uint instanceBuffer)
    {
        Rlgl.EnableVertexBuffer(instanceBuffer);
        for (int k = 0; k < 6; k++)
        {
            uint loc = (uint)(ShaderSources.InstanceModel + k);
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, GpuInstance.Size, k * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
    }

    /// <summary>Points the bound vertex array's instance attributes at one range of the instance buffer.</summary>
    public static void BindInstances(uint instanceBuffer, int firstInstance)
    {
        Rlgl.EnableVertexBuffer(instanceBuffer);
        int offset = firstInstance * GpuInstance.Size;
        for (int k = 0; k < 6; k++)
            Rlgl.SetVertexAttribute((uint)(ShaderSources.InstanceModel + k), 4, Rlgl.FLOAT, false, GpuInstance.Size, offset + k * 16);
    }

    public void Dispose()
    {
        foreach (var p in _parts)
        {
            Rlgl.UnloadVertexArray(p.Vao);
            Rlgl.UnloadVertexBuffer(p.Vbo);
            Rlgl.UnloadVertexBuffer(p.Ebo);
        }
        _parts.Clear();
    }

    /// <summary>Writes an engine mesh's vertices in the device layout into a reusable buffer (vertex colours default to white); returns the count.</summary>
    public static int FillVertices(Mesh mesh, ref GpuVertex[] buffer)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.UV;
        var colors = mesh.Colors;
        if (buffer.Length < v.Length) buffer = new GpuVertex[Math.Max(v.Length, buffer.Length * 2)];
        for (int i = 0; i < v.Length; i++)
        {
            var c = colors is not null && i < colors.Length ? colors[i].ToVector4() : Vector4.One;
            buffer[i] = new GpuVertex(v[i], i < n.Length ? n[i] : Vector3.UnitY, i < uv.Length ? uv[i] : Vector2.Zero, c);
        }
        return v.Length;
    }
}

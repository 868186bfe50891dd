/*
 * Builds a two-sided grid mesh once in OnCreated, gives it to the object's MeshRenderer if there
 * is one, and ripples it from the clock in OnFrame. Both paths go through Wave, which refills the
 * same vertex, normal and UV arrays and sets them on the mesh with the unchanged index list.
 * Columns and Rows must stay as they were at creation, because the arrays are sized from them but
 * Wave reads them anew.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>A cloth-like flag: a two-sided grid whose vertices ripple every frame (the renderer updates it in place).</summary>
public sealed class ShowroomFlag : Component
{
    public float Width = 2.4f, Height = 1.5f;
    public int Columns = 16, Rows = 8;
    private Mesh? _mesh;
    private System.Numerics.Vector3[] _vertices = [];
    private System.Numerics.Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private int[] _indices = [];

    protected override void OnCreated()
    {
        // A grid of 16 by 8 cells has 17 * 9 = 153 points; the back's copies follow the front's,
        // so point i has its twin at i + perSide.
        int perSide = (Columns + 1) * (Rows + 1);
        _vertices = new Vector3[perSide * 2];
        _normals = new Vector3[perSide * 2];
        _uv = new Vector2[perSide * 2];
        var indices = new List<int>();
        for (int side = 0; side < 2; side++)
            for (int r = 0; r < Rows; r++)
                for (int c = 0; c < Columns; c++)
                {
                    int i = side * perSide + r * (Columns + 1) + c;
                    int right = i + 1, up = i + Columns + 1, upRight = up + 1;
                    // The front (side 0) faces -Z like a quad; the back repeats the triangles the other way round.
                    if (side == 0) indices.AddRange([i, up, upRight, i, upRight, right]);
                    else indices.AddRange([i, upRight, up, i, right, upRight]);
                }
        _indices = indices.ToArray();
        _mesh = new Mesh { Name = "Flag", IsStatic = false };
        Wave(0);
        var renderer = Get<MeshRenderer>();
        if (renderer is not null) renderer.Mesh = _mesh;
    }

    protected override void OnFrame() => Wave((float)Clock.Time);

    private void Wave(float t)
    {
        int perSide = (Columns + 1) * (Rows + 1);
        for (int r = 0; r <= Rows; r++)
            for (int c = 0; c <= Columns; c++)
            {
                float u = (float)c / Columns, v = (float)r / Rows;
                float x = u * Width;
                float phase = x * 2.6f - t * 5f;
                // The factor u is 0 at the x = 0 edge, so that edge stays still as if on a pole,
                // and the swing grows to 0.18 at the free end.
                float z = MathF.Sin(phase) * 0.18f * u;
                // Slope of z along x by the product rule: the second term is there because u
                // itself is x / Width.
                float dz = MathF.Cos(phase) * 0.18f * u * 2.6f + MathF.Sin(phase) * 0.18f / Width;
                int i = r * (Columns + 1) + c;
                _vertices[i] = _vertices[i + perSide] = new Vector3(x, v * Height - Height, z);
                var n = Vector3.Normalize(new Vector3(dz, 0, -1));
                _normals[i] = n;
                _normals[i + perSide] = -n;
                _uv[i] = _uv[i + perSide] = new Vector2(u, 1 - v);
            }
        _mesh!.Set(_vertices, _indices, _normals, _uv);
    }
}

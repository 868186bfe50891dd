using System.Runtime.CompilerServices;
using Brightvale.Engine;
using Mesh = Brightvale.Engine.Mesh;

namespace Brightvale.Desktop.Rendering;

/// <summary>
/// The parts of a mesh as meshes of their own, so that each part instances and uploads like any mesh. Made once
/// per mesh version and kept as long as the mesh lives.
/// </summary>
internal static class SubMeshPieces
{
    private sealed class Pieces(int version, Mesh[] meshes)
    {
        public readonly int Version = version;
        public readonly Mesh[] Meshes = meshes;
    }

    private static readonly ConditionalWeakTable<Mesh, Pieces> s_pieces = new();

    /// <summary>Part <paramref name="index"/> of a mesh (the mesh itself when it is one part).</summary>
    public static Mesh Get(Mesh mesh, int index)
    {
        if (mesh.SubMeshes.Count == 0) return mesh;
        if (!s_pieces.TryGetValue(mesh, out var pieces) || pieces.Version != mesh.Version)
        {
            pieces = new Pieces(mesh.Version, Split(mesh));
            s_pieces.AddOrUpdate(mesh, pieces);
        }
        return pieces.Meshes[index];
    }

    private static Mesh[] Split(Mesh mesh)
    {
        var result = new Mesh[mesh.SubMeshes.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var part = mesh.SubMeshes[i];
            var piece = new Mesh { Name = $"{mesh.Name} part {i}", IsStatic = mesh.IsStatic };
            piece.Set(mesh.Vertices, mesh.Indices.AsSpan(part.IndexStart, part.IndexCount).ToArray(), mesh.Normals, mesh.UV, mesh.Colors);
            result[i] = piece;
        }
        return result;
    }
}

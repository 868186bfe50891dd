using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// The penalty kick's players wear a shirt drawn over the humanoid's torso in three parts: the number on the back,
/// the number on the chest and the shirt itself, so a country's kit and two numbers can be put on each of them
/// (materials 0 and 1 the numbers, 2 the shirt). Sized for a body 1.8 tall, feet at the origin, facing +Z.
/// The wall's defenders share one set of materials; the keeper has its own, since it may wear another team's shirt.
/// </summary>
public static class FootballKit
{
    public const string MeshPath = "meshes/penalty_kit";
    public const string NumberMaterial = "materials/penalty_kit_number", ShirtMaterial = "materials/penalty_kit_shirt";
    public const string KeeperNumberMaterial = "materials/penalty_keeper_number", KeeperShirtMaterial = "materials/penalty_keeper_shirt";
    /// <summary>The keeper's number, front and back.</summary>
    public const int KeeperNumber = 1;
    /// <summary>The team in goal before anyone dresses it: the keeper and the wall in one shirt.</summary>
    public const Brightvale.Game.Country StartingTeam = Brightvale.Game.Country.Spain;

    // The shirt hangs just outside the torso: chest and waist of the 1.8 rig lie within 0.35 wide and 0.23 deep.
    private const float Width = 0.38f, Depth = 0.26f, Bottom = 0.92f, Top = 1.52f;

    public static void Register(ResourceRegistry resources)
    {
        resources.Register(MeshPath, () => Build());
        RegisterMaterials(resources, NumberMaterial, ShirtMaterial, 4);
        RegisterMaterials(resources, KeeperNumberMaterial, KeeperShirtMaterial, KeeperNumber);
    }

    private static void RegisterMaterials(ResourceRegistry resources, string numberPath, string shirtPath, int number)
    {
        resources.Register(numberPath, () => new Material(Color.White, Material.TransparentDiffuse)
        {
            Name = numberPath["materials/".Length..], MainTexture = resources.Load<Texture>(NumberTextures.PathOf(number)),
        });
        resources.Register(shirtPath, () => new Material(Color.White)
        {
            Name = shirtPath["materials/".Length..], MainTexture = resources.Load<Texture>(ShirtTextures.PathOf(StartingTeam)),
        });
    }

    public static Mesh Build()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var indices = new List<int>();
        float middle = (Bottom + Top) / 2;
        // Back number large across the shoulders, chest number small; a hair off the cloth.
        int back = Number(vertices, normals, uv, indices, new Vector3(0, middle + 0.05f, -Depth / 2 - 0.006f), 0.22f, facingFront: false);
        int front = Number(vertices, normals, uv, indices, new Vector3(0, middle + 0.04f, Depth / 2 + 0.006f), 0.12f, facingFront: true);
        int shirtStart = indices.Count;
        Shirt(vertices, normals, uv, indices);
        var mesh = new Mesh { Name = "PenaltyKit" };
        var v = vertices.ToArray();
        var i = indices.ToArray();
        mesh.Set(v, i, normals.ToArray(), uv.ToArray());
        mesh.SetSubMeshes(new SubMesh(0, back), new SubMesh(back, front - back), new SubMesh(shirtStart, indices.Count - shirtStart));
        return mesh;
    }

    /// <summary>A square number patch, readable from the side it faces; returns the index count so far.</summary>
    private static int Number(List<Vector3> vertices, List<Vector3> normals, List<Vector2> uv, List<int> indices, Vector3 centre, float size, bool facingFront)
    {
        float h = size / 2;
        // Seen from the front (looking along −Z) the viewer's right is −X; from behind it is +X.
        float right = facingFront ? -1 : 1;
        int first = vertices.Count;
        vertices.Add(centre + new Vector3(-right * h, h, 0)); uv.Add(new Vector2(0, 0));
        vertices.Add(centre + new Vector3(right * h, h, 0)); uv.Add(new Vector2(1, 0));
        vertices.Add(centre + new Vector3(right * h, -h, 0)); uv.Add(new Vector2(1, 1));
        vertices.Add(centre + new Vector3(-right * h, -h, 0)); uv.Add(new Vector2(0, 1));
        var facing = new Vector3(0, 0, facingFront ? 1 : -1);
        for (int k = 0; k < 4; k++) normals.Add(facing);
        // Wound so that the triangles' front is the side the patch faces.
        bool flip = Vector3.Dot(Vector3.Cross(vertices[first + 1] - vertices[first], vertices[first + 2] - vertices[first]), facing) < 0;
        if (flip) indices.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
        else indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        return indices.Count;
    }

    /// <summary>A capsule round the torso, its texture seam at the back and the shirt's collar at the front.</summary>
    private static void Shirt(List<Vector3> vertices, List<Vector3> normals, List<Vector2> uv, List<int> indices)
    {
        float height = Top - Bottom;
        var capsule = Primitives.Capsule(height / Width - 1f, 20, 12);
        int first = vertices.Count;
        var cv = capsule.Vertices;
        for (int k = 0; k < cv.Length; k++)
        {
            // Half a turn round, so the capsule's seam goes to the back; the texture's left lands on the viewer's left.
            var p = cv[k];
            vertices.Add(new Vector3(-p.X * Width, (Bottom + Top) / 2 + p.Y * Width, -p.Z * Depth));
            uv.Add(new Vector2(1f - capsule.UV[k].X, capsule.UV[k].Y));
        }
        foreach (int index in capsule.Indices) indices.Add(first + index);
        var own = vertices.GetRange(first, cv.Length).ToArray();
        normals.AddRange(Mesh.ComputeNormals(own, capsule.Indices));
    }
}

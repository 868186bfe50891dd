/*
 * Helpers shared by the town tests: Build makes a configured piece in a running game, and the rest
 * read its renderers and compare boxes.
 */
using System.Numerics;
using Brightvale.Content;

namespace Brightvale.Content.Tests.Town;

/// <summary>Builds town pieces in a running test game with their fields set before they first come alive.</summary>
internal static class TownKit
{
    public static T Build<T>(TestGame game, Action<T>? configure = null, Vector3? position = null, float yaw = 0) where T : TownPiece, new()
    {
        using var _ = game.Runtime.Enter();
        var obj = new SceneObject(typeof(T).Name);
        // Inactive while the fields are set, so that the piece first comes alive at
        // SetActive(true) with its final values rather than the defaults.
        obj.SetActive(false);
        obj.Transform.LocalPosition = position ?? Vector3.Zero;
        obj.Transform.LocalRotation = MathUtil.FromEuler(0, yaw, 0);
        var piece = obj.AddComponent<T>();
        configure?.Invoke(piece);
        obj.SetActive(true);
        return piece;
    }

    public static List<MeshRenderer> Renderers(SceneObject root)
    {
        var list = new List<MeshRenderer>();
        root.GetAllInChildren(list);
        return list;
    }

    /// <summary>A piece's collision shape in world space.</summary>
    public static Bounds WorldBounds(TownPiece piece, ColliderShape shape) => shape.LocalBounds.Transformed(piece.Transform.LocalToWorld);

    /// <summary>
    /// Boxes must overlap by more than the slack on both axes. Two that only touch at x = 5 do not
    /// count, since 5 &lt; 4.95 is false.
    /// </summary>
    public static bool OverlapXZ(Bounds a, Bounds b, float slack = 0.05f) =>
        a.Min.X < b.Max.X - slack && b.Min.X < a.Max.X - slack && a.Min.Z < b.Max.Z - slack && b.Min.Z < a.Max.Z - slack;
}

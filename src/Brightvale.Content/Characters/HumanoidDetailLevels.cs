using System.Numerics;
using System.Runtime.CompilerServices;
using Brightvale.Engine;

namespace Brightvale.Content.Characters;

/// <summary>
/// The procedural person's levels of detail: the full shapes up close, rounder-than-they-look shapes with fewer
/// segments at middle distance, and a few coarse shapes far away, where the face's features, thumbs and any
/// other small parts (finger segments too) are left out. A person covering less of the screen than
/// <see cref="FullDetailScreenHeight"/> switches down a level; beyond the Characters layer's cull distance it is
/// not drawn at all.
/// </summary>
public static class HumanoidDetailLevels
{
    /// <summary>Share of the screen's height a person must cover to be drawn in full (about 5 m away at 60°; the middle level looks the same beyond).</summary>
    public const float FullDetailScreenHeight = 0.3f;
    /// <summary>Share below which the far level takes over (about 31 m away at 60°, where the eyes it drops are a pixel wide).</summary>
    public const float ReducedScreenHeight = 0.05f;
    /// <summary>Parts whose largest side is under this many metres are left out of the middle level.</summary>
    public const float ReducedSmallestPart = 0.03f;
    /// <summary>Parts whose largest side is under this many metres are left out of the far level: the face, thumbs, fingers.</summary>
    public const float FarSmallestPart = 0.065f;

    private const int ReducedSegments = 10, ReducedRings = 6;
    private const int FarSegments = 6, FarRings = 4;

    private static readonly ConditionalWeakTable<HumanoidMeshes, LevelMeshes> s_levels = new();

    /// <summary>
    /// Adds to <paramref name="holder"/> a level-of-detail group over every renderer below <paramref name="rig"/>,
    /// for a person <paramref name="height"/> tall standing on the holder's origin.
    /// </summary>
    public static LodGroup Add(SceneObject holder, SceneObject rig, HumanoidMeshes meshes, float height)
    {
        var renderers = new List<MeshRenderer>();
        rig.GetAllInChildren(renderers, includeInactive: true);
        var levels = s_levels.GetValue(meshes, m => new LevelMeshes(m));
        var full = new Mesh?[renderers.Count];
        var reduced = new Mesh?[renderers.Count];
        var far = new Mesh?[renderers.Count];
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            full[i] = mesh;
            if (mesh is null) continue;
            float part = LargestSide(r.Transform.LocalScale * mesh.Bounds.Size);
            if (part >= ReducedSmallestPart) reduced[i] = levels.Reduced(mesh);
            // Fingers are a pixel or two far away, however long the hand's segments are.
            bool finger = mesh.Name.StartsWith("HumanoidFinger", StringComparison.Ordinal);
            if (part >= FarSmallestPart && !finger) far[i] = levels.Far(mesh);
        }
        var group = holder.AddComponent<LodGroup>();
        group.Renderers = renderers;
        group.Levels = [new LodLevel(FullDetailScreenHeight, full), new LodLevel(ReducedScreenHeight, reduced), new LodLevel(0f, far)];
        group.Size = height;
        group.LocalCenter = new Vector3(0, height / 2, 0);
        return group;
    }

    private static float LargestSide(Vector3 size) => MathF.Max(MathF.Abs(size.X), MathF.Max(MathF.Abs(size.Y), MathF.Abs(size.Z)));

    /// <summary>The coarser copies of the shared humanoid meshes, made once per set of meshes.</summary>
    private sealed class LevelMeshes(HumanoidMeshes meshes)
    {
        private readonly Dictionary<Mesh, (Mesh Reduced, Mesh Far)> _byFull = new(ReferenceEqualityComparer.Instance);

        public Mesh Reduced(Mesh full) => For(full).Reduced;
        public Mesh Far(Mesh full) => For(full).Far;

        private (Mesh Reduced, Mesh Far) For(Mesh full)
        {
            lock (_byFull)
            {
                if (_byFull.TryGetValue(full, out var found)) return found;
                found = Coarser(full);
                _byFull[full] = found;
                return found;
            }
        }

        // Spheres and capsules get fewer segments; anything else (the box, shapes added later) stays as it is.
        private (Mesh, Mesh) Coarser(Mesh full)
        {
            float straight;
            if (ReferenceEquals(full, meshes.Sphere)) straight = 0;
            else if (full.Name.StartsWith("HumanoidCapsule", StringComparison.Ordinal)) straight = full.Bounds.Size.Y - 1f;
            else return (full, full);
            var reduced = Primitives.Capsule(straight, ReducedSegments, ReducedRings, full.Name + "Reduced");
            var far = Primitives.Capsule(straight, FarSegments, FarRings, full.Name + "Far");
            return (reduced, far);
        }
    }
}

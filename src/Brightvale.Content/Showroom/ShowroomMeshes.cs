using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>The shapes the showroom is built from.</summary>
internal sealed class ShowroomMeshes
{
    public readonly Mesh Box = Primitives.Box();
    public readonly Mesh Sphere = Primitives.Sphere();
    public readonly Mesh Cylinder = Primitives.Cylinder();
    // Lighter shapes for the many movers and trees.
    public readonly Mesh Ball = Primitives.Sphere(16, 10);
    public readonly Mesh Capsule = Primitives.Capsule(1f, 14, 10);
    public readonly Mesh Cone = Primitives.Cone(14);
    public readonly Mesh Crown = Primitives.Sphere(12, 8);
    public readonly Mesh Spire = Primitives.Cone(10);
    public readonly Mesh Stem = Primitives.Cylinder(8);
    public readonly Mesh Plane = Primitives.Plane(10f, 16);
}

/*
 * Checks the built-in meshes for size and for the side their triangles face, which follows from
 * the order of the three indices. Closed shapes are tested against the direction away from their
 * centre, flat ones against a fixed axis.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Rendering;

public class PrimitivesTests
{
    [Theory]
    [InlineData(PrimitiveShape.Box, 1f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 1f, 2f)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 2f)]
    [InlineData(PrimitiveShape.Cone, 1f, 1f)]
    public void Closed_primitives_face_outwards_and_have_unit_sizes(PrimitiveShape shape, float width, float height)
    {
        var mesh = Primitives.Create(shape);
        Assert.Equal(width, mesh.Bounds.Size.X, 3);
        Assert.Equal(height, mesh.Bounds.Size.Y, 3);
        var v = mesh.Vertices;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = v[mesh.Indices[t]], b = v[mesh.Indices[t + 1]], c = v[mesh.Indices[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3;
            // These shapes are convex, so from the centre of the bounds to a triangle's centroid
            // is always outwards.
            var outward = centroid - mesh.Bounds.Center;
            // Triangles without area have no normal to test, and a centroid at the centre gives no
            // direction.
            if (n.LengthSquared() < 1e-12f || outward.LengthSquared() < 1e-8f) continue;
            Assert.True(Vector3.Dot(n, outward) > 0, $"{shape} triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Plane_faces_up_and_quad_faces_minus_z()
    {
        // Flat meshes enclose nothing, so each is paired with the axis it must face.
        foreach (var (mesh, facing) in new[] { (Primitives.Plane(), Vector3.UnitY), (Primitives.Quad(), -Vector3.UnitZ) })
        {
            var v = mesh.Vertices;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
                Assert.True(Vector3.Dot(Vector3.Cross(v[mesh.Indices[t + 1]] - v[mesh.Indices[t]], v[mesh.Indices[t + 2]] - v[mesh.Indices[t]]), facing) > 0);
        }
    }
}

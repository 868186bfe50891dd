/*
 * Checks rotation conversions and the parent and child rules of Transform. The numbers assume a
 * left-handed space with Y up, in which yaw 0 looks along +Z and yaw 90 along +X. Comparisons
 * allow a small distance, since the poses go through floating-point rotations.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Rotations are compared, not the angles, because different angle triples can stand for the
    /// same rotation.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(10, 200, 300)]
    [InlineData(80, 10, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        // A quaternion and its negative describe the same rotation, so a dot product near -1 is as
        // good as one near 1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Yaw_of_90_turns_forward_to_the_right()
    {
        using var game = new TestGame();
        var obj = game.Create("A");
        obj.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(Vector3.UnitX, obj.Transform.Forward) < 1e-5f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, obj.Transform.Right) < 1e-5f);
    }

    [Fact]
    public void Reparenting_keeps_or_drops_the_world_pose_and_conversions_agree()
    {
        using var game = new TestGame();
        var parent = game.Create("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = game.Create("C");
        child.Transform.Position = new Vector3(1, 2, 3);

        child.Transform.SetParent(parent.Transform, keepWorldPose: true);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), child.Transform.Position) < 1e-4f);

        // Detaching with the world pose kept makes (1, 2, 3) the local position again. The next
        // call keeps those local numbers, so the child jumps in the world.
        child.Transform.SetParent(null, keepWorldPose: true);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), child.Transform.LocalPosition) < 1e-4f);
        // local (1,2,3) scaled by 2 and turned 90° about Y: (x,z) -> (z,-x)
        Assert.True(Vector3.Distance(new Vector3(10 + 6, 4, -2), child.Transform.Position) < 1e-4f);

        var world = new Vector3(3, -1, 7);
        Assert.True(Vector3.Distance(world, parent.Transform.LocalToWorldPoint(parent.Transform.WorldToLocalPoint(world))) < 1e-4f);
        // The parent's forward is world +X, which is +Z in its own space. The length stays 1
        // although the parent is scaled by 2: directions ignore scale.
        Assert.True(Vector3.Distance(Vector3.UnitZ, parent.Transform.WorldToLocalDirection(Vector3.UnitX)) < 1e-5f);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        using var game = new TestGame();
        var a = game.Create("A");
        var b = game.Create("B", a);
        // Accepting this would make each object the other's parent, a loop with no root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}

/*
 * Checks that a velocity set straight after a frozen height is released survives the following
 * steps.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.PhysicsTests;

public class ConstraintChangeTests
{
    [Fact]
    public void Velocity_set_right_after_freeing_a_frozen_axis_is_kept()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var body = f.Capsule("Walker", new Vector3(0, 0.9f, 0));
        body.Constraints = BodyConstraints.FreezeRotation | BodyConstraints.FreezePositionY;
        f.Step(10);
        body.Constraints = BodyConstraints.FreezeRotation;   // a jump frees the height...
        body.Velocity = new Vector3(0, 8, 0);                 // ...and sets the take-off speed in the same frame
        Assert.Equal(8f, body.Velocity.Y, 3);
        float start = body.Transform.Position.Y;
        f.Step(5);
        // Five steps at 8 m/s cover up to 0.8 m; 0.3 leaves room for gravity but fails if the
        // speed is lost.
        Assert.True(body.Transform.Position.Y > start + 0.3f);
    }
}

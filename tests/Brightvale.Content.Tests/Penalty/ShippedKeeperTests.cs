/*
 * Launches a ball by hand at a point near the keeper in the shipped penalty scene, bypassing the
 * swipe, then watches 90 steps for a dive, a single touch and a ball that stays out of the goal.
 */
using System.Numerics;
using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Penalty;

public sealed class ShippedKeeperTests
{
    [Fact]
    public void In_the_shipped_kick_the_keeper_dives_to_a_shot_within_its_reach_and_saves_it()
    {
        using var game = new ShippedGame("Penalty");
        game.Host.Step(30);
        Shoot shoot;
        int touches = 0;
        using (game.Runtime.Enter())
        {
            shoot = Shoot.share!;
            GoalKeeper.EventBallHitGK += () => touches++;
            // Knee high to the keeper's right, a metre out: a sideways dive onto it. The ball is thrown
            // so that it falls onto that point, at the forward speed the kicker holds.
            var from = shoot._ball!.Position;
            var target = new Vector3(GoalKeeper.share!.Transform.Position.X - 1.0f, 0.7f, 0);
            // The goal line lies at Z 0 and the ball starts at negative Z. From Z -11 at speed 22
            // the flight takes 0.5 s, so the upward speed gains 0.5 * 9.81 * 0.5, about 2.45, to
            // make up for the fall.
            float t = -from.Z / shoot._zVelocity;
            shoot._isShoot = true;
            shoot._ball.Velocity = new Vector3((target.X - from.X) / t, (target.Y - from.Y) / t + 0.5f * 9.81f * t, shoot._zVelocity);
            Shoot.EventShoot();
        }
        bool dived = false, crossed = false;
        for (int f = 0; f < 90; f++)
        {
            game.Host.Step();
            using var _ = game.Runtime.Enter();
            // Both flags latch, because the dive and a crossing may be over before the last step.
            dived |= GoalKeeper.share!._animator!.GetCurrentStateInfo(0).IsName(GoalKeeper.SaveState);
            crossed |= shoot._ball!.Position.Z > 0.2f;
        }
        using (game.Runtime.Enter())
        {
            Assert.True(dived, "the keeper never dived");
            Assert.Equal(0, GoalKeeper.share!._isTouchedTheBall);
            Assert.False(shoot._isShooting);
        }
        Assert.Equal(1, touches);
        Assert.False(crossed, "the ball went on into the goal");
    }
}

using System.Numerics;
using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Penalty;

public sealed class PenaltyKickPlayTests
{
    /// <summary>The shipped kick a moment after it opens, with a swipe ready that ends over the goal.</summary>
    internal static (ShippedGame Game, Shoot Shoot, PenaltyKickSwipe Swipe) Open()
    {
        var game = new ShippedGame("Penalty");
        game.Host.Step(30);
        using var _ = game.Runtime.Enter();
        var shoot = Shoot.share!;
        var app = game.Runtime.App;
        var goal = CameraMath.WorldToScreenPoint(shoot._mainCam!, new Vector3(0.8f, 1f, 0f), app.ScreenWidth, app.ScreenHeight);
        var end = RawTouch.FlipVertical(new Vector2(goal.X, goal.Y), app.ScreenHeight);
        // Fast enough to lift the ball, and the finger goes on sideways after the kick: a curling shot.
        var swipe = new PenaltyKickSwipe(end - new Vector2(0, 240), end + new Vector2(120, 0), frames: 4, holdFrames: 10);
        return (game, shoot, swipe);
    }

    private static List<Vector3> Fly(ShippedGame game, Shoot shoot, PenaltyKickSwipe swipe, int frames)
    {
        swipe.Play(game);
        var path = new List<Vector3>();
        for (int f = 0; f < frames; f++)
        {
            game.Host.Step();
            using var _ = game.Runtime.Enter();
            path.Add(shoot._ball!.Position);
        }
        return path;
    }

    [Fact]
    public void A_swipe_in_the_shipped_kick_sends_the_ball_into_the_net_with_one_shot_announced()
    {
        var (game, shoot, swipe) = Open();
        using (game)
        {
            int shots = 0;
            bool net = false;
            void Shot() => shots++;
            void Hit(Collision c) => net |= c.SceneObject.CompareTag(GameTags.Net);
            using (game.Runtime.Enter()) { Shoot.EventShoot += Shot; Shoot.EventOnCollisionEnter += Hit; }
            var path = Fly(game, shoot, swipe, 150);

            Assert.Equal(1, shots);
            Assert.True(net, "the ball never touched the net");
            Assert.False(shoot._isShooting);
            // Between the posts and under the bar as it crossed the line.
            int crossing = path.FindIndex(p => p.Z > 0f);
            Assert.True(crossing > 0, "the ball never crossed the goal line");
            Assert.InRange(path[crossing].X, -3.6f, 3.6f);
            Assert.InRange(path[crossing].Y, 0f, 2.4f);
            // The ball comes down again: it ends in the net on the ground, not in the air.
            game.Host.StepSeconds(3f);
            using (game.Runtime.Enter()) Assert.InRange(shoot._ball!.Position.Y, 0.05f, 0.3f);
        }
    }

    [Fact]
    public void The_same_swipe_gives_the_same_ball_path_on_every_run()
    {
        var paths = new List<List<Vector3>>();
        for (int run = 0; run < 2; run++)
        {
            var (game, shoot, swipe) = Open();
            using (game) paths.Add(Fly(game, shoot, swipe, 120));
        }
        Assert.Equal(paths[0], paths[1]);
        Assert.True(paths[0][^1].Z > paths[0][0].Z + 10f, "the ball did not fly");
    }
}

[Collection("Allocation")]
public sealed class PenaltyKickAllocationTests
{
    [Fact]
    public void A_ball_in_flight_allocates_nothing_per_frame()
    {
        var (game, shoot, _) = PenaltyKickPlayTests.Open();
        using (game)
        {
            game.Host.Step(30);
            using (game.Runtime.Enter())
            {
                // A long shot with nothing in its way: the forward-speed hold, the shadow, the marker and the camera
                // glide run all through the window measured.
                shoot._ball!.Position = new Vector3(0, 0.16f, -58f);
                shoot._isShoot = true;
                shoot._ball.Velocity = new Vector3(0, 0.5f, shoot._zVelocity);
                Shoot.EventShoot();
            }
            new AllocationProbe(warmUpFrames: 20, framesPerWindow: 30).Watch(game.Runtime).AssertSteady(() => game.Host.Step());
        }
    }
}

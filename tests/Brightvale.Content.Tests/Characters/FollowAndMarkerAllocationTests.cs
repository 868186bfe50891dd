using System.Numerics;
using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Characters;

[Collection("Allocation")]
public class FollowAndMarkerAllocationTests
{
    [Fact]
    public void Running_with_the_camera_coming_round_and_the_goal_marker_counting_down_allocates_nothing()
    {
        using var game = new ShippedGame("Splash");
        game.Runtime.Scenes.LoadScene("Gameplay");
        game.Host.Step(2);
        LevelOneChapter.SkipToTheSquare(game);
        // Far up West Street from the mayor the marker points at, so the runs never reach the mayor.
        using (game.Runtime.Enter()) game.Object("/Player").Transform.Position = new Vector3(-39.5f, 0, -40f);
        var follow = game.Find<CameraFollow>();
        var marker = game.Find<GoalMarker>();

        // Runs in a square of changing directions, so every window turns the camera, holds and lets go of the
        // stick and moves the marker between the edge and the goal.
        int frame = 0;
        var stick = new[] { new Vector2(1, 1), new Vector2(-1, 1), new Vector2(-1, -1), new Vector2(1, -1) };
        game.Runtime.PollInput = rt =>
        {
            var s = frame % 150 < 140 ? stick[frame / 150 % 4] : Vector2.Zero;
            rt.Input.SetAxis(InputNames.Horizontal, s.X, InputState.ScriptSource);
            rt.Input.SetAxis(InputNames.Vertical, s.Y, InputState.ScriptSource);
            rt.Input.SetAxis(InputNames.MouseX, frame % 600 == 300 ? 0.5f : 0f, InputState.ScriptSource);
        };
        using (game.Runtime.Enter())
        {
            var probe = new AllocationProbe(warmUpFrames: 1200, framesPerWindow: 600).Watch(game.Runtime);
            probe.AssertSteady(() =>
            {
                frame++;
                game.Host.Step();
            });
        }
        Assert.True(marker.IsShown);
        Assert.True(follow.SinceLook < 10f);
    }
}

/*
 * Runs the same scripted walk in two fresh games and requires position, rotation and clock time to
 * match exactly, with no tolerance.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content.Tests.PlayThrough;

public class DeterminismTests
{
    private static (Vector3 position, Quaternion rotation, double time) Run()
    {
        using var game = new ShippedGame("Gameplay");
        int frame = 0;
        // The input depends on the frame counter alone, never on real time or chance. It mixes
        // walking, turning, running and a jump on each multiple of 97, so several kinds of
        // movement are compared.
        game.Runtime.PollInput = rt =>
        {
            frame++;
            rt.Input.SetAxis("Vertical", frame < 400 ? 1f : 0.3f, InputState.ScriptSource);
            rt.Input.SetAxis("Horizontal", frame is > 200 and < 300 ? -1f : 0f, InputState.ScriptSource);
            rt.Input.SetButton("Run", frame > 100, InputState.ScriptSource);
            rt.Input.SetButton("Jump", frame % 97 == 0, InputState.ScriptSource);
        };
        game.Host.Step(600);
        var player = game.Object("/Player").Transform;
        return (player.Position, player.Rotation, game.Runtime.Clock.Time);
    }

    [Fact]
    public void The_same_input_gives_the_same_walk_bit_for_bit()
    {
        var a = Run();
        var b = Run();
        Assert.Equal(a.position, b.position);
        Assert.Equal(a.rotation, b.rotation);
        Assert.Equal(a.time, b.time);
        // Two players that never moved would also be equal, so the distance from the start is
        // checked too.
        Assert.True(Vector3.Distance(a.position, new Vector3(-39.5f, 0, -66)) > 5f); // it really went somewhere
    }
}

using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

public class ReloadDeterminismTests
{
    /// <summary>Walks, asks for the next level (the gameplay scene loads again, its town from the cache), and walks on.</summary>
    private static (Vector3 position, Quaternion rotation, double time, string scene) Run(string firstScene)
    {
        using var game = new ShippedGame(firstScene);
        int frame = 0;
        game.Runtime.PollInput = rt =>
        {
            frame++;
            rt.Input.SetAxis("Vertical", frame % 300 < 200 ? 1f : 0.3f, InputState.ScriptSource);
            rt.Input.SetAxis("Horizontal", frame % 300 is > 100 and < 160 ? -1f : 0f, InputState.ScriptSource);
            rt.Input.SetButton("Run", frame % 200 > 50, InputState.ScriptSource);
        };
        game.Host.Step(120);
        var scene = game.Runtime.Scenes.ActiveScene;
        using (game.Runtime.Enter())
        {
            if (firstScene == "Gameplay") game.Find<UIManager>().Next();
            else game.Runtime.Scenes.LoadSceneAsync("Gameplay");
        }
        game.Host.Step(480);
        Assert.NotSame(scene, game.Runtime.Scenes.ActiveScene);
        var player = game.Object("/Player").Transform;
        return (player.Position, player.Rotation, game.Runtime.Clock.Time, game.Runtime.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData("Gameplay")] // the town comes from the cache
    [InlineData("MainMenu")] // the town is generated on a worker thread while the bar fills
    public void The_same_input_walks_the_same_way_bit_for_bit_after_the_scene_loads(string firstScene)
    {
        var a = Run(firstScene);
        var b = Run(firstScene);
        Assert.Equal("Gameplay", a.scene);
        Assert.Equal(a, b);
    }
}

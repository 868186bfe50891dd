using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

public class LevelOneTests
{
    [Fact]
    public void Level_one_from_the_level_selection_to_level_two_with_the_doubled_reward()
    {
        using var game = new ShippedGame("LevelSelection");
        game.Host.Step(5);
        game.Click("/Canvas/LevelPanel/Level1");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "Gameplay", 300));
        Assert.Equal(0, game.Settings.GetInt("Activity"));
        Assert.Equal(0, game.Settings.GetInt("CurrentActiveLevel"));

        game.Host.StepSeconds(2.5f);   // the fade-in and the opening hint
        var level = game.Find<ActivityManager>().CurrentACtivity!;
        Assert.Equal("Level1", level.SceneObject.Name);
        var hint = game.Object("/HUD/Controls/HintPill/Hint").Get<TextLabel>()!;
        Assert.Contains("school", hint.Text);

        var destination = game.Object("/Activities/Level1/Destination").Transform.Position;
        var panel = game.Object("/HUD/MissionComplete");
        Assert.True(game.WalkTo(destination, 0.5f, 60 * 60, stop: () => panel.ActiveSelf), "the player never reached the end zone");
        Assert.True(panel.ActiveSelf);

        Assert.Equal("$100", game.Object("/HUD/MissionComplete/Card/Reward").Get<TextLabel>()!.Text);
        game.Click("/HUD/MissionComplete/Card/Buttons/Double1");
        Assert.Equal("X200", game.Object("/HUD/MissionComplete/Card/Reward").Get<TextLabel>()!.Text);
        game.Host.Step();
        game.Click("/HUD/MissionComplete/Card/Buttons/Next1");
        Assert.True(game.Host.RunUntil(() => game.Find<ActivityManager>().CurrentACtivity?.SceneObject.Name == "Level2", 600));

        Assert.Equal(200, game.Settings.GetInt("Cash"));
        Assert.Equal(1, game.Settings.GetInt("UnlockedLevels"));
        Assert.Equal(1, game.Settings.GetInt("LevelStatus1"));
        Assert.Equal(1, game.Settings.GetInt("Activity"));
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }
}

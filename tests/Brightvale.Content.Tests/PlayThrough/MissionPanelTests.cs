/*
 * Plays level one up to its mission panel, clicks Next twice through the polled mouse, and checks
 * that the reward, the saved level number and the scene load each happened once.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

public class MissionPanelTests
{
    [Fact]
    public void Clicking_next_twice_with_the_mouse_pays_once_and_loads_the_next_level_once()
    {
        using var game = new ShippedGame("Gameplay");
        LevelOneChapter.PlayToThePanel(game);
        game.Host.StepSeconds(0.5f);
        Vector2 next;
        using (game.Runtime.Enter()) next = UiSystem.Of(game.Runtime).RectOf(game.Object("/HUD/MissionComplete/Card/Buttons/Next1")).Center;
        int activations = 0;
        game.Runtime.Scenes.SceneActivated += _ => activations++;

        // Two quick clicks, as an impatient player would: the second lands while the loading screen shows.
        bool held = false;
        game.Runtime.PollInput = rt => { rt.Input.PointerPosition = next; rt.Input.SetKey(Key.MouseLeft, held); };
        for (int click = 0; click < 2; click++)
        {
            held = true; game.Host.Step();
            held = false; game.Host.Step(2);
        }
        // The load needs time to finish, and a second activation, had the later click caused one,
        // needs time to be counted.
        game.Host.Step(240);

        Assert.Equal(100, game.Settings.GetInt("Cash"));
        // Activity counts from zero, so 1 goes with Level2.
        Assert.Equal(1, game.Settings.GetInt("Activity"));
        Assert.Equal(1, activations);
        Assert.Equal("Level2", game.Find<ActivityManager>().CurrentACtivity!.SceneObject.Name);
    }
}

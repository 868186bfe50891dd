using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

public class GoalMarkerPlayTests
{
    [Fact]
    public void Level_one_shows_the_way_to_its_end_zone_between_the_opening_fade_and_the_mission_panel()
    {
        using var game = new ShippedGame("Splash");
        game.Runtime.Scenes.LoadScene("Gameplay");
        game.Host.Step(2);
        var marker = game.Find<GoalMarker>();
        Assert.False(marker.IsShown);                                  // the opening fade holds the focus

        game.Host.StepSeconds(2.5f);
        var destination = game.Object("/Activities/Level1/Destination");
        using (game.Runtime.Enter()) Assert.Same(destination, marker.CurrentDestination);
        Assert.True(marker.IsShown);
        Assert.Equal("44 m", game.Object("/HUD/GoalMarker/Marker/Pill/Distance").Get<TextLabel>()!.Text);

        using (game.Runtime.Enter())
            GameManager.Instance!.SetPlayerRotationAndPosition(destination.Transform);
        Assert.True(game.Host.RunUntil(() => game.Object("/HUD/MissionComplete").ActiveSelf, 120));
        game.Host.Step();
        Assert.False(marker.IsShown);
        Assert.Equal(0f, game.Object("/HUD/GoalMarker").Get<CanvasGroup>()!.Alpha);
    }
}

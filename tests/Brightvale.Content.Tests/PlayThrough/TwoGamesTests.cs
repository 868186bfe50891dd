using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

public class TwoGamesTests
{
    private static void StepInTurn(ShippedGame[] games, int frames)
    {
        for (int i = 0; i < frames; i++)
            foreach (var game in games) game.Host.Step();
    }

    private static Component[] Managers(ShippedGame game)
    {
        using var _ = game.Runtime.Enter();
        return [ActivityManager.Instance!, GameManager.Instance!, UIManager.Instance!, SaveManager.Instance!];
    }

    [Fact]
    public void Two_games_stepped_in_turn_on_one_thread_keep_their_own_managers_and_savings()
    {
        using var first = new ShippedGame("Gameplay");
        using var second = new ShippedGame("Gameplay");
        ShippedGame[] games = [first, second];
        StepInTurn(games, 150);   // the fade-in; both games have switched their first level on

        var managers = games.Select(Managers).ToArray();
        AssertEachInItsOwnGame(games);

        // Only the first game finishes its level, from inside its own frame, while the other keeps playing.
        using (first.Runtime.Enter()) ActivityManager.Instance!.CurrentACtivity!.ActivityComplete(0.5f);
        StepInTurn(games, 60);
        Assert.True(first.Object("/HUD/MissionComplete").ActiveSelf);
        Assert.False(second.Object("/HUD/MissionComplete").ActiveSelf);
        // The completion reports to the game manager it finds, which must be its own game's.
        Assert.Contains(first.Runtime.Log.Recent, l => l.Contains("Activity Completed"));
        Assert.DoesNotContain(second.Runtime.Log.Recent, l => l.Contains("Activity Completed"));

        first.Click("/HUD/MissionComplete/Card/Buttons/Next1");
        StepInTurn(games, 60);
        Assert.Equal(100, first.Settings.GetInt(SaveManager.CashKey));
        Assert.Equal(0, second.Settings.GetInt(SaveManager.CashKey));

        // The first game has moved on to its next level; the second still has the managers it started with.
        AssertEachInItsOwnGame(games);
        Assert.Equal(managers[1], Managers(second));
        Assert.All(games, g => Assert.Equal(0, g.Runtime.Log.ErrorCount));
    }

    private static void AssertEachInItsOwnGame(ShippedGame[] games)
    {
        foreach (var game in games)
            Assert.All(Managers(game), m => Assert.Same(game.Runtime, m.SceneObject.Runtime));
    }
}

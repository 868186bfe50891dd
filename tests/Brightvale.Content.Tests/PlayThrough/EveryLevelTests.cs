/*
 * Starts the gameplay scene at a chosen level by writing the settings first, then checks how that
 * level ends. Ordinary levels are finished by putting the player in the destination zone, level 1
 * by playing its story, and the Next button must then pay the reward and unlock what follows. Two
 * story chapters are checked only for their opening and for having no end zone.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

public class EveryLevelTests
{
    // Levels 3, 7, 9 and 10 are story chapters that end through their own steps (LevelThreeTests, LevelSevenTests,
    // LevelNineTests, LevelTenTests: the last level's Finish to the level selection is played there).
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 120)]
    [InlineData(3, 160)]
    [InlineData(4, 180)]
    [InlineData(5, 200)]
    [InlineData(7, 240)]
    public void Each_level_ends_in_its_own_zone_and_next_pays_and_unlocks_the_following_one(int index, int reward)
    {
        using var game = new ShippedGame("Splash");
        // The settings are written on the splash scene, before Gameplay loads and picks its level
        // from them.
        game.Settings.SetInt("Activity", index);
        game.Settings.SetInt("CurrentActiveLevel", index);
        game.Settings.SetInt("UnlockedLevels", index);
        game.Runtime.Scenes.LoadScene("Gameplay");
        game.Host.Step(2);
        game.Host.StepSeconds(2.5f);
        // Settings count levels from 0 while object names count from 1: index 4 is Level5, which
        // pays 200.
        int n = index + 1;
        var level = game.Find<ActivityManager>().CurrentACtivity!;
        Assert.Equal("Level" + n, level.SceneObject.Name);

        // Level 1 is a story chapter that ends through its own steps; the others end in their zone.
        if (n == 1) LevelOneChapter.PlayToThePanel(game);
        else LevelOneChapter.PutPlayerAt(game, $"/Activities/Level{n}/Destination");
        Assert.True(game.Host.RunUntil(() => game.Object("/HUD/MissionComplete").ActiveSelf, 120));
        Assert.True(game.Object($"/HUD/MissionComplete/Card/Buttons/Next{n}").ActiveSelf);
        // Only the button of this level may show. The remainder wraps the number after 10 back to
        // 1; for level 8 the button checked is Next9.
        Assert.False(game.Object($"/HUD/MissionComplete/Card/Buttons/Next{(n % 10) + 1}").ActiveSelf);

        game.Click($"/HUD/MissionComplete/Card/Buttons/Next{n}");
        game.Host.Step(240);
        // Equality with the reward holds because the game starts with no cash and Next is clicked
        // once. The unlocked index moves from index to n, which is the following level counted
        // from 0.
        Assert.Equal(reward, game.Settings.GetInt("Cash"));
        Assert.Equal(n, game.Settings.GetInt("UnlockedLevels"));
        Assert.Equal(1, game.Settings.GetInt("LevelStatus" + n));
        Assert.Equal(n, game.Settings.GetInt("Activity"));
        Assert.Equal("Gameplay", game.Runtime.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void A_story_chapter_has_no_end_zone_to_walk_into_and_starts_its_own_opening(int index)
    {
        using var game = new ShippedGame("Splash");
        game.Settings.SetInt("Activity", index);
        game.Runtime.Scenes.LoadScene("Gameplay");
        game.Host.Step(2);
        game.Host.StepSeconds(2.5f);
        var level = game.Find<ActivityManager>().CurrentACtivity!;
        Assert.Equal("Level" + (index + 1), level.SceneObject.Name);
        // The end zone is the LevelController below the level, so finding none means that walking
        // cannot finish this chapter.
        using (game.Runtime.Enter()) Assert.Null(level.GetInChildren<LevelController>());
        Assert.True(game.Object("/HUD/Controls/TaskPill").ActiveInHierarchy);
        Assert.False(game.Object("/HUD/MissionComplete").ActiveSelf);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }
}

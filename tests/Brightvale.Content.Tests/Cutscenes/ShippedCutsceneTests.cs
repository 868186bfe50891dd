using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Cutscenes;

public class ShippedCutsceneTests
{
    [Fact]
    public void Every_shipped_cutscene_loads_and_binds_to_the_gameplay_scene_in_the_order_of_the_cutscene_list()
    {
        using var game = new ShippedGame("Gameplay");
        game.Host.Step(2);
        using var _ = game.Runtime.Enter();
        var names = CutsceneLibrary.Names.ToArray();
        Assert.Equal(Enum.GetNames<Cutscene>().Order(StringComparer.Ordinal), names);
        foreach (var name in names)
        {
            var asset = game.Runtime.Resources.Load<CutsceneAsset>(CutsceneLibrary.ResourceFolder + name);
            Assert.NotNull(asset);
            var bound = asset.Bind(game.Runtime);
            Assert.Equal(asset.Tracks.Count, bound.Players.Count);
        }
        var manager = game.Find<TimelineManager>();
        Assert.Equal(Enum.GetNames<Cutscene>(), manager.Custscens.Select(c => c.Name));
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Playing_the_first_cutscene_takes_the_controls_away_until_the_skip_and_leaves_no_focus_behind()
    {
        using var game = new ShippedGame("Gameplay");
        game.Host.StepSeconds(2.5f);   // the fade-in
        var input = game.Find<ControllerInputManager>();
        var hud = game.Find<UIManager>();
        var skip = game.Object("/HUD/SkipButton");
        var subtitles = game.Object("/HUD/Subtitles");
        var bars = game.Object("/HUD/CinematicBars").Get<Animator>()!;
        Assert.True(input.CanControl);

        using (game.Runtime.Enter()) game.Find<TimelineManager>().PlayFromTimelines(0);
        game.Host.StepSeconds(0.5f);
        Assert.False(input.CanControl);
        Assert.True(hud.isFocus);
        Assert.True(skip.ActiveInHierarchy);
        Assert.True(subtitles.ActiveInHierarchy);
        Assert.Equal("Good morning, Brightvale!", subtitles.Get<TextLabel>()!.Text);
        Assert.True(bars.GetCurrentStateInfo(0).IsName("CinematicBarsIn"));

        game.Click("/HUD/SkipButton");
        Assert.True(bars.GetCurrentStateInfo(0).IsName("CinematicBarsOut"));
        game.Host.StepSeconds(0.2f);   // the last tenth of a second still plays
        Assert.True(input.CanControl);
        Assert.False(hud.isFocus);
        Assert.False(skip.ActiveInHierarchy);
        Assert.False(subtitles.ActiveInHierarchy);
        Assert.False(game.Object("/Cutscenes/level_1_TL_1/Events").ActiveSelf);
        Assert.False(game.Find<CutsceneDirector>().IsPlaying);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }
}

/*
 * Checks the shipped cutscenes against the real gameplay scene. One test loads and binds each
 * asset in the library and compares the names with the `Cutscene` enum; the other lets the first
 * level start its cutscene, skips it and follows the return of control. Both end by requiring an
 * empty error count, so a problem that is only logged fails them too.
 */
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
        // Both sides are in ordinal order here, so this compares which names exist; the manager's
        // list below is compared in the enum's own order.
        Assert.Equal(Enum.GetNames<Cutscene>().Order(StringComparer.Ordinal), names);
        foreach (var name in names)
        {
            var asset = game.Runtime.Resources.Load<CutsceneAsset>(CutsceneLibrary.ResourceFolder + name);
            Assert.NotNull(asset);
            var bound = asset.Bind(game.Runtime);
            // One player per track shows that binding dropped none of them.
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
        var input = game.Find<ControllerInputManager>();
        var hud = game.Find<UIManager>();
        var skip = game.Object("/HUD/SkipButton");
        var subtitles = game.Object("/HUD/Subtitles");
        var bars = game.Object("/HUD/CinematicBars").Get<Animator>()!;
        // Level 1 plays it from its opening, once the fade-in has given the controls back.
        Assert.True(game.Host.RunUntil(() => game.Find<CutsceneDirector>().IsPlaying, 300));
        game.Host.StepSeconds(1f);
        Assert.False(input.CanControl);
        Assert.True(hud.isFocus);
        Assert.True(skip.ActiveInHierarchy);
        Assert.True(subtitles.ActiveInHierarchy);
        Assert.Equal("Brightvale: a small town with a big heart.", subtitles.Get<TextLabel>()!.Text);
        Assert.True(bars.GetCurrentStateInfo(0).IsName("CinematicBarsIn"));

        game.Click("/HUD/SkipButton");
        // The bars begin to leave in the same moment as the click, before the cutscene itself has
        // ended.
        Assert.True(bars.GetCurrentStateInfo(0).IsName("CinematicBarsOut"));
        game.Host.StepSeconds(0.2f);   // the last tenth of a second still plays
        // The cutscene's end hands the view to the level's next step, a look over the square, which gives everything back.
        Assert.True(game.Host.RunUntil(() => input.CanControl && !hud.isFocus, 600));
        Assert.False(skip.ActiveInHierarchy);
        Assert.False(subtitles.ActiveInHierarchy);
        // `ActiveSelf` looks at the object's own switch, so an inactive parent cannot hide an
        // `Events` object left on.
        Assert.False(game.Object("/Cutscenes/level_1_TL_1/Events").ActiveSelf);
        Assert.False(game.Find<CutsceneDirector>().IsPlaying);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }
}

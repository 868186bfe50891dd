/*
 * Makes scene loads fail and checks the panel that reports it. Break writes a faulty scene file
 * into a temporary folder, which the game then gets as its content directory, so the file must be
 * there before the load is tried. A click starts the load, LoadFailurePanel shows the reason, and
 * its button leads to the main menu, or quits when the menu is what failed. The HUD test needs no
 * file, since it asks for a scene name that does not exist.
 */
using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;
using Brightvale.Engine.Tests.Settings;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Frontend;

/// <summary>
/// A scene file that will not load (a designer's mistake given with --content-dir) stops the loading screens
/// of the shipped game with the reason and a way out, instead of "Loading… 0%" for ever.
/// </summary>
public sealed class LoadFailureTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so a broken file written for one row is not
    /// seen by the next.
    /// </summary>
    private readonly TempFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>A scene file with an unknown field; the built-in files serve every other scene.</summary>
    private void Break(string scene, int mistakes = 1)
    {
        var fields = string.Concat(Enumerable.Range(0, mistakes).Select(i => $"        Clearr{i}: SolidColor\n"));
        File.WriteAllText(_content.File(scene + ".yaml"), "objects:\n  - name: Camera\n    components:\n      - type: Camera\n" + fields);
    }

    private static bool InScene(ShippedGame game, string name) => game.Runtime.Scenes.ActiveScene.Name == name;

    public static TheoryData<string, string, string, string> Failures => new()
    {
        // start in, broken scene, what the player clicks, the scene that should have come
        { "LevelSelection", "Gameplay", "/Canvas/LevelPanel/Level1", "Gameplay" },
        { "MainMenu", "LevelSelection", "/Canvas/Play", "LevelSelection" },
        { "MainMenu", "PenaltyMatch", "/Canvas/PenaltyMatch", "PenaltyMatch" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_scene_that_fails_to_load_shows_its_reason_in_one_line_and_Main_menu_leads_back(
        string start, string broken, string click, string wanted)
    {
        Break(broken, mistakes: 2);
        using var game = new ShippedGame(start, contentDir: _content.Path);
        game.Host.StepSeconds(2f);
        game.Click(click);
        game.Host.StepSeconds(1f);

        var panel = game.Find<LoadFailurePanel>();
        Assert.True(panel.Panel!.ActiveInHierarchy);
        // The failed load has not replaced the scene the player was in.
        Assert.Equal(start, game.Runtime.Scenes.ActiveScene.Name);
        var message = panel.Message!.Text;
        Assert.StartsWith(_content.File(wanted + ".yaml") + ":5:9: key 'Clearr0': Camera has no field 'Clearr0'", message);
        // Break wrote two mistakes: the message spells out the first, Clearr0, and counts the
        // other.
        Assert.EndsWith("(and 1 more, listed in the log)", message);
        Assert.DoesNotContain('\n', message);
        // .NET stack trace lines begin this way, so the player gets the reason without a trace.
        Assert.DoesNotContain("   at ", message);
        Assert.Equal("Main menu", panel.ButtonLabel!.Text);

        game.Click(panel.Panel.Path + "/Card/Leave");
        Assert.True(game.Host.RunUntil(() => InScene(game, "MainMenu"), 300));
    }

    [Fact]
    public void The_HUD_shows_a_missing_scene_name_and_leads_back_to_the_menu()
    {
        using var game = new ShippedGame("Gameplay");
        game.Host.Step(2);
        game.Find<UIManager>().LoadScene("Nowhere");
        game.Host.Step(3);
        var panel = game.Find<LoadFailurePanel>();
        Assert.True(panel.Panel!.ActiveInHierarchy);
        Assert.Equal("Scene 'Nowhere' is not registered.", panel.Message!.Text);
        game.Click(panel.Panel.Path + "/Card/Leave");
        Assert.True(game.Host.RunUntil(() => InScene(game, "MainMenu"), 300));
    }

    [Fact]
    public void When_the_main_menu_itself_fails_the_button_quits()
    {
        // LevelSelection still loads from the built-in files; its Back button then asks for the
        // broken menu.
        Break("MainMenu");
        using var game = new ShippedGame("LevelSelection", contentDir: _content.Path);
        game.Host.Step(2);
        game.Click("/Canvas/Back");
        game.Host.StepSeconds(1f);
        var panel = game.Find<LoadFailurePanel>();
        Assert.True(panel.Panel!.ActiveInHierarchy);
        Assert.Equal("Quit", panel.ButtonLabel!.Text);
        // Break writes one mistake by default, so there is no remainder to count.
        Assert.DoesNotContain("more, listed", panel.Message!.Text);
        // Read before the click, so that the true value afterwards can be put down to the button.
        Assert.False(game.Runtime.App.QuitRequested);
        game.Click(panel.Panel.Path + "/Card/Leave");
        Assert.True(game.Runtime.App.QuitRequested);
    }
}

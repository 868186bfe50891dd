/*
 * Checks that a scene set up so that a level cannot run is reported by one exact warning at load,
 * and that such a level stays closed. Boot builds three levels, lets a test damage them while the
 * scene is still being built, then steps two frames and returns the names of the levels that
 * opened. Tests read the warnings back from the runtime's recent log, with a sound scene as the
 * control case.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Activities;

public class ActivityLoadWarningTests
{
    /// <summary>Three levels under one container; <paramref name="spoil"/> breaks the set-up the way a scene file can.</summary>
    private static (GameTestHost host, List<string> opened) Boot(int savedIndex, Action<SceneBuilder, SceneObject, SceneObject[]>? spoil)
    {
        var host = new GameTestHost();
        host.Settings.SetInt("Activity", savedIndex);
        var opened = new List<string>();
        host.Load("Gameplay", b =>
        {
            b.Add<GameManager>(b.Object("Managers"));
            var container = b.Object("Activities");
            var levels = new SceneObject[3];
            for (int i = 0; i < levels.Length; i++)
            {
                levels[i] = b.Object("Level" + i, container);
                // Taken inside the loop body so that each listener keeps its own level's name;
                // reading levels[i] later would use the finished counter, 3, and run off the
                // array.
                var name = levels[i].Name;
                b.Add<Activity>(levels[i]).OnInit.AddListener(() => opened.Add(name));
            }
            b.Add<ActivityManager>(b.Object("ActivityManager"), m => m.Activities = container);
            // Runs last in the build, when the container, levels and manager all exist, so the
            // damage is already in place when the scene starts its first frame.
            spoil?.Invoke(b, container, levels);
        });
        host.Step(2);
        return (host, opened);
    }

    /// <summary>
    /// Keeps only lines with the warning prefix, so information messages in the same log cannot
    /// disturb the exact comparisons.
    /// </summary>
    private static List<string> Warnings(GameTestHost host) =>
        host.Runtime.Log.Recent.Where(l => l.StartsWith("[warning]", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Each row holds a label, the damage and the full warning text, so rewording a message in the
    /// game means changing it here too. The inactive container expects a single line about itself
    /// and none for the levels inside it.
    /// </summary>
    public static TheoryData<string, Action<SceneBuilder, SceneObject, SceneObject[]>, string> SpoiltScenes => new()
    {
        {
            "level left inactive",
            (_, _, levels) => SceneObjectFactory.SetActiveDetached(levels[1], false),
            "[warning] Activity \"Level1\" is inactive in the scene file, so it never runs: remove \"active: false\" from it (activities switch themselves off as the scene loads). [ActivityManager]"
        },
        {
            "activity component disabled",
            (_, _, levels) => levels[1].Get<Activity>()!.Enabled = false,
            "[warning] Activity \"Level1\" has its Activity component disabled in the scene file, so it never runs: remove \"enabled: false\" from it. [ActivityManager]"
        },
        {
            "child without an activity",
            (b, container, _) => b.Object("Scenery", container),
            "[warning] \"Scenery\" is in the activity container but has no Activity component, so it cannot run as a level: add one or move it out. [ActivityManager]"
        },
        {
            "container left inactive",
            (_, container, _) => SceneObjectFactory.SetActiveDetached(container, false),
            "[warning] The activity container \"Activities\" is inactive in the scene file, so no level can run: make it and its parents active. [ActivityManager]"
        },
    };

    [Theory]
    [MemberData(nameof(SpoiltScenes))]
    public void A_level_the_scene_file_leaves_unable_to_run_is_named_in_one_warning_at_load(
        string fault, Action<SceneBuilder, SceneObject, SceneObject[]> spoil, string warning)
    {
        _ = fault; // names the case in the test list
        // Level0 is the saved level while two of the rows damage Level1, which shows that levels
        // not about to run are checked as well.
        var (host, _) = Boot(savedIndex: 0, spoil);
        using (host) Assert.Equal(new[] { warning }, Warnings(host));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_inactive_or_disabled_level_really_never_opens_when_it_is_the_saved_one(bool leaveInactive)
    {
        // Here the damaged level is the saved one, so nothing else should open in its place.
        var (host, opened) = Boot(savedIndex: 1, (_, _, levels) =>
        {
            if (leaveInactive) SceneObjectFactory.SetActiveDetached(levels[1], false);
            else levels[1].Get<Activity>()!.Enabled = false;
        });
        using var __ = host;
        host.StepSeconds(1f);
        Assert.Empty(opened);
        // Still one warning after a further second of frames: it is not repeated while the scene
        // runs.
        Assert.Single(Warnings(host));
    }

    [Fact]
    public void A_sound_scene_warns_about_nothing_and_the_saved_level_opens()
    {
        var (host, opened) = Boot(savedIndex: 2, spoil: null);
        using var __ = host;
        host.StepSeconds(0.5f);
        Assert.Empty(Warnings(host));
        Assert.Equal(new[] { "Level2" }, opened);
    }
}

/*
 * Plays the showroom scene without a window and checks what scripted input does to it: the raw
 * touches the game sees, where the camera ends up, and what the headless runner reports.
 * StartShowroom joins runtime, host, script player and input pipeline; a test then advances the
 * host by steps and reads the runtime between them. Script lines are timed in seconds of the run,
 * so the number of steps decides how much of a script has played. Two tests go through
 * HeadlessRunner instead, with their files in a temporary folder.
 */
using System.Numerics;
using System.Text.Json;
using Brightvale.Content;
using Brightvale.Desktop.Input;
using Brightvale.Engine;

namespace Brightvale.Desktop.Tests;

public class HeadlessInputTests
{
    /// <summary>
    /// A null script leaves the pipeline without a player, while an empty one gives it a player
    /// with nothing to play. The pipeline is attached before the scene starts, so it is in place
    /// for the first step.
    /// </summary>
    private static (FrameHost Host, InputPipeline Input) StartShowroom(string? script)
    {
        var runtime = GameFactory.Create(new GameFactory.Setup { ConsoleLog = false, ThrowComponentErrors = true });
        runtime.App.ScreenWidth = 1280;
        runtime.App.ScreenHeight = 720;
        var host = new FrameHost(runtime);
        var player = script is null ? null : new InputScriptPlayer(InputScript.Parse(script));
        var input = new InputPipeline(null, player, null) { PendingDelta = host.FrameTime };
        input.Attach(runtime);
        host.Start(Content.Showroom.SceneName);
        return (host, input);
    }

    /// <summary>
    /// Position is enough to show a turn, because turning the showroom's camera also moves it. The
    /// scene must have a main camera, or this throws.
    /// </summary>
    private static Vector3 CameraPosition(FrameHost host)
    {
        using var _ = host.Runtime.Enter();
        return Camera.FindMain(host.Runtime)!.Transform.Position;
    }

    [Fact]
    public void A_scripted_swipe_reaches_the_game_as_raw_touches_stamped_with_the_frames_time_and_a_lost_focus_cancels_one()
    {
        // The swipe runs from y 600 to 200 in script units, so 400 × 720/1080 is about 266.7
        // pixels, positive because the game's y points up.
        var (host, input) = StartShowroom("0.1 swipe 640 600 640 200 0.2\n1.0 swipe 640 600 640 200 1");
        using (host) using (input)
        {
            var samples = new List<RawTouch>();
            // At about a sixtieth of a second a step, 50 steps pass the end of the first swipe
            // near 0.3 s and stop short of the second at 1.0 s.
            for (int f = 0; f < 50; f++)
            {
                host.Step();
                samples.AddRange(host.Runtime.Input.RawTouches);
            }
            Assert.Equal(TouchPhase.Began, samples[0].Phase);
            Assert.Equal(TouchPhase.Ended, samples[^1].Phase);
            // On a 720-pixel screen the script's 1080-high frame shrinks by a third; up the screen is up.
            Assert.Equal(400f * 720 / 1080, samples.Sum(s => s.DeltaPosition.Y), 2);
            // Each sample carries the frame's time, one frame after the last.
            Assert.Equal(0.1, samples[0].Time, 1);
            // The first sample is left out, as it has no earlier one to be measured from.
            Assert.All(samples.Skip(1), s => Assert.Equal(host.FrameTime, s.DeltaTime, 4));

            // The second swipe: the window loses focus half way.
            samples.Clear();
            for (int f = 0; f < 30; f++)
            {
                // About 70 steps in, near 1.17 s, the second swipe is still under way. The runtime
                // is entered only for this call and left again before the step.
                if (f == 20) using (host.Runtime.Enter()) host.Runtime.App.SetFocused(false);
                host.Step();
                samples.AddRange(host.Runtime.Input.RawTouches);
            }
            Assert.Equal(TouchPhase.Began, samples[0].Phase);
            // Canceled has to be the very last sample: the rest of the scripted swipe must not
            // reach the game after the focus is lost.
            Assert.Equal(TouchPhase.Canceled, samples[^1].Phase);
        }
    }

    [Fact]
    public void A_script_turns_the_showroom_camera_the_same_way_on_every_run()
    {
        const string script = "0.1 key D down\n0.6 key D up\n0.8 click 1700 540";
        var positions = new List<Vector3>();
        for (int run = 0; run < 2; run++)
        {
            var (host, input) = StartShowroom(script);
            using (host) using (input)
            {
                // Sixty steps are about one second, which takes in the last script line at 0.8 s.
                host.Step(60);
                positions.Add(CameraPosition(host));
                Assert.True(input.Script!.Finished);
            }
        }
        // A run with no script is the control: without it, two runs in which the keys did nothing
        // would also agree.
        var (still, _) = StartShowroom(null);
        using (still)
        {
            still.Step(60);
            var unturned = CameraPosition(still);
            Assert.True(Vector3.Distance(positions[0], unturned) > 1f, "holding D should have turned the camera");
        }
        // Compared exactly, with no tolerance, so any dependence on real time or chance would
        // show.
        Assert.Equal(positions[0], positions[1]);
    }

    [Fact]
    public void A_drag_on_the_right_part_of_the_screen_turns_the_camera_and_on_the_left_part_does_not()
    {
        Vector3 After(string script)
        {
            var (host, input) = StartShowroom(script);
            using (host) using (input)
            {
                host.Step(40);
                return CameraPosition(host);
            }
        }
        // Both drags cover 400 units at the same times and height, so only the side of the screen
        // differs.
        const string right = "0.1 mouse 1500 540\n0.1 mouse down left\n0.2 mouse 1700 540\n0.3 mouse 1900 540\n0.4 mouse up left";
        const string left = "0.1 mouse 100 540\n0.1 mouse down left\n0.2 mouse 300 540\n0.3 mouse 500 540\n0.4 mouse up left";
        // An empty script gives the resting position. Forty steps, about 0.67 s, outlast both
        // drags.
        var none = After("");
        Assert.True(Vector3.Distance(After(right), none) > 1f);
        Assert.True(Vector3.Distance(After(left), none) < 1e-3f);
    }

    [Fact]
    public void The_showroom_holds_about_three_thousand_still_boxes_and_a_hundred_movers()
    {
        var (host, input) = StartShowroom(null);
        using (host) using (input)
        {
            var renderers = new List<MeshRenderer>();
            var movers = new List<ShowroomMover>();
            using (host.Runtime.Enter())
            {
                host.Runtime.Scenes.FindAll(renderers);
                host.Runtime.Scenes.FindAll(movers);
            }
            // Counts boxes whose own object has no mover. A renderer without a mesh is passed over
            // by the null check.
            int boxes = renderers.Count(r => r.Mesh?.Name == "Box" && r.SceneObject.Get<ShowroomMover>() is null);
            // Ranges, not exact counts, leave room to adjust the scene without touching this test.
            Assert.InRange(boxes, 2800, 3600);
            Assert.InRange(movers.Count, 90, 110);
        }
    }

    [Fact]
    public void The_headless_command_line_plays_an_input_script_and_reports()
    {
        var dir = Directory.CreateTempSubdirectory("brightvale-headless-").FullName;
        try
        {
            var script = Path.Combine(dir, "in.txt");
            File.WriteAllText(script, "0.1 key D down\n0.5 key D up\n");
            var report = Path.Combine(dir, "report.json");
            // Saves go into the temporary folder too, so the run leaves nothing behind once that
            // is deleted.
            int code = HeadlessRunner.Run(new LaunchOptions
            {
                Headless = true, Scene = Content.Showroom.SceneName, Frames = 45, InputPath = script, ReportPath = report,
                SaveDir = Path.Combine(dir, "save"),
            });
            Assert.Equal(0, code);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            // The report must show all 45 frames asked for, although the script has nothing more
            // to play after 0.5 s.
            Assert.Equal(45, json.RootElement.GetProperty("frames").GetInt64());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_broken_script_names_its_file_and_line()
    {
        var dir = Directory.CreateTempSubdirectory("brightvale-script-").FullName;
        try
        {
            var script = Path.Combine(dir, "broken.txt");
            File.WriteAllText(script, "# fine\n0.5 key W down\n0.7 kick ball\n");
            var e = Assert.Throws<InputScriptException>(() => HeadlessRunner.Run(new LaunchOptions
            {
                Headless = true, Scene = Content.Showroom.SceneName, Frames = 5, InputPath = script, SaveDir = Path.Combine(dir, "save"),
            }));
            Assert.Equal(3, e.Line);
            Assert.Contains("broken.txt:3:", e.Message);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}

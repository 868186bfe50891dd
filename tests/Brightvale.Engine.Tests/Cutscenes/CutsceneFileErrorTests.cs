/*
 * Checks that faulty cutscene files are refused with messages that point at the exact line, column
 * and key. Faults come in two stages: those visible in the text alone are thrown by Load, and
 * paths or components that the scene lacks are thrown by Bind. Each stage has a table of YAML text
 * and expected message, run by its own theory. A last test puts several faults in one file and
 * checks that they are reported together.
 */
using Brightvale.Engine;
using static Brightvale.Engine.Tests.Cutscenes.CutsceneKit;

namespace Brightvale.Engine.Tests.Cutscenes;

public class CutsceneFileErrorTests
{
    // Snippet makers: a two-second file whose single track starts on line 3; the track's fourth line is line 6.
    private static string Activation(string spans) => File(2, $"  - kind: Activation\n    bind: /A\n    spans:\n      - {spans}\n");
    private static string Caption(string clip) => File(2, $"  - kind: Caption\n    bind: /A\n    clips:\n      - {clip}\n");
    private static string Keys(string keys) => File(2, $"  - kind: Transform\n    bind: /A\n    keys:\n{keys}");

    /// <summary>
    /// The position depends on the kind of fault. A bad value is reported where the value starts
    /// (6:26 for 'end: 3'), an unknown key where the key starts (6:11 for 'strat'), and a missing
    /// key where the mapping that lacks it starts (6:9 for a span without 'end'). A missing 'bind'
    /// is the exception: it is reported at the value of 'kind'. A near miss gets a suggestion,
    /// other unknown names get the list of known ones. Some expected texts stop early, since the
    /// test compares the start of the message.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        // the file
        { "", "Scenes/cutscenes/Test.yaml:1:1: the file is empty: a cutscene file gives its 'duration' and its 'tracks'" },
        { "duration: [2\n", "Scenes/cutscenes/Test.yaml:2:1: key 'duration': bad YAML: While parsing a flow sequence, did not find expected ',' or ']'." },
        { "duration: 2\nduration: 3\n", "Scenes/cutscenes/Test.yaml:2:1: key 'duration': bad YAML: Duplicate key duration" },
        { "tracks: []\n", "Scenes/cutscenes/Test.yaml:1:1: the file has no 'duration'" },
        { "duration: -1\ntracks: []\n", "Scenes/cutscenes/Test.yaml:1:11: key 'duration': cannot be negative, got -1" },
        { "duration: long\n", "Scenes/cutscenes/Test.yaml:1:11: key 'duration': expects a number, got 'long'" },
        { "duration: 2\ntrack: []\n", "Scenes/cutscenes/Test.yaml:2:1: key 'track': unknown key at the top of a cutscene file (did you mean 'tracks'?)" },
        { "duration: 2\ntracks: 5\n", "Scenes/cutscenes/Test.yaml:2:9: key 'tracks': expects a list, got '5'" },
        // tracks
        { File(2, "  - bind: /A\n"), "Scenes/cutscenes/Test.yaml:3:5: a track needs a 'kind'" },
        { File(2, "  - kind: Activaton\n    bind: /A\n"), "Scenes/cutscenes/Test.yaml:3:11: key 'kind': unknown track kind 'Activaton' (did you mean 'Activation'?)" },
        { File(2, "  - kind: Zoom\n"), "Scenes/cutscenes/Test.yaml:3:11: key 'kind': unknown track kind 'Zoom' (known: Activation, Transform, Animator, Camera, Audio, Caption)" },
        { File(2, "  - kind: Activation\n    spans: []\n"), "Scenes/cutscenes/Test.yaml:3:11: key 'kind': an Activation track needs 'bind': the scene path of the object it drives" },
        { File(2, "  - kind: Activation\n    bind: Events\n"), "Scenes/cutscenes/Test.yaml:4:11: key 'bind': 'Events' is not a scene path (one starts with '/', like '/Cutscenes/Intro/Events')" },
        { File(2, "  - kind: Camera\n    bind: /A\n    priorty: 5\n"), "Scenes/cutscenes/Test.yaml:5:5: key 'priorty': unknown key on a Camera track (did you mean 'priority'?)" },
        { File(2, "  - kind: Audio\n    bind: /A\n    spans: []\n"), "Scenes/cutscenes/Test.yaml:5:5: key 'spans': unknown key on an Audio track (expected one of: kind, bind, clips)" },
        // spans within the cutscene
        { Activation("{ start: 0, end: 3 }"), "Scenes/cutscenes/Test.yaml:6:26: key 'end': 3 s is past the end of the cutscene (2 s)" },
        { Activation("{ start: -0.5, end: 1 }"), "Scenes/cutscenes/Test.yaml:6:18: key 'start': -0.5 s is before the cutscene begins" },
        { Activation("{ start: 1.5, end: 1 }"), "Scenes/cutscenes/Test.yaml:6:28: key 'end': the span ends (1 s) before it starts (1.5 s)" },
        { Activation("{ start: 1 }"), "Scenes/cutscenes/Test.yaml:6:9: needs an 'end' time" },
        { Activation("{ strat: 0, end: 1 }"), "Scenes/cutscenes/Test.yaml:6:11: key 'strat': unknown key on an item of 'spans' (expected one of: start, end)" },
        { Activation("5"), "Scenes/cutscenes/Test.yaml:6:9: key 'spans': expects a mapping, got '5'" },
        // the other built-in kinds
        { File(2, "  - kind: Animator\n    bind: /A\n    spans:\n      - { start: 0, end: 1 }\n"), "Scenes/cutscenes/Test.yaml:6:9: an animator span needs a 'state'" },
        { File(2, "  - kind: Animator\n    bind: /A\n    spans:\n      - { start: 0, end: 1, state: Wave, fade: -1 }\n"), "Scenes/cutscenes/Test.yaml:6:48: key 'fade': cannot be negative, got -1" },
        { File(2, "  - kind: Audio\n    bind: /A\n    clips:\n      - { start: 0, end: 1, clip: sounds/clik }\n"), "Scenes/cutscenes/Test.yaml:6:35: key 'clip': missing sound 'sounds/clik' (did you mean 'sounds/click'?)" },
        { Keys("      - { time: 0, position: [0, 0, 0] }\n      - { time: 3, position: [1, 0, 0] }\n"), "Scenes/cutscenes/Test.yaml:7:17: key 'time': 3 s is outside the cutscene (0 to 2 s)" },
        { Keys("      - { time: 1, position: [0, 0, 0] }\n      - { time: 0.5, position: [1, 0, 0] }\n"), "Scenes/cutscenes/Test.yaml:7:17: key 'time': keys go in time order: 0.5 s comes after 1 s" },
        { Keys("      - { time: 0, position: [0, 0] }\n"), "Scenes/cutscenes/Test.yaml:6:30: key 'position': expects [x, y, z], got a list" },
        { Keys("      - { time: 0, position: [0, 0, 0], ease: Smooth }\n"), "Scenes/cutscenes/Test.yaml:6:47: key 'ease': 'Smooth' is not a Ease (expected one of:" },
        { Keys("      - { time: 0, position: [0, 0, 0], ease: InOutSin }\n"), "Scenes/cutscenes/Test.yaml:6:47: key 'ease': 'InOutSin' is not a Ease (did you mean 'InOutSine'?)" },
        { File(2, "  - kind: Transform\n    bind: /A\n    walkSpeed: 0\n"), "Scenes/cutscenes/Test.yaml:5:16: key 'walkSpeed': must be more than 0" },
        // a game's track: its clips' own fields, checked like the rest
        { Caption("{ start: 0, end: 1, txt: Hello }"), "Scenes/cutscenes/Test.yaml:6:29: key 'txt': unknown key on a Caption clip (did you mean 'text'?)" },
        { Caption("{ start: 0, end: 1, tone: loud }"), "Scenes/cutscenes/Test.yaml:6:35: key 'tone': expects a whole number, got 'loud'" },
        { Caption("{ start: 1, end: 2.5, text: Hi }"), "Scenes/cutscenes/Test.yaml:6:26: key 'end': 2.5 s is past the end of the cutscene (2 s)" },
        { Caption("{ start: 0, end: 1, easeIn: -0.2 }"), "Scenes/cutscenes/Test.yaml:6:37: key 'easeIn': cannot be negative, got -0.2" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_cutscene_files_are_refused_with_file_line_column_and_key(string yaml, string expected)
    {
        var resources = new ResourceRegistry();
        // Gives the misspelt 'sounds/clik' row a registered name close enough to be suggested.
        resources.Register("sounds/click", AudioClip.FromSamples("click", [0f], 8000));
        // There is no game here, and the rows bind to '/A' freely: Load checks the form of a path,
        // and looking it up is left to Bind.
        var e = Assert.Throws<SceneFileException>(() => Load(yaml, resources));
        // One fault must give one message. A span without 'end', for example, must not also be
        // reported as ending before it starts.
        Assert.Single(e.Errors);
        Assert.StartsWith(expected, e.Errors[0]);
    }

    /// <summary>
    /// These files load without error and fail when their paths meet the scene; the message still
    /// points into the file, at the value of 'bind'. A suggestion comes when the parent exists, as
    /// with '/Stage/Evnts', and not when '/Backstage' itself is missing. A Transform track with
    /// 'walkSpeed' also needs an Animator on its object.
    /// </summary>
    public static TheoryData<string, string> BadBindings => new()
    {
        { File(2, "  - kind: Activation\n    bind: /Stage/Evnts\n"), "Scenes/cutscenes/Test.yaml:4:11: key 'bind': no object at '/Stage/Evnts' in the loaded scenes (did you mean 'Events'?)" },
        { File(2, "  - kind: Activation\n    bind: /Backstage/Events\n"), "Scenes/cutscenes/Test.yaml:4:11: key 'bind': no object at '/Backstage/Events' in the loaded scenes" },
        { File(2, "  - kind: Animator\n    bind: /Stage\n"), "Scenes/cutscenes/Test.yaml:4:11: key 'bind': '/Stage' has no Animator component" },
        { File(2, "  - kind: Camera\n    bind: /Stage/Events\n"), "Scenes/cutscenes/Test.yaml:4:11: key 'bind': '/Stage/Events' has no virtual camera component" },
        { File(2, "  - kind: Audio\n    bind: /Stage\n"), "Scenes/cutscenes/Test.yaml:4:11: key 'bind': '/Stage' has no AudioSource component" },
        { File(2, "  - kind: Transform\n    bind: /Stage\n    walkSpeed: 1.4\n"), "Scenes/cutscenes/Test.yaml:4:11: key 'bind': '/Stage' has no Animator component to walk with" },
    };

    [Theory]
    [MemberData(nameof(BadBindings))]
    public void A_cutscene_whose_paths_do_not_fit_the_scene_is_refused_when_bound(string yaml, string expected)
    {
        using var game = new TestGame();
        var stage = game.Create("Stage");
        // Switched off on purpose: the lookup has to find inactive objects too, since the rows
        // expect '/Stage/Events' to be found and 'Events' to be suggested.
        game.Create("Events", stage).SetActive(false);
        var asset = Load(yaml);
        var e = Assert.Throws<SceneFileException>(() => asset.Bind(game.Runtime));
        // Compares the whole list, so the message must match to its last character and be the only
        // one.
        Assert.Equal([expected], e.Errors);
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_together_in_line_order()
    {
        var yaml = File(2, "  - kind: Activation\n    bind: /A\n    spans:\n      - { start: 0, end: 3 }\n  - kind: Zom\n  - kind: Caption\n    clips:\n      - { start: -1, end: 1 }\n");
        var e = Assert.Throws<SceneFileException>(() => Load(yaml));
        // Splitting at colons leaves the file name in part 0, the line in part 1 and the column in
        // part 2. This relies on the file name having no colon of its own.
        Assert.Equal(["6:26", "7:11", "10:18"], e.Errors.Select(m => string.Join(':', m.Split(':')[1..3])));
    }
}

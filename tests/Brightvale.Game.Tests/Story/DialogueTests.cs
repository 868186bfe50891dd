/*
 * Drives DialogueManager through whole conversations and checks the text, camera, box, player lock
 * and the speaker's action along the way. Talk builds the stage: a box with two labels, the mayor
 * with three actions, a camera, and a trigger holding three lines. TriggerDialogue opens the
 * conversation and shows the first line in the same call; each DisplayNextSentence moves on one
 * line, and the call after the last line closes it. Letters appear one a frame as the host steps,
 * whereas opening and closing need no frame. Journal collects line and end events, so their order
 * and number can be compared.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Story;

public class DialogueTests
{
    /// <summary>A conversation with the mayor: three lines, each making him act, over the story stage.</summary>
    private sealed class Talk : IDisposable
    {
        public readonly StoryStage Stage;
        public DialogueManager Manager = null!;
        public DialogueTrigger Trigger = null!;
        public VirtualCamera Camera = null!;
        public TextLabel Name = null!, Line = null!;
        public Animator Box = null!;
        public HumanoidBehavior Mayor = null!;
        public ActionTrigger Idle = null!, Wave = null!, Point = null!;
        public readonly List<string> Journal = new();
        public Dialogues Data => Trigger.dialogues;

        /// <summary>
        /// The lines start with different letters, so a test can tell which one is being typed. The
        /// longest has 23 characters and needs 22 frames after its first letter, well within the 40
        /// that Settle steps.
        /// </summary>
        public static readonly string[] Lines = ["Hello there!", "The bakery is that way.", "Off you go."];

        public Talk(Action<Talk>? configure = null, bool slidingBox = true)
        {
            Stage = new StoryStage((b, s) =>
            {
                var hud = s.Hud.SceneObject;
                // A sliding box stays active and opens by its animator's bool; the plain box has
                // no controller and starts inactive, so it shows by being switched on. BoxShows
                // covers both.
                var box = b.Object("DialogueBox", hud, active: !slidingBox ? false : true);
                var boxController = new AnimatorController("Box").AddBool(DialogueManager.IsOpenBool);
                boxController.AddLayer("Base Layer").AddState("Hidden");
                Box = b.Add<Animator>(box, a => a.Controller = slidingBox ? boxController : null);
                Name = b.Add<TextLabel>(b.Object("Name", box));
                Line = b.Add<TextLabel>(b.Object("Line", box));
                Manager = b.Add<DialogueManager>(s.Gm.SceneObject, m => { m.nameText = Name; m.dialogueText = Line; m.DialogueBoxAnimator = Box; });

                var mayor = b.Object("Mayor");
                b.Add<Animator>(mayor, a => a.Controller = ActionStage.Controller());
                Mayor = b.Add<HumanoidBehavior>(mayor, m => m.CharacterName = "Mayor Hill");
                Idle = Action(b, "Idle", HumanoidBehavior.NoActionState);
                Wave = Action(b, "Wave", ActionStage.Wave);
                Point = Action(b, "Point", ActionStage.Point);
                Mayor.DefaultAction = Idle;

                Camera = b.Add<VirtualCamera>(b.Object("TalkCam"), c => c.Priority = 5);
                Trigger = b.Add<DialogueTrigger>(b.Object("Talk"));
                Trigger.dialogues.Human = Mayor;
                Trigger.dialogues.Focus = Camera;
                // The third line has no action, so Point from the second is still the current one
                // when the conversation ends.
                Trigger.dialogues.dialogue = [Line0(Lines[0], Wave), Line0(Lines[1], Point), Line0(Lines[2], null)];
                // Runs last in the build, so a test can replace what was set up above. Lines it
                // puts in are not journaled unless it adds a listener itself.
                configure?.Invoke(this);
            });
            Data.DialogueEndEvent.AddListener(() => Journal.Add("end"));
        }

        /// <summary>
        /// TriggerEvents fires as a line is shown, so the journal records lines in the order the
        /// manager reached them, not when their typing ends.
        /// </summary>
        private Dialogue Line0(string text, ActionTrigger? action)
        {
            var line = new Dialogue { sentences = text, Actions = action };
            line.TriggerEvents.AddListener(() => Journal.Add("line " + text));
            return line;
        }

        private ActionTrigger Action(SceneBuilder b, string name, string state) =>
            b.Add<ActionTrigger>(b.Object(name), t => { t.ActionToPerform = state; t.Behavior = Mayor; });

        public bool Open => Manager.isDialoging;
        public bool BoxShows => Box.SceneObject.ActiveSelf && (Box.Controller is null || Box.GetBool(DialogueManager.IsOpenBool));
        /// <summary>Types the current line to its end.</summary>
        public void Settle() => Stage.Host.Step(40);
        public void Dispose() => Stage.Dispose();
    }

    [Fact]
    public void A_three_line_conversation_names_the_speaker_types_each_line_runs_its_action_and_ends_once()
    {
        using var t = new Talk();
        t.Trigger.TriggerDialogue();
        Assert.True(t.Open);
        Assert.Equal("Mayor Hill", t.Name.Text);
        Assert.Same(t.Wave, t.Mayor.CurrentTrigger);
        Assert.Equal(["line Hello there!"], t.Journal);
        t.Settle();
        Assert.Equal(Talk.Lines[0], t.Line.Text);

        t.Manager.DisplayNextSentence();
        t.Settle();
        Assert.Equal(Talk.Lines[1], t.Line.Text);
        Assert.Same(t.Point, t.Mayor.CurrentTrigger);
        t.Manager.DisplayNextSentence();
        t.Settle();
        Assert.Equal(Talk.Lines[2], t.Line.Text);
        Assert.Same(t.Point, t.Mayor.CurrentTrigger);          // a line without an action leaves the last one playing
        Assert.True(t.Open);

        t.Manager.DisplayNextSentence();
        Assert.False(t.Open);
        Assert.Same(t.Idle, t.Mayor.CurrentTrigger);           // back to the default action
        // The conversation is already closed here; the journal below must still hold a single
        // "end".
        t.Manager.DisplayNextSentence();                       // a late click on the closing box
        t.Stage.Host.Step(10);
        Assert.Equal(["line Hello there!", "line The bakery is that way.", "line Off you go.", "end"], t.Journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_open_the_camera_frames_the_speaker_the_box_shows_and_the_player_is_locked(bool slidingBox)
    {
        using var t = new Talk(slidingBox: slidingBox);
        Assert.False(t.Camera.SceneObject.ActiveSelf);         // the trigger keeps its camera out of selection
        Assert.False(t.BoxShows);
        t.Trigger.TriggerDialogue();
        Assert.True(t.Camera.SceneObject.ActiveSelf);
        Assert.Equal(20, t.Camera.Priority);
        Assert.Equal(22f, t.Camera.Lens.FieldOfView);
        Assert.Same(t.Data.BlendModeStart, t.Stage.Brain.DefaultBlend);
        Assert.True(t.BoxShows);
        Assert.True(t.Stage.Locked);
        t.Stage.Host.Step();
        Assert.Same(t.Camera, t.Stage.Brain.ActiveBlend.To);

        // Two calls show lines two and three, the third closes the conversation and the fourth
        // finds nothing open.
        for (int i = 0; i < 4; i++) t.Manager.DisplayNextSentence();
        Assert.False(t.Camera.SceneObject.ActiveSelf);
        Assert.Equal(0, t.Camera.Priority);
        Assert.Same(t.Data.BlendModeEnd, t.Stage.Brain.DefaultBlend);
        Assert.False(t.BoxShows);
        Assert.True(t.Stage.Free);
    }

    [Fact]
    public void A_line_asked_for_mid_typing_is_cut_off_and_its_rest_never_shows()
    {
        using var t = new Talk();
        t.Trigger.TriggerDialogue();
        t.Stage.Host.Step(4);
        // One letter came with the opening call and four with the steps: 1 + 4 = 5, giving
        // "Hello".
        Assert.Equal("Hello", t.Line.Text);
        t.Manager.DisplayNextSentence();
        Assert.Equal("T", t.Line.Text);
        for (int i = 0; i < 40; i++)
        {
            t.Stage.Host.Step();
            // What shows must be a beginning of the second line after every frame. Were the first
            // line's typing still running, its " there!" would mix in and break this.
            Assert.StartsWith(t.Line.Text, Talk.Lines[1]);
        }
        Assert.Equal(Talk.Lines[1], t.Line.Text);
    }

    [Theory]
    [InlineData("A", 0)]
    [InlineData("Hi!", 2)]
    [InlineData("Hello there!", 11)]
    public void A_line_of_n_letters_is_complete_after_n_minus_one_further_frames(string text, int frames)
    {
        using var t = new Talk(t => t.Data.dialogue = [new Dialogue { sentences = text }]);
        t.Trigger.TriggerDialogue();
        Assert.Equal(text[..1], t.Line.Text);                  // the first letter in the same frame
        // A one-letter line is complete at once, so there is no frame to step. For "Hello there!",
        // 12 letters, 10 steps leave it one letter short and the 11th completes it.
        if (frames > 0)
        {
            t.Stage.Host.Step(frames - 1);
            Assert.Equal(text[..^1], t.Line.Text);
            t.Stage.Host.Step();
        }
        Assert.Equal(text, t.Line.Text);
    }

    [Fact]
    public void Without_AtEndDefaultState_the_speaker_keeps_the_last_lines_action()
    {
        using var t = new Talk(t => t.Data.AtEndDefaultState = false);
        t.Trigger.TriggerDialogue();
        for (int i = 0; i < 4; i++) t.Manager.DisplayNextSentence();
        Assert.False(t.Open);
        Assert.Same(t.Point, t.Mayor.CurrentTrigger);
    }

    [Fact]
    public void A_conversation_without_its_camera_logs_only_the_line_and_changes_nothing()
    {
        using var t = new Talk(t => t.Data.Focus = null);
        t.Trigger.TriggerDialogue();
        Assert.Single(t.Stage.Log, l => l == "[error] " + DialogueManager.NoFocusMessage);
        Assert.False(t.Open);
        Assert.False(t.BoxShows);
        Assert.True(t.Stage.Free);
        Assert.Empty(t.Journal);
        // The empty name label shows that the missing camera is noticed before the speaker's name
        // is written.
        Assert.Equal("", t.Name.Text);
    }

    [Fact]
    public void A_conversation_without_lines_opens_and_closes_in_the_same_frame()
    {
        using var t = new Talk(t => t.Data.dialogue = []);
        // The mayor is moved from Idle to Wave before the conversation, so that finding him in
        // Idle afterwards proves the closing step ran and not that he never left it.
        t.Mayor.SetDefaultState();
        t.Wave.SetAction();
        t.Trigger.TriggerDialogue();
        Assert.False(t.Open);
        Assert.Equal(["end"], t.Journal);
        Assert.Same(t.Idle, t.Mayor.CurrentTrigger);
        Assert.False(t.Camera.SceneObject.ActiveSelf);
        Assert.False(t.BoxShows);
        Assert.True(t.Stage.Free);
    }

    [Fact]
    public void A_conversation_without_a_speaker_is_not_opened()
    {
        using var t = new Talk(t => t.Data.Human = null);
        t.Trigger.TriggerDialogue();
        Assert.Single(t.Stage.Log, l => l.Contains("Conversation on '/Talk' has no Human (the speaker)"));
        Assert.False(t.Open);
        Assert.True(t.Stage.Free);
    }

    [Fact]
    public void A_second_conversation_replaces_the_open_one_whose_end_list_never_fires()
    {
        using var t = new Talk();
        // This conversation uses the stage's orbit camera and has one line, so the single
        // DisplayNextSentence below closes it.
        var other = new Dialogues { Human = t.Mayor, Focus = t.Stage.Orbit, dialogue = [new Dialogue { sentences = "Wait!" }] };
        other.DialogueEndEvent.AddListener(() => t.Journal.Add("other end"));
        t.Trigger.TriggerDialogue();
        // Replacing runs no closing step for the first conversation: listeners waiting for its end
        // are not called, and its camera keeps the priority of 20 it got on opening.
        t.Manager.StartDialogue(other);
        t.Manager.DisplayNextSentence();
        Assert.Contains("other end", t.Journal);
        // The check compares whole entries, so "other end" does not count as "end".
        Assert.DoesNotContain("end", t.Journal);
        Assert.Equal(20, t.Camera.Priority);                    // the first camera is left as it was
    }
}

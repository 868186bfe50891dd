using System.Collections;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The scene's conversations: frames the speaker with the conversation's camera, holds the HUD's focus while
/// open, types each line one character per frame, runs each line's action and calls, and closes at the end.
/// </summary>
public sealed class DialogueManager : ManagerComponent<DialogueManager>
{
    public const string IsOpenBool = "IsOpen";
    public const string NoFocusMessage = "There is No Focus For Dialogue";
    private const int OpenPriority = 20, ClosedPriority = 0;

    [Required] public TextLabel? nameText;
    [Required] public TextLabel? dialogueText;
    [Required] public Animator? DialogueBoxAnimator;

    [NotInScene] public Queue<Dialogue> AllDialogues = new();
    [NotInScene] public bool isDialoging;
    [NotInScene] public VirtualCameraBase? Focus;
    [NotInScene] public UIManager? UI;
    [NotInScene] public float filedOfView;
    [NotInScene] public bool defaultState;
    [NotInScene] public HumanoidBehavior? m_Character;
    [NotInScene] public Dialogues? currentDialogue;
    [NotInScene] public BlendDefinition BlendModeStart = new(BlendStyle.EaseInOut, 2f);
    [NotInScene] public BlendDefinition BlendModeEnd = new(BlendStyle.EaseInOut, 2f);

    public override void Init()
    {
        AllDialogues = new Queue<Dialogue>();
        UI = UIManager.Instance;
    }

    /// <summary>Opens a conversation, replacing one that is open, and shows its first line.</summary>
    public void StartDialogue(Dialogues dialogues)
    {
        if (!dialogues.Focus.IsAlive())
        {
            Log.Error(NoFocusMessage);
            return;
        }
        BlendModeStart = dialogues.BlendModeStart;
        BlendModeEnd = dialogues.BlendModeEnd;
        m_Character = dialogues.Human;
        currentDialogue = dialogues;
        Focus = dialogues.Focus;
        filedOfView = dialogues.FiledOfview;
        defaultState = dialogues.AtEndDefaultState;
        Dialoging(true);
        if (nameText.IsAlive()) nameText.Text = m_Character.IsAlive() ? m_Character.CharacterName : "";
        AllDialogues.Clear();
        foreach (var line in dialogues.dialogue) AllDialogues.Enqueue(line);
        CameraManager.Instance?.BlendModeChange(BlendModeStart);
        DisplayNextSentence();
    }

    // The dialogue box's Next button and continue key call this, as may scene data.
    /// <summary>Shows the next line, cutting off one still being typed, or ends the conversation after the last.</summary>
    public void DisplayNextSentence()
    {
        // A late click while the box slides away must not end the conversation a second time.
        if (!isDialoging) return;
        if (AllDialogues.Count == 0)
        {
            if (defaultState && m_Character.IsAlive()) m_Character.SetDefaultState();
            EndDialogue();
            return;
        }
        StopAllRoutines();
        var line = AllDialogues.Dequeue();
        StartRoutine(TypeSentence(line.sentences ?? ""));
        if (line.Actions.IsAlive()) line.Actions.SetAction();
        line.TriggerEvents.Invoke();
    }

    public void EndDialogue()
    {
        CameraManager.Instance?.BlendModeChange(BlendModeEnd);
        Dialoging(false);
        currentDialogue?.DialogueEndEvent.Invoke();
    }

    /// <summary>Switches the conversation's camera, the HUD's focus and the dialogue box on or off.</summary>
    public void Dialoging(bool IsDialoging)
    {
        isDialoging = IsDialoging;
        if (Focus.IsAlive())
        {
            Focus.Lens.FieldOfView = filedOfView;
            Focus.SceneObject.SetActive(IsDialoging);
            Focus.Priority = IsDialoging ? OpenPriority : ClosedPriority;
        }
        (UI.IsAlive() ? UI : UIManager.Instance)?.Focus(IsDialoging);
        ShowBox(IsDialoging);
    }

    // A box whose controller slides it is left active and told "IsOpen"; a box without one is simply shown and hidden.
    private void ShowBox(bool open)
    {
        if (!DialogueBoxAnimator.IsAlive()) return;
        if (DialogueBoxAnimator.HasParameter(IsOpenBool))
        {
            if (open) DialogueBoxAnimator.SceneObject.SetActive(true);
            DialogueBoxAnimator.SetBool(IsOpenBool, open);
        }
        else DialogueBoxAnimator.SceneObject.SetActive(open);
    }

    /// <summary>Types the line one character per frame, the first at once.</summary>
    public IEnumerator TypeSentence(string sentence)
    {
        if (!dialogueText.IsAlive()) yield break;
        // The label holds the whole line and shows more of it each frame, so typing builds no strings.
        dialogueText.Text = sentence;
        dialogueText.VisibleCharacters = 0;
        if (sentence.Length == 0) yield break;
        var pace = TypingPace.Of(GameSettings.Of(Runtime).TextSpeed.Id);
        for (int step = 1; ; step++)
        {
            int shown = pace.ShownAfter(step, sentence.Length);
            dialogueText.VisibleCharacters = shown;
            if (shown >= sentence.Length) { yield return null; yield break; }
            for (int f = 0; f < pace.FramesPerStep; f++) yield return null;
        }
    }
}

using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>One conversation: the speaker, the lines in speaking order, the camera that frames it and what follows it.</summary>
[Serializable]
public sealed class Dialogues
{
    [Required] public HumanoidBehavior? Human;
    public bool AtEndDefaultState = true;
    public Dialogue[] dialogue = [];
    public EventList DialogueEndEvent = new();
    public VirtualCameraBase? Focus; // not required at load: a conversation without one logs its error and stays closed
    public float FiledOfview = 22f;
    public BlendDefinition BlendModeStart = new(BlendStyle.EaseInOut, 2f);
    public BlendDefinition BlendModeEnd = new(BlendStyle.EaseInOut, 2f);
}

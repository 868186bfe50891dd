using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>One conversation: the speaker, the lines in speaking order, the camera that frames it and what follows it.</summary>
[Serializable]
public sealed class Dialogues
{
    public HumanoidBehavior? Human;
    public bool AtEndDefaultState = true;
    public Dialogue[] dialogue = [];
    public EventList DialogueEndEvent = new();
    public VirtualCameraBase? Focus;
    public float FiledOfview = 22f;
    public BlendDefinition BlendModeStart = new(BlendStyle.EaseInOut, 2f);
    public BlendDefinition BlendModeEnd = new(BlendStyle.EaseInOut, 2f);
}

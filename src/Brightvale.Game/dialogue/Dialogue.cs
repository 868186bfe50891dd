using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>One line of a conversation: its text, an action the speaker performs and calls made when it shows.</summary>
[Serializable]
public sealed class Dialogue
{
    public string sentences = "";
    public ActionTrigger? Actions;
    public EventList TriggerEvents = new();
}

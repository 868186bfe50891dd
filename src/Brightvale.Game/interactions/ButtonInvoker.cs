using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Fires a button's click list from an event list, as if the button had been tapped.</summary>
public sealed class ButtonInvoker : Component
{
    public Button Button = null!;

    // Scene data calls this; nothing in code does.
    public void OnClickInvokeButtton() => Button.OnClick.Invoke();
}

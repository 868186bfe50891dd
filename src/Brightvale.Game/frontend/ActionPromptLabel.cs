using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// A label that says which key or button does an action, for the device used last ("Hold E" / "Hold X button"). It
/// writes its text again only when the device, the binding or the verb changes. Beside the interaction button
/// the verb follows the button's mode: hold to fill, tap for a tapping task, press otherwise.
/// </summary>
public sealed class ActionPromptLabel : Component
{
    public string Action = GameBindings.Interact;
    public PromptVerb Verb = PromptVerb.Press;
    /// <summary>The words around the prompt; {0} is the prompt ("{0} to continue").</summary>
    public string Format = "{0}";
    /// <summary>The interaction button's presser, whose mode picks the verb; unset keeps <see cref="Verb"/>.</summary>
    public _UIPresser? Presser;
    public TextLabel? Label;

    private InputDevice _device;
    private int _version = -1;
    private PromptVerb _verb;

    protected override void OnCreated() => Label ??= Get<TextLabel>();

    protected override void OnEnabled() => _version = -1;

    protected override void OnFrame() => Refresh();

    public void Refresh()
    {
        var input = Runtime.Input;
        var verb = CurrentVerb();
        if (input.LastDevice == _device && input.Bindings.Version == _version && verb == _verb) return;
        _device = input.LastDevice;
        _version = input.Bindings.Version;
        _verb = verb;
        if (Label is null || input.Bindings.Find(Action) is null) return;
        Label.Text = string.Format(Format, ActionPrompt.Text(input.Bindings, Action, verb, _device));
    }

    private PromptVerb CurrentVerb()
    {
        var presser = Presser;
        if (presser is null) return Verb;
        if (presser.isFiller) return PromptVerb.Hold;
        // A tapping task switches the presser off so holding does nothing.
        return presser.Enabled ? PromptVerb.Press : PromptVerb.Tap;
    }
}

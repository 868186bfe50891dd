using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>What a prompt asks the player to do with the action's key or button.</summary>
public enum PromptVerb { Press, Hold, Tap }

/// <summary>
/// The words of a prompt for the device used last: "Hold E" on the keyboard, "Hold X button" on the gamepad (a
/// bare "X" would read as the keyboard's X). An action that always answers to a fixed key (Escape for Back) names
/// that key, the one the player knows best.
/// </summary>
public static class ActionPrompt
{
    public static string KeyName(InputAction action, InputDevice device)
    {
        if (device == InputDevice.Gamepad)
        {
            string name = KeyNames.Of(action.Pad);
            return name.Length == 1 ? name + " button" : name;
        }
        return KeyNames.Of(action.FixedKeys.Length > 0 ? action.FixedKeys[0] : action.Key);
    }

    public static string Text(InputBindings bindings, string actionId, PromptVerb verb, InputDevice device) =>
        $"{verb} {KeyName(bindings.Require(actionId), device)}";
}

using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>What the player pressed for the pause this frame.</summary>
public enum PauseKey
{
    None,
    /// <summary>Escape: pauses, or resumes.</summary>
    Escape,
    /// <summary>The gamepad's B: resumes; it never pauses, being a game button too.</summary>
    Back,
    /// <summary>P or the gamepad's Start: pauses, or resumes.</summary>
    Toggle,
}

public enum PauseStep { Nothing, Open, Resume }

/// <summary>Which key does what to the pause menu; kept apart so the whole rule reads as one table.</summary>
public static class PauseRules
{
    public static PauseKey Read(InputState input) =>
        input.GetKeyDown(Key.Escape) ? PauseKey.Escape
        : input.GetKeyDown(Key.P) || input.GetKeyDown(Key.GamepadStart) ? PauseKey.Toggle
        : input.GetKeyDown(Key.GamepadB) ? PauseKey.Back
        : PauseKey.None;

    /// <summary>
    /// A panel over the pause card (a confirmation, the settings) answers its own keys: Escape backs out of it
    /// alone, and a key being bound in the settings is no pause key. <paramref name="canOpen"/> is false where
    /// there is nothing to pause (a mission panel or the loading screen shows).
    /// </summary>
    public static PauseStep Decide(PauseKey key, bool open, bool panelOnTop, bool canOpen)
    {
        if (key == PauseKey.None || panelOnTop) return PauseStep.Nothing;
        if (open) return PauseStep.Resume;
        return key != PauseKey.Back && canOpen ? PauseStep.Open : PauseStep.Nothing;
    }
}

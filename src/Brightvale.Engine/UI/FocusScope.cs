namespace Brightvale.Engine;

/// <summary>
/// Keeps keyboard and gamepad focus inside its UI object while it shows, as a modal cover does, and says how
/// the panel is driven by keys: which element takes the focus when it opens and what Escape (or the gamepad's
/// B) does there. On a canvas it names the screen's back action.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The button or slider focused when the panel opens; unset, the first in reading order.</summary>
    public SceneObject? First;
    /// <summary>Pressed, as a click would, when the player goes back; takes precedence over <see cref="OnBack"/>.</summary>
    public Button? Back;
    /// <summary>Runs when the player goes back and there is no <see cref="Back"/> button to press.</summary>
    public EventList OnBack = new();

    /// <summary>Whether going back does anything here.</summary>
    public bool HasBackAction => Back.IsAlive() || OnBack.ListenerCount > 0 || OnBack.PersistentCalls.Count > 0;
}

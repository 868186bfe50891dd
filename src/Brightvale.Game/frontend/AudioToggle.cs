using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The sound button: switches the master volume between 0 and 1 and mutes the menu music.</summary>
public sealed class AudioToggle : Component
{
    public Button? ToggleButton;
    /// <summary>Slot 0: the sound-off picture; slot 1: the sound-on picture.</summary>
    public Sprite?[] ToggleButtonSprite = new Sprite?[2];
    public bool soundToggle = true;

    public void Toggle()
    {
        var audio = AudioSystem.Of(Runtime);
        if (soundToggle)
        {
            ShowSprite(0);
            audio.MasterVolume = 0f;
            soundToggle = false;
        }
        else
        {
            ShowSprite(1);
            audio.MasterVolume = 1f;
            soundToggle = true;
        }
        // The music stays muted until it is played again, whichever way the switch went.
        var source = MenuMusic.Find(Runtime);
        if (source is not null) source.Mute = true;
    }

    private void ShowSprite(int slot)
    {
        if (!ToggleButton.IsAlive() || slot >= ToggleButtonSprite.Length) return;
        var image = ToggleButton.TargetImage.IsAlive() ? ToggleButton.TargetImage : ToggleButton.Get<Image>();
        if (image.IsAlive()) image.Sprite = ToggleButtonSprite[slot];
    }
}

using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The subtitle line's look, after the subtitle track has written it each frame: the player's text size and
/// background choices, and a backing pill that fades with the line, so nothing dark hangs on screen between lines.
/// </summary>
public sealed class SubtitleLine : Component
{
    [Required] public TextLabel Label = null!;
    /// <summary>The pill behind the text; optional.</summary>
    public Image? Background;
    /// <summary>The label's size at a subtitle size of 1.</summary>
    public float BaseFontSize = 46f;

    /// <summary>The pill's own alpha, as the scene styles it, taken before this first changes it.</summary>
    [NotInScene] public float BackgroundAlpha = -1f;

    private GameSettings? _settings;

    protected override void OnFirstRun()
    {
        _settings = GameSettings.Of(Runtime);
        if (Background.IsAlive() && BackgroundAlpha < 0f) BackgroundAlpha = Background.Color.A;
    }

    protected override void OnAfterFrame()
    {
        if (!Label.IsAlive() || _settings is not { } settings) return;
        Label.FontSize = BaseFontSize * settings.SubtitleSize.Value;
        if (!Background.IsAlive() || BackgroundAlpha < 0f) return;
        float shown = Label.Text.Length == 0 ? 0f : Label.Color.A;
        var c = Background.Color;
        Background.Color = new Color(c.R, c.G, c.B, settings.SubtitleBackground.Value ? BackgroundAlpha * shown : 0f);
    }
}

using System.Diagnostics;
using Brightvale.Engine;

namespace Brightvale.Desktop.Platform;

/// <summary>A short line at the top of the window ("Screenshot saved") for a couple of seconds of real time.</summary>
internal sealed class ScreenNotice
{
    public const double ShownSeconds = 2.0;
    private const double FadeSeconds = 0.25;
    private readonly TextLabel _label = new() { FontSize = 24, Color = Color.White, Alignment = TextAlignment.Center, Wrap = false };
    private long _shownAt;
    // The text's width is measured once per text and size, not in every frame it is shown.
    private float _measuredSize, _measuredWidth;

    public string? Text { get; private set; }

    /// <summary>Shows <paramref name="text"/> from now on, replacing what was shown. Main thread.</summary>
    public void Show(string text)
    {
        Text = text;
        _label.Text = text;
        _measuredSize = 0;
        _shownAt = Stopwatch.GetTimestamp();
    }

    /// <summary>Draws the notice while it lasts; call last in the frame's drawing.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        if (Text is null) return;
        double age = Stopwatch.GetElapsedTime(_shownAt).TotalSeconds;
        if (age >= ShownSeconds)
        {
            Text = null;
            return;
        }
        float fade = (float)Math.Clamp((ShownSeconds - age) / FadeSeconds, 0, 1);
        float size = Math.Clamp(height * 0.032f, 13f, 30f);
        if (size != _measuredSize)
        {
            _measuredWidth = UiRenderer.MeasureText(runtime, _label, size).Width;
            _measuredSize = size;
        }
        float panelWidth = Math.Min(width - 8f, _measuredWidth + size * 1.6f), panelHeight = size * 1.9f;
        _label.Color = new Color(1f, 1f, 1f, fade);
        var panel = new ScreenRect((width - panelWidth) * 0.5f, Math.Max(4f, height * 0.04f), panelWidth, panelHeight);
        UiRenderer.DrawPanelText(runtime, _label, panel, size, (byte)(220 * fade));
    }
}

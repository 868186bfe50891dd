using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// A number setting as a slider with its value in per cent beside it. While a pointer drags the slider the value
/// is applied at once and written when the pointer lets go; a keyboard step is written at once.
/// </summary>
public sealed class SettingSliderRow : SettingRow<RangeSetting>
{
    public Slider? Slider;
    public TextLabel? ValueText;
    /// <summary>A handle that sits at the end of the fill (anchored along the slider).</summary>
    public UIRect? Knob;

    private float _sliderSeen = float.NaN, _shown = float.NaN;

    protected override void OnEnabled()
    {
        _shown = float.NaN;
        base.OnEnabled();
    }

    protected override void Refresh()
    {
        if (Value is not { } setting || !Slider.IsAlive()) return;
        var input = Runtime.Input;
        bool dragging = input.GetKey(Key.MouseLeft) || input.TouchCount > 0;
        if (!float.IsNaN(_sliderSeen) && Slider.Value != _sliderSeen)
        {
            if (dragging) setting.Preview(Slider.Value);
            else setting.Value = Slider.Value;
        }
        else if (setting.Unsaved && !dragging) setting.Save();

        if (setting.Value != _shown)
        {
            _shown = setting.Value;
            Slider.MinValue = setting.Min;
            Slider.MaxValue = setting.Max;
            Slider.SetValue(_shown);
            if (ValueText.IsAlive()) ValueText.Text = PercentText.Of(_shown);
            if (Knob.IsAlive()) Knob.AnchorMin = Knob.AnchorMax = new System.Numerics.Vector2(Slider.NormalizedValue, 0.5f);
        }
        _sliderSeen = Slider.Value;
    }
}

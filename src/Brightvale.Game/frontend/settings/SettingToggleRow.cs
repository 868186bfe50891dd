using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>An on/off setting as a switch: a coloured track with a knob that sits right for on, left for off.</summary>
public sealed class SettingToggleRow : SettingRow<ToggleSetting>
{
    public Image? Track;
    public UIRect? Knob;
    public TextLabel? StateText;
    public Color OnColor = Color.Hex("#3DD6A0");
    public Color OffColor = Color.Hex("#C9D3E0");

    private int _shown = -1;

    /// <summary>Bound to the switch's button.</summary>
    public void Flip()
    {
        if (Value is not { } setting) return;
        Click();
        setting.Value = !setting.Value;
        Refresh();
    }

    protected override void OnEnabled()
    {
        _shown = -1;
        base.OnEnabled();
    }

    protected override void Refresh()
    {
        if (Value is not { } setting) return;
        int on = setting.Value ? 1 : 0;
        if (on == _shown) return;
        _shown = on;
        if (Track.IsAlive()) Track.Color = setting.Value ? OnColor : OffColor;
        if (Knob.IsAlive()) Knob.AnchorMin = Knob.AnchorMax = new Vector2(setting.Value ? 0.75f : 0.25f, 0.5f);
        if (StateText.IsAlive())
        {
            StateText.Text = setting.Value ? "On" : "Off";
            // The word sits on the side the knob has left.
            StateText.Alignment = setting.Value ? TextAlignment.Left : TextAlignment.Right;
        }
    }
}

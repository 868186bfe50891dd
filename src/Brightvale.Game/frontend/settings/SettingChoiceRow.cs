using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>A setting with a few options, chosen with a left and a right arrow around the chosen option's name.</summary>
public sealed class SettingChoiceRow : SettingRow<ChoiceSetting>
{
    public TextLabel? ValueText;

    private int _shown = -1;

    /// <summary>Bound to the arrows: -1 the previous option, 1 the next, going round at the ends.</summary>
    public void Step(int step)
    {
        if (Value is not { } setting) return;
        Click();
        setting.Cycle(step);
        Refresh();
    }

    protected override void OnEnabled()
    {
        _shown = -1;
        base.OnEnabled();
    }

    protected override void Refresh()
    {
        if (Value is not { } setting || setting.Index == _shown) return;
        _shown = setting.Index;
        if (ValueText.IsAlive()) ValueText.Text = setting.ValueLabel;
    }
}

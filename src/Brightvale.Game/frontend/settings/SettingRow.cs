using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// A row of the settings screen: the setting's name on the left, its control on the right. The row names its
/// setting by key; the name shown comes from the game's list, so each name is written once.
/// </summary>
public abstract class SettingRow<T> : Component where T : Setting
{
    /// <summary>The key of the setting, "Settings.…".</summary>
    public string Setting = "";
    public TextLabel? Label;

    private bool _looked;
    private T? _setting;

    /// <summary>The row's setting; null (with one line in the log) when the key names none of this kind.</summary>
    protected T? Value
    {
        get
        {
            if (_looked) return _setting;
            _looked = true;
            _setting = GameSettings.Of(Runtime).List.Find(Setting) as T;
            if (_setting is null) Log.Warning($"Settings row '{SceneObject.Name}': there is no {typeof(T).Name} called '{Setting}'.");
            return _setting;
        }
    }

    protected override void OnEnabled()
    {
        if (Value is { } s && Label.IsAlive()) Label.Text = s.Label;
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    /// <summary>Brings the control up to the setting's value; cheap when nothing changed.</summary>
    protected abstract void Refresh();

    /// <summary>The click of the screen this row is on.</summary>
    protected void Click() => SceneObject.GetInParent<SettingsPanel>()?.PressButton();
}

using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The settings screen: one section at a time, chosen by its tab; "Reset to defaults" after a yes-or-no
/// question; Back or Escape close it. Opening it is activating its object; every change is applied and saved by
/// its rows as it is made, so there is nothing to confirm on leaving.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>The name of the key-bindings panel a child of this screen may hold.</summary>
    public const string BindingsName = "Bindings";

    public Button[] Tabs = [];
    /// <summary>The sections, in the order of <see cref="Tabs"/>.</summary>
    public SceneObject[] Sections = [];
    public ConfirmDialog? ResetConfirm;
    /// <summary>Opens the key-bindings panel; hidden while this screen has none.</summary>
    public Button? BindingsButton;
    public AudioClip? ButtonSound;
    public Color TabColor = Color.Hex("#D8F1FF");
    public Color SelectedTabColor = Color.Hex("#2E86D6");
    public Color TabTextColor = Color.Hex("#1D2B53");
    public Color SelectedTabTextColor = Color.White;

    private int _section;
    private bool _otherPanelWasOpen;
    private SceneObject? _bindings;

    public int Section => _section;

    protected override void OnEnabled()
    {
        ShowSection(_section);
        _bindings = FindBindings();
        if (BindingsButton.IsAlive()) BindingsButton.SceneObject.SetActive(_bindings is not null);
        _otherPanelWasOpen = false;
    }

    protected override void OnDisabled()
    {
        // A slider let go of outside the screen still has its last value written.
        foreach (var s in GameSettings.Of(Runtime).List.All) s.Save();
    }

    protected override void OnFrame()
    {
        // Escape answers the question or closes the bindings first; this screen waits for the next press.
        bool otherOpen = (ResetConfirm.IsAlive() && ResetConfirm.IsOpen) || _bindings is { ActiveSelf: true };
        if (Runtime.Input.GetKeyDown(Key.Escape) && !otherOpen && !_otherPanelWasOpen) Back();
        _otherPanelWasOpen = otherOpen;
    }

    /// <summary>Bound to the tabs: shows section <paramref name="index"/> and marks its tab.</summary>
    public void ShowSection(int index)
    {
        if (Sections.Length == 0) return;
        _section = Math.Clamp(index, 0, Sections.Length - 1);
        for (int i = 0; i < Sections.Length; i++)
            if (Sections[i].IsAlive()) Sections[i].SetActive(i == _section);
        for (int i = 0; i < Tabs.Length; i++) MarkTab(Tabs[i], i == _section);
    }

    /// <summary>Bound to a tab's button, with the click.</summary>
    public void PickSection(int index)
    {
        PressButton();
        ShowSection(index);
    }

    /// <summary>Bound to Back (and Escape): closes the screen.</summary>
    public void Back()
    {
        PressButton();
        SceneObject.SetActive(false);
    }

    /// <summary>Bound to "Reset to defaults": asks first.</summary>
    public void AskReset()
    {
        PressButton();
        if (ResetConfirm.IsAlive()) ResetConfirm.Open();
        else ResetToDefaults();
    }

    /// <summary>The question's yes: every setting back to what a fresh installation has, applied at once.</summary>
    public void ResetToDefaults()
    {
        GameSettings.Of(Runtime).List.ResetToDefaults();
        Log.Info("Settings reset to their defaults.");
    }

    /// <summary>Bound to "Key bindings".</summary>
    public void OpenBindings()
    {
        PressButton();
        if (_bindings.IsAlive()) _bindings.SetActive(true);
    }

    public void PressButton() => ButtonClick.Play(this, ButtonSound);

    private SceneObject? FindBindings()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.Name == BindingsName) return Transform.GetChild(i).SceneObject;
        return null;
    }

    private void MarkTab(Button tab, bool selected)
    {
        if (!tab.IsAlive()) return;
        var image = tab.TargetImage.IsAlive() ? tab.TargetImage : tab.Get<Image>();
        if (image.IsAlive()) image.Color = selected ? SelectedTabColor : TabColor;
        var label = tab.SceneObject.GetInChildren<TextLabel>();
        if (label.IsAlive()) label.Color = selected ? SelectedTabTextColor : TabTextColor;
    }
}

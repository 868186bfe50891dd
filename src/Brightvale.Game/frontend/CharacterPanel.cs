using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The character panel of the level selection: opens over the 3D stage (hiding the level list), steps through
/// the game manager's characters with the arrows — each step is the game manager's own switch, which saves the
/// choice — and names the one shown. Done closes it and gives the focus back to the button that opened it.
/// </summary>
public sealed class CharacterPanel : Component
{
    /// <summary>The panel's own screen (arrows, colours, Done).</summary>
    public SceneObject? Panel;
    /// <summary>What the level list shows; hidden while the panel is open, so the stage shows through.</summary>
    public SceneObject[] HideWhileOpen = [];
    /// <summary>The button that opens the panel; it gets the focus back on close.</summary>
    public SceneObject? OpenButton;
    public TextLabel? NameText;
    /// <summary>"2 / 4": which of how many.</summary>
    public TextLabel? CountText;
    /// <summary>One name per character, in the game manager's order.</summary>
    public string[] Names = [];
    public AudioClip? ButtonSound;

    /// <summary>The character shown now: the saved one, folded into the game manager's list.</summary>
    public int Current
    {
        get
        {
            int count = Count;
            int saved = Runtime.Settings.GetInt(GameManager.CurrentPlayerKey, 0);
            return count == 0 ? 0 : ((saved % count) + count) % count;
        }
    }

    private int Count => GameManager.Instance is { } gm ? gm.PlayerMeshes.Length : 0;

    // Buttons call these; nothing in code does.
    public void Open()
    {
        PressButton();
        foreach (var o in HideWhileOpen) if (o.IsAlive()) o.SetActive(false);
        if (Panel.IsAlive()) Panel.SetActive(true);
        ShowName(Current);
    }

    public void Close()
    {
        PressButton();
        if (Panel.IsAlive()) Panel.SetActive(false);
        foreach (var o in HideWhileOpen) if (o.IsAlive()) o.SetActive(true);
        if (OpenButton.IsAlive()) UiSystem.Of(Runtime).Focus.SetFocus(OpenButton);
    }

    public void Next() => Step(1);

    public void PressButton() => ButtonClick.Play(this, ButtonSound);

    public void Previous() => Step(-1);

    private void Step(int by)
    {
        PressButton();
        var gm = GameManager.Instance;
        int count = Count;
        if (gm is null || count == 0)
        {
            Log.Warning("CharacterPanel: there is no game manager with characters to choose from.", this);
            return;
        }
        int index = ((Current + by) % count + count) % count;
        gm.ChangePlayer(index);
        ShowName(index);
    }

    private void ShowName(int index)
    {
        if (NameText.IsAlive()) NameText.Text = index < Names.Length ? Names[index] : "";
        if (CountText.IsAlive()) CountText.Text = Count == 0 ? "" : $"{index + 1} / {Count}";
    }
}

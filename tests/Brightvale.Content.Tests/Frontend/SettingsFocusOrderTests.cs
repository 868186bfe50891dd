using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Frontend;

/// <summary>
/// The order the ring walks on the settings screen, the key bindings screen and the pause menu, with the keys
/// played through an input script and the input mapper as a player's keys are.
/// </summary>
public sealed class SettingsFocusOrderTests
{
    private const string Menu = "/Canvas/SettingsPanel/Card/", Binds = "/Canvas/SettingsPanel/Bindings/Card/";
    private const string Pause = "/HUD/PauseMenu/Panel/Card/", PauseSettings = "/HUD/PauseMenu/SettingsPanel/Card/";

    // The main menu's Settings button, then the screen: the first key shows the ring on the first tab.
    private const string ToSettings = "Down Down Down Right Right Enter";
    private const string ToBindings = ToSettings + " Right Right Enter Down Down Down Down Enter";

    public static TheoryData<string, string, string> Journeys => new()
    {
        { "MainMenu", ToSettings, Menu + "Tabs/Display" },
        { "MainMenu", ToSettings + " Right", Menu + "Tabs/Sound" },
        { "MainMenu", ToSettings + " Right Right Right Right Right", Menu + "Tabs/Assists" },
        // Down from a tab enters its section at the first row, though the rows' controls sit far to the right.
        { "MainMenu", ToSettings + " Down", Menu + "Display/WindowSize/Previous" },
        { "MainMenu", ToSettings + " Down Up", Menu + "Tabs/Display" },
        { "MainMenu", ToSettings + " Right Enter Down", Menu + "Sound/SoundOn/Switch" },
        { "MainMenu", ToSettings + " Right Enter Down Down Down", Menu + "Sound/Music/Slider" },
        { "MainMenu", ToSettings + " Right Enter Down Down Up", Menu + "Sound/SoundOn/Switch" },
        { "MainMenu", ToSettings + " Right Enter Down Up", Menu + "Tabs/Sound" },
        { "MainMenu", ToSettings + " Right Enter Down Down Down Down Down", Menu + "Back" },
        { "MainMenu", ToSettings + " Right Enter Down Down Down Down Down Left", Menu + "Reset" },
        { "MainMenu", ToSettings + " Right Right Enter Down", Menu + "Controls/MouseSensitivity/Slider" },
        { "MainMenu", ToSettings + " Right Right Enter Down Down Down Down", Menu + "Controls/KeyBindings" },
        { "MainMenu", ToSettings + " Right Right Enter Down Down Down Down Down", Menu + "Back" },
        { "MainMenu", ToSettings + " Tab Tab Tab Tab Tab", Menu + "Display/WindowSize/Previous" },
        { "MainMenu", ToBindings, Binds + "Rows/MoveForward/Key" },
        { "MainMenu", ToBindings + " Down Down Down Down", Binds + "Rows/Jump/Key" },
        { "MainMenu", ToBindings + " Down Down Down Down Right", Binds + "Rows/Jump/Pad" },
        { "MainMenu", ToBindings + " Down Down Down Down Down Down Down Down Down", Binds + "Rows/Back/Key" },
        { "MainMenu", ToBindings + " Down Down Down Down Down Down Down Down Down Down", Binds + "Rows/Continue/Key" },
        { "MainMenu", ToBindings + " Down Down Down Down Down Down Down Down Down Down Down", Binds + "ResetGamepad" },
        { "MainMenu", ToBindings + " Down Down Down Down Down Down Down Down Down Down Down Left", Binds + "ResetKeyboard" },
        { "MainMenu", ToBindings + " Down Down Down Down Down Down Down Down Down Down Down Right", Binds + "Back" },
        { "MainMenu", ToBindings + " Escape", Menu + "Controls/KeyBindings" },
        { "MainMenu", ToBindings + " GamepadB Escape", "/Canvas/Row/Settings" },
        // Opened by a key, the pause shows the ring on Resume at once.
        { "Gameplay", "Escape", Pause + "Resume" },
        { "Gameplay", "Escape Down", Pause + "Settings" },
        { "Gameplay", "Escape Down Down Down Down", Pause + "Quit" },
        { "Gameplay", "Escape Down Down Down Down Down", Pause + "Quit" },
        { "Gameplay", "Escape Down Up Up", Pause + "Resume" },
        { "Gameplay", "Escape Down Enter", PauseSettings + "Tabs/Display" },
        { "Gameplay", "Escape Down Enter Escape", Pause + "Settings" },
        { "Gameplay", "Escape Down Down Enter", "/HUD/PauseMenu/RestartConfirm/Card/No" },
        { "Gameplay", "Escape Down Down Enter Escape", Pause + "Restart" },
        { "Gameplay", "Escape Down Down Down Enter", "/HUD/PauseMenu/LeaveConfirm/Card/No" },
        { "Gameplay", "GamepadStart GamepadDpadDown GamepadDpadDown GamepadDpadDown", Pause + "MainMenu" },
    };

    [Theory]
    [MemberData(nameof(Journeys))]
    public void Keys_walk_the_settings_the_bindings_and_the_pause_in_order(string scene, string keys, string expected)
    {
        using var game = SettledScreen.Open(scene);
        new ScriptedKeys(game).Tap(keys);
        Assert.Equal(expected, KeyTaps.FocusedPath(game));
    }
}

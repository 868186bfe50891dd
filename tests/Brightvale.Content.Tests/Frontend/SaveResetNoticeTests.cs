/*
 * Starts the main menu on a save folder that the test prepares first, and checks when the notice
 * about an unreadable save appears. StartMenu builds the runtime with GameFactory on that folder,
 * and the settings report in UnreadableSaveMovedTo whether a save had to be moved away. Scene
 * lookups and scene loads run inside Runtime.Enter().
 */
using Brightvale.Content;
using Brightvale.Engine;
using Brightvale.Engine.Tests.Settings;

namespace Brightvale.Content.Tests.Frontend;

/// <summary>The shipped main menu tells the player once per run that an unreadable save was started afresh.</summary>
public sealed class SaveResetNoticeTests : IDisposable
{
    private const string Notice = "/Canvas/SaveNotice";
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The save file must already be in the folder when this is called. The caller disposes the
    /// host.
    /// </summary>
    private FrameHost StartMenu()
    {
        var runtime = GameFactory.Create(new GameFactory.Setup { SaveDir = _folder.Path, ConsoleLog = false, InternetReachability = () => true });
        var host = new FrameHost(runtime);
        host.Start("MainMenu");
        host.Step(2);
        return host;
    }

    /// <summary>
    /// False covers both cases: the notice object is not found, or it is there but inactive.
    /// </summary>
    private static bool NoticeShown(FrameHost host)
    {
        using var _ = host.Runtime.Enter();
        return SceneObject.Find(Notice) is { ActiveInHierarchy: true };
    }

    [Fact]
    public void An_unreadable_save_is_told_on_the_first_menu_only_and_OK_closes_it()
    {
        // Plain text under the settings file's name is not an SQLite database, so the store cannot
        // open it.
        File.WriteAllText(_folder.File(SaveFolder.SettingsFileName), "Cash=150");
        using var host = StartMenu();
        Assert.NotNull(host.Runtime.Settings.UnreadableSaveMovedTo);
        Assert.True(NoticeShown(host));

        using (host.Runtime.Enter())
        {
            var ok = SceneObject.Find(Notice + "/Card/Ok")!.Get<Button>()!;
            Assert.True(UiSystem.Of(host.Runtime).Click(ok));
        }
        host.Step();
        Assert.False(NoticeShown(host));

        // Back to the menu later in the same run: no second notice.
        using (host.Runtime.Enter()) host.Runtime.Scenes.LoadScene("LevelSelection");
        host.Step(2);
        using (host.Runtime.Enter()) host.Runtime.Scenes.LoadScene("MainMenu");
        host.Step(2);
        Assert.Equal("MainMenu", host.Runtime.Scenes.ActiveScene.Name);
        Assert.False(NoticeShown(host));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.GamepadB)]
    public void The_notice_holds_the_keys_until_OK_or_B_closes_it(Key close)
    {
        File.WriteAllText(_folder.File(SaveFolder.SettingsFileName), "Cash=150");
        using var host = StartMenu();
        host.StepSeconds(2f);
        var focus = UiSystem.Of(host.Runtime).Focus;
        // The first four keys try to move the focus away from OK, and the fifth closes the notice.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Left, Key.Tab, close })
        {
            // Checked after the four other keys and before the closing one, so it proves that none
            // of them moved the focus.
            if (key == close) Assert.Equal(Notice + "/Card/Ok", focus.Focused?.Path);
            host.Runtime.PollInput = rt => rt.Input.SetKey(key, true);
            host.Step();
            host.Runtime.PollInput = rt => rt.Input.SetKey(key, false);
            host.Step();
        }
        host.Step(2);
        Assert.False(NoticeShown(host));
        // With the focus on Play, the keys pressed under the notice have not walked the menu
        // beneath it.
        Assert.Equal("/Canvas/Play", focus.Focused?.Path);
    }

    [Theory]
    [InlineData("no save yet")]
    [InlineData("a readable save")]
    public void A_save_that_opened_fine_shows_no_notice(string kind)
    {
        if (kind == "a readable save")
        {
            // Both objects are disposed at the end of this block, the store before the log, so the
            // save is closed before StartMenu opens the same folder.
            using var log = new DebugLog(console: false);
            using var store = SqliteSettingsStore.OpenInFolder(_folder.Path, log);
            store.SetInt("Cash", 150);
        }
        using var host = StartMenu();
        Assert.Null(host.Runtime.Settings.UnreadableSaveMovedTo);
        Assert.False(NoticeShown(host));
    }
}

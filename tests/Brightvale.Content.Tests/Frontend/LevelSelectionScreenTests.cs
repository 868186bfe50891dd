/*
 * Drives the level selection scene through ShippedGame: a test clicks objects by path or taps
 * keys, steps the host frame by frame, then reads settings, log and scene objects. The first test
 * unlocks a level and compares the stored status with the journey strip. The others start from
 * AskToErase, which leaves the erase question open over some progress, and answer it with No or
 * Yes. Changes show up in the scene after a step, so steps stand between an action and its check.
 */
using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;

namespace Brightvale.Content.Tests.Frontend;

/// <summary>The shipped level selection, played through its buttons and keys.</summary>
public sealed class LevelSelectionScreenTests
{
    /// <summary>
    /// Levels count from 0 in code and settings but from 1 in object names: level 2 is Dot3 on the
    /// strip, Level3 on the panel and LevelStatus2 in the settings.
    /// </summary>
    private static bool StripShowsLocked(ShippedGame game, int level) =>
        game.Object($"/Canvas/Progress/Dots/Dot{level + 1}/Lock").ActiveSelf;

    [Fact]
    public void Unlocking_a_level_on_the_spot_clears_its_lock_on_the_journey_strip_at_once()
    {
        using var game = new ShippedGame("LevelSelection");
        game.Host.Step(2);
        Assert.True(StripShowsLocked(game, 2));

        game.Click("/Canvas/LevelPanel/Level3/Locked/Unlock");
        game.Host.Step();
        Assert.Equal(1, game.Settings.GetInt("LevelStatus2"));
        Assert.False(StripShowsLocked(game, 2));
        Assert.True(StripShowsLocked(game, 3));   // only the level that was unlocked
        Assert.False(StripShowsLocked(game, 0));
    }

    private const string Dialog = "/Canvas/EraseConfirm";

    /// <summary>
    /// Holds the key down for one frame and lets it go for the next, so tapping the same key twice
    /// gives two separate presses. Clearing PollInput at the end keeps the script from acting on
    /// later frames.
    /// </summary>
    private static void Tap(ShippedGame game, Key key)
    {
        game.Runtime.PollInput = rt => rt.Input.SetKey(key, true);
        game.Host.Step();
        game.Runtime.PollInput = rt => rt.Input.SetKey(key, false);
        game.Host.Step();
        game.Runtime.PollInput = null;
    }

    /// <summary>The level selection with some progress: cash, level 4 unlocked; K pressed.</summary>
    private static ShippedGame AskToErase()
    {
        // The caller owns the returned game and must dispose it. LevelStatus3 belongs to level 4,
        // because the settings count from 0.
        var game = new ShippedGame("LevelSelection");
        game.Host.Step(2);
        game.Settings.SetInt("Cash", 500);
        game.Settings.SetInt("LevelStatus3", 1);
        Tap(game, Key.K);
        return game;
    }

    private static bool DialogOpen(ShippedGame game) => game.Object(Dialog).ActiveInHierarchy;

    [Fact]
    public void K_asks_before_erasing_with_No_focused_and_erases_nothing()
    {
        using var game = AskToErase();
        Assert.True(DialogOpen(game));
        Assert.False(game.Find<Game.ConfirmDialog>().YesFocused);
        Assert.Equal(500, game.Settings.GetInt("Cash"));
        Assert.Equal(1, game.Settings.GetInt("LevelStatus3"));
        Assert.DoesNotContain("[info] All stored settings were deleted.", game.Runtime.Log.Recent);
        // The question covers the screen: the level buttons beneath take no click.
        var ui = UiSystem.Of(game.Runtime);
        var level1 = game.Object("/Canvas/LevelPanel/Level1");
        // Shows that Level1 does carry a button, so the null in the next check comes from the
        // dialog covering it.
        Assert.NotNull(level1.Get<Button>());
        Assert.Null(ui.FindButtonAt(ui.RectOf(level1).Center));
    }

    /// <summary>
    /// An empty key list stands for the mouse: the test then clicks the button, and its key loop
    /// has nothing to run.
    /// </summary>
    public static TheoryData<string, Key[]> WaysToSayNo => new()
    {
        { "Escape", [Key.Escape] },
        { "Enter on the focused No", [Key.Enter] },
        { "Space on the focused No", [Key.Space] },
        { "Tab there and back, Enter", [Key.Tab, Key.Tab, Key.Enter] },
        { "mouse on No", [] },
    };

    [Theory]
    [MemberData(nameof(WaysToSayNo))]
    public void No_closes_the_question_and_keeps_every_saved_value(string way, Key[] keys)
    {
        using var game = AskToErase();
        if (keys.Length == 0) game.Click(Dialog + "/Card/No");
        foreach (var key in keys) Tap(game, key);
        game.Host.Step();
        Assert.False(DialogOpen(game), way);
        Assert.Equal(500, game.Settings.GetInt("Cash"));
        Assert.Equal(1, game.Settings.GetInt("LevelStatus3"));
    }

    /// <summary>
    /// No holds the focus at first, so the key rows move once, by Tab or Left, before they confirm.
    /// </summary>
    public static TheoryData<string, Key[]> WaysToSayYes => new()
    {
        { "Tab, Enter", [Key.Tab, Key.Enter] },
        { "Left, Space", [Key.Left, Key.Space] },
        { "mouse on Yes", [] },
    };

    [Theory]
    [MemberData(nameof(WaysToSayYes))]
    public void Yes_erases_all_progress_and_the_screen_shows_the_fresh_start(string way, Key[] keys)
    {
        using var game = AskToErase();
        if (keys.Length == 0) game.Click(Dialog + "/Card/Yes");
        foreach (var key in keys) Tap(game, key);
        game.Host.Step(2);   // the screen reloads and draws itself
        Assert.Contains("[info] All stored settings were deleted.", game.Runtime.Log.Recent);
        Assert.Equal(0, game.Settings.GetInt("Cash"));
        // HasKey tells a deleted entry from a stored 0, which GetInt could not.
        Assert.False(game.Settings.HasKey("LevelStatus3"), way);
        Assert.False(DialogOpen(game));
        Assert.True(StripShowsLocked(game, 3));
        Assert.False(StripShowsLocked(game, 0));
        Assert.False(game.Object("/Canvas/LevelPanel/Level4").Get<Button>()!.Interactable);
    }
}

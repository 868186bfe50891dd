/*
 * Checks how SaveManager and the static Util keep cash, levels and the chosen player in the host's
 * settings, and how cash reaches the on-screen labels. Boot builds a scene with a GameManager and
 * a SaveManager wired to several labels and takes one step, so the labels already show the stored
 * amount when a test begins. Tests then write through one side and read through the other.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Core;

public class SaveManagerTests
{
    private static (GameTestHost, SaveManager, TextLabel[]) Boot(int labels = 3)
    {
        var host = new GameTestHost();
        SaveManager? save = null;
        var texts = new TextLabel[labels];
        host.Load("Test", b =>
        {
            var root = b.Object("Managers");
            b.Add<GameManager>(root);
            // The placeholder text lets a test tell a label that was refreshed from one that was
            // never written.
            for (int i = 0; i < labels; i++) texts[i] = b.Add<TextLabel>(b.Object("Cash" + i), t => t.Text = "scene text");
            save = b.Add<SaveManager>(root, s => s.Cashtxt = texts);
        });
        host.Step();
        return (host, save!, texts);
    }

    [Fact]
    public void Fresh_installation_shows_zero_cash_and_reads_zero_everywhere()
    {
        var (host, save, labels) = Boot();
        using var _ = host;
        Assert.All(labels, l => Assert.Equal("$0", l.Text));
        Assert.Equal(0, save.Activity);
        Assert.Equal(0, Util.GetCurrentlyActiveLevelIndex());
        Assert.Equal(0, host.Settings.GetInt("CurrentPlayer"));
        Assert.Equal(0, Util.GetLevelStatus(0));
    }

    /// <summary>
    /// Assigning Cash adds instead of replacing: 150 stored and 50 assigned gives 200. The stored
    /// amount is written straight to the settings after Boot, so the setter has to read it at the
    /// time of the call.
    /// </summary>
    [Theory]
    [InlineData(150, 50, 200)]
    [InlineData(150, 0, 150)]
    [InlineData(100, -250, -150)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]   // saturates instead of wrapping negative
    [InlineData(int.MinValue + 5, -100, int.MinValue)]
    public void Writing_cash_adds_to_the_stored_amount_and_refreshes_every_label(int stored, int added, int expected)
    {
        var (host, save, labels) = Boot();
        using var _ = host;
        host.Settings.SetInt("Cash", stored);
        // Makes the refresh visible even where the amount does not change, as when 0 is added.
        foreach (var l in labels) l.Text = "stale";
        save.Cash = added;
        Assert.Equal(expected, host.Settings.GetInt("Cash"));
        Assert.All(labels, l => Assert.Equal("$" + expected.ToString(System.Globalization.CultureInfo.InvariantCulture), l.Text));
    }

    /// <summary>
    /// HaveCash includes the exact amount: 250 covers 250 but not 251. The balance may go below
    /// zero, 250 - 1000 = -750, and then even a price of 0 is not covered.
    /// </summary>
    [Fact]
    public void Add_cash_and_have_cash_boundaries()
    {
        var (host, save, labels) = Boot();
        using var _ = host;
        save.AddCash(250);
        Assert.Equal("$250", labels[2].Text);
        Assert.True(save.HaveCash(250));
        Assert.False(save.HaveCash(251));
        save.AddCash(-1000);
        Assert.Equal("$-750", labels[0].Text);
        Assert.False(save.HaveCash(0));
    }

    [Fact]
    public void Init_without_the_game_manager_waits_for_a_call()
    {
        var host = new GameTestHost();
        using var _ = host;
        var label = default(TextLabel);
        SaveManager? save = null;
        host.Load("Test", b =>
        {
            label = b.Add<TextLabel>(b.Object("Cash"), t => t.Text = "scene text");
            // The scene has no GameManager and the flag is off, so three steps leave the label
            // alone until Init is called by hand.
            save = b.Add<SaveManager>(b.Object("Save"), s => { s.InitFromGameManager = false; s.Cashtxt = [label!]; });
        });
        host.Step(3);
        Assert.Equal("scene text", label!.Text);
        save!.Init();
        Assert.Equal("$0", label.Text);
    }

    [Theory]
    [InlineData(0, "LevelStatus0")]
    [InlineData(3, "LevelStatus3")]
    [InlineData(10, "LevelStatus10")]
    [InlineData(12, "LevelStatus12")]
    public void Level_status_keys_have_no_separator_or_padding(int level, string key)
    {
        using var host = new GameTestHost();
        // Util takes no game as an argument, so this host's runtime is made current first.
        // Disposal runs in reverse, leaving the runtime before the host goes.
        using var _ = host.Runtime.Enter();
        Assert.Equal(key, Util.LevelStatusKey(level));
        host.Settings.SetInt(key, 1);
        Assert.Equal(1, Util.GetLevelStatus(level));
        Util.SetLevelStatus(level, 2);
        Assert.Equal(2, host.Settings.GetInt(key));
    }

    [Fact]
    public void Chosen_level_round_trips_through_its_key()
    {
        using var host = new GameTestHost();
        using var _ = host.Runtime.Enter();
        Util.SetCurrentlyActiveLevelIndex(7);
        Assert.Equal(7, host.Settings.GetInt("CurrentActiveLevel"));
        Assert.Equal(7, Util.GetCurrentlyActiveLevelIndex());
    }
}

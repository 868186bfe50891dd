/*
 * Exercises range, toggle and choice settings against an in-memory store that is new for each
 * test. Fill registers the same four settings on a SettingList, and tests then compare what a
 * setting reports with what the store holds. Values put in the store before Fill test how odd data
 * is read; values set after it test rounding, saving, previewing and the Changed event. One test
 * uses a file store instead, to carry values over a restart.
 */
using Brightvale.Engine.Tests.Settings;

namespace Brightvale.Engine.Tests.PlayerSettings;

/// <summary>Player settings read back what was saved, never what does not fit, and go back to their defaults.</summary>
public sealed class SettingListTests : IDisposable
{
    private readonly DebugLog _log = new(console: false);
    private readonly ISettingsStore _store;

    public SettingListTests() => _store = SqliteSettingsStore.OpenInMemory(_log);

    /// <summary>
    /// The store was given the log, so it is closed first, while the log is still open.
    /// </summary>
    public void Dispose()
    {
        _store.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// The first text of each pair is the id that is stored and compared, and the second is for
    /// display. The order of the pairs is the order Cycle steps through.
    /// </summary>
    private static readonly (string, string)[] Caps = [("30", "30 fps"), ("60", "60 fps"), ("uncapped", "Uncapped")];

    /// <summary>
    /// The numbers of a RangeSetting are lowest, highest, default and step: Scale runs from 0.75 to
    /// 1.5, defaults to 1 and moves by 0.05. The list is returned so that a test can build and fill
    /// it in one expression.
    /// </summary>
    private static SettingList Fill(SettingList list)
    {
        list.Add(new RangeSetting("Settings.Volume", "Volume", 0f, 1f, 1f, 0.05f));
        list.Add(new RangeSetting("Settings.Scale", "Scale", 0.75f, 1.5f, 1f, 0.05f));
        list.Add(new ToggleSetting("Settings.Invert", "Invert", false));
        list.Add(new ChoiceSetting("Settings.Cap", "Cap", Caps, "60"));
        return list;
    }

    /// <summary>What is in the store before the game starts, and what the setting reads: the value itself, clamped, or the default.</summary>
    public static TheoryData<string, Action<ISettingsStore>, string, int> Stored => new()
    {
        { "Settings.Volume", s => s.SetFloat("Settings.Volume", 0.4f), "0.4", 0 },
        { "Settings.Volume", s => s.SetFloat("Settings.Volume", 7f), "1", 1 },
        { "Settings.Volume", s => s.SetFloat("Settings.Volume", -3f), "0", 1 },
        { "Settings.Volume", s => s.SetFloat("Settings.Volume", float.NaN), "1", 1 },
        { "Settings.Volume", s => s.SetString("Settings.Volume", "loud"), "1", 1 },
        { "Settings.Scale", s => s.SetInt("Settings.Scale", 2), "1.5", 1 },     // a whole number is still a number
        { "Settings.Scale", s => s.SetInt("Settings.Scale", 1), "1", 0 },
        { "Settings.Scale", s => s.SetFloat("Settings.Scale", 0.1f), "0.75", 1 },
        { "Settings.Scale", s => s.SetFloat("Settings.Scale", float.PositiveInfinity), "1.5", 1 },
        { "Settings.Invert", s => s.SetInt("Settings.Invert", 1), "True", 0 },
        { "Settings.Invert", s => s.SetInt("Settings.Invert", 7), "False", 1 },
        { "Settings.Invert", s => s.SetString("Settings.Invert", "yes"), "False", 1 },
        { "Settings.Cap", s => s.SetString("Settings.Cap", "uncapped"), "uncapped", 0 },
        { "Settings.Cap", s => s.SetString("Settings.Cap", "75"), "60", 1 },
        { "Settings.Cap", s => s.SetInt("Settings.Cap", 30), "60", 1 },
    };

    /// <summary>
    /// A number out of range moves to the nearer end, so Volume 7 reads 1 and an infinite Scale
    /// reads 1.5. NaN and values of an unfit type give the default: Cap stored as the integer 30
    /// reads "60", because ids are text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stored))]
    public void A_stored_value_that_does_not_fit_reads_clamped_or_as_the_default_with_one_warning(string key, Action<ISettingsStore> write, string reads, int warnings)
    {
        write(_store);
        // Counted after the raw write and before the list is built, so the difference holds just
        // the warnings that come from reading the value.
        int before = _log.WarningCount;
        var list = Fill(new SettingList(_store, _log));
        // The invariant culture keeps the decimal point on every machine. A key that is not found
        // ends at "?", which no row expects.
        string value = list.Find(key) switch
        {
            RangeSetting r => r.Value.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ToggleSetting t => t.Value.ToString(),
            ChoiceSetting c => c.Id,
            _ => "?",
        };
        Assert.Equal(reads, value);
        Assert.Equal(warnings, _log.WarningCount - before);
    }

    /// <summary>
    /// Steps are 0.05 apart from 0: 0.42 is 8.4 steps and goes to 8, or 0.4, while 0.43 is 8.6
    /// steps and goes to 9, or 0.45. Wishes of 5 and -1 stop at the ends, and NaN gives the default
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0.42f, 0.4f)]
    [InlineData(0.43f, 0.45f)]
    [InlineData(5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void A_value_set_is_kept_in_range_on_its_steps(float wish, float kept)
    {
        var volume = (RangeSetting)Fill(new SettingList(_store, _log)).Find("Settings.Volume")!;
        // Moves the value off its default first; otherwise the rows that expect 1 would pass even
        // if the setter did nothing.
        volume.Value = 0.5f;
        volume.Value = wish;
        Assert.Equal(kept, volume.Value, 5);
        // The fallback -1 lies outside the range, so a value that was not written cannot pass.
        Assert.Equal(kept, _store.GetFloat("Settings.Volume", -1f), 5);
    }

    [Fact]
    public void Settings_changed_are_seen_again_by_a_game_started_later_on_the_same_save()
    {
        using var folder = new TempFolder();
        using (var store = SqliteSettingsStore.OpenInFolder(folder.Path, _log))
        {
            var list = Fill(new SettingList(store, _log));
            ((RangeSetting)list.Find("Settings.Volume")!).Value = 0.35f;
            ((ToggleSetting)list.Find("Settings.Invert")!).Value = true;
            ((ChoiceSetting)list.Find("Settings.Cap")!).Choose("uncapped");
        }
        // The first store is closed by now and this list is new. Its defaults 1, false and "60"
        // all differ from the saved values, so a setting that failed to load would show.
        using (var store = SqliteSettingsStore.OpenInFolder(folder.Path, _log))
        {
            var list = Fill(new SettingList(store, _log));
            Assert.Equal(0.35f, ((RangeSetting)list.Find("Settings.Volume")!).Value, 5);
            Assert.True(((ToggleSetting)list.Find("Settings.Invert")!).Value);
            Assert.Equal("uncapped", ((ChoiceSetting)list.Find("Settings.Cap")!).Id);
        }
    }

    [Fact]
    public void Reset_to_defaults_puts_back_every_value_and_tells_the_listeners_of_each_change()
    {
        var list = Fill(new SettingList(_store, _log));
        ((RangeSetting)list.Find("Settings.Volume")!).Value = 0.2f;
        ((ChoiceSetting)list.Find("Settings.Cap")!).Cycle(1);
        // The listener is added after the two changes above, so it hears the reset alone.
        var heard = new List<string>();
        list.Changed += s => heard.Add(s.Key);

        list.ResetToDefaults();

        Assert.All(list.All, s => Assert.True(s.IsDefault, s.Key));
        // Scale and Invert already have their defaults and raise nothing. The other two are
        // reported in the order they were added.
        Assert.Equal(["Settings.Volume", "Settings.Cap"], heard);
        // An absent key would read as 0 here and as "" on the next line, so the reset writes the
        // defaults to the store rather than deleting the keys.
        Assert.Equal(1f, _store.GetFloat("Settings.Volume"));
        Assert.Equal("60", _store.GetString("Settings.Cap"));
    }

    [Fact]
    public void A_previewed_value_is_applied_at_once_and_written_only_when_saved()
    {
        var list = Fill(new SettingList(_store, _log));
        var volume = (RangeSetting)list.Find("Settings.Volume")!;
        int heard = 0;
        list.Changed += _ => heard++;

        volume.Preview(0.3f);
        volume.Preview(0.6f);
        Assert.Equal(0.6f, volume.Value, 5);
        // Each preview raises Changed, although nothing has been written yet.
        Assert.Equal(2, heard);
        Assert.False(_store.HasKey("Settings.Volume"));
        Assert.True(volume.Unsaved);

        volume.Save();
        Assert.Equal(0.6f, _store.GetFloat("Settings.Volume"), 5);
        Assert.False(volume.Unsaved);
    }

    [Fact]
    public void A_choice_goes_round_at_both_ends()
    {
        // Starts on the default "60", the middle of three: one step reaches the last entry, the
        // next wraps to "30", and one step back wraps to "uncapped".
        var cap = (ChoiceSetting)Fill(new SettingList(_store, _log)).Find("Settings.Cap")!;
        cap.Cycle(1);
        Assert.Equal("uncapped", cap.Id);
        cap.Cycle(1);
        Assert.Equal("30", cap.Id);
        cap.Cycle(-1);
        Assert.Equal("uncapped", cap.Id);
    }

    [Fact]
    public void Two_settings_on_one_key_are_refused()
    {
        var list = Fill(new SettingList(_store, _log));
        // The label and default differ from the first toggle's, so it is the key alone that causes
        // the refusal.
        var e = Assert.Throws<ArgumentException>(() => list.Add(new ToggleSetting("Settings.Invert", "Again", true)));
        // The exact match also means the exception carries no parameter name, since
        // ArgumentException would add that to its message.
        Assert.Equal("Two settings use the key 'Settings.Invert'.", e.Message);
    }
}

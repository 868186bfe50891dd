/*
 * Feeds SaveFolder.Resolve a command-line value and a lookup function in place of the real
 * environment, so the result does not depend on the machine's variables. Folders are made under
 * one temp root, which Dispose removes. The last test passes the resolved folder on to a store and
 * reads a value back after reopening.
 */
namespace Brightvale.Engine.Tests.Settings;

/// <summary>The save folder comes from the command line, then the override variable, then the XDG data folder, then home.</summary>
public sealed class SaveFolderTests : IDisposable
{
    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    // Relative names are under the temp root; "/rel" marks a deliberately relative XDG value.
    [Theory]
    [InlineData("cli", "env", "xdg", "cli")]
    [InlineData(null, "env", "xdg", "env")]
    [InlineData("", "env", "xdg", "env")]
    [InlineData(" ", "env", "xdg", "env")]
    [InlineData(null, null, "xdg", "xdg/Brightvale")]
    [InlineData(null, "", "xdg", "xdg/Brightvale")]
    [InlineData(null, null, "", "home/.local/share/Brightvale")]
    [InlineData(null, null, null, "home/.local/share/Brightvale")]
    [InlineData(null, null, "/rel", "home/.local/share/Brightvale")]
    public void Resolves_in_order_and_creates_the_folder(string? commandLine, string? variable, string? dataHome, string expected)
    {
        // Null, empty and blank names go through unchanged, since joining "" to the root would
        // give the root itself, a usable path.
        string? Under(string? name) => string.IsNullOrWhiteSpace(name) ? name : Path.Combine(_root.Path, name);
        var environment = new Dictionary<string, string?>
        {
            [SaveFolder.EnvironmentVariable] = Under(variable),
            ["XDG_DATA_HOME"] = dataHome == "/rel" ? "relative/data" : Under(dataHome),
            ["HOME"] = Under("home"),
        };

        // A command-line or override folder is used as given, while the data folders get
        // "Brightvale" added. In the "/rel" row the XDG value "relative/data" is passed over and
        // the folder under home is used.
        var folder = SaveFolder.Resolve(Under(commandLine), name => environment.GetValueOrDefault(name));

        Assert.Equal(Path.Combine(_root.Path, expected), folder);
        Assert.True(Directory.Exists(folder));
        Assert.Equal(Path.Combine(folder, "settings.db"), SaveFolder.SettingsFile(folder));
    }

    [Fact]
    public void A_relative_command_line_folder_becomes_a_full_path()
    {
        // The lookup gives null for every name, so the command line is the only source here.
        var folder = SaveFolder.Resolve(Path.GetRelativePath(Environment.CurrentDirectory, _root.File("saves")), _ => null);
        Assert.Equal(_root.File("saves"), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void A_store_opened_in_the_folder_uses_its_settings_file()
    {
        using var log = new DebugLog(console: false);
        var folder = SaveFolder.Resolve(_root.File("saves"), _ => null);
        // The inner block closes the first store, so the 4 read below has to come from the file.
        using (var store = SqliteSettingsStore.OpenInFolder(folder, log))
        {
            Assert.Equal(Path.Combine(folder, "settings.db"), store.FilePath);
            store.SetInt("Activity", 4);
        }
        Assert.True(File.Exists(Path.Combine(folder, "settings.db")));
        using var again = SqliteSettingsStore.OpenInFolder(folder, log);
        Assert.Equal(4, again.GetInt("Activity"));
    }
}

/*
 * Calls the desktop helpers for window placement, window memory, launch options, screenshots and
 * crash reports directly, without running the game. Most tests are tables of input and expected
 * result. The environment, file reader, clock time and taken names are passed in as arguments, so
 * results do not depend on the machine; the settings store lives in memory, and tests that write
 * real files use the temporary folder and delete them afterwards.
 */
using Brightvale.Desktop.Platform;
using Brightvale.Desktop.Rendering;
using Brightvale.Engine;

namespace Brightvale.Desktop.Tests;

/// <summary>Where the remembered window opens: on a monitor, no larger than it, moved only as far as needed.</summary>
public class WindowPlacementTests
{
    /// <summary>
    /// Rectangles are x, y, width, height in desktop coordinates shared by all monitors.
    /// </summary>
    private static readonly DesktopRect FullHd = new(0, 0, 1920, 1080);
    private static readonly DesktopRect Laptop = new(0, 0, 1366, 768);
    // A second monitor to the right of the first, lower and smaller.
    private static readonly DesktopRect[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 200, 1280, 720)];

    /// <summary>
    /// Each row is situation, saved rectangle, monitors, expected rectangle. A window on no monitor
    /// is centred on the first: (1920 - 1000) / 2 = 460 and (1080 - 600) / 2 = 240. One that hangs
    /// over an edge moves just enough: 1920 - 800 = 1120. The window at 1900 covers 20 columns of
    /// the first monitor and all 1280 of the second, so it goes to the second and shrinks to
    /// 1280x720. The smallest size is 320x180, applied even when no monitor is known.
    /// </summary>
    public static TheoryData<string, DesktopRect, DesktopRect[], DesktopRect> Cases => new()
    {
        { "fits: stays put", new(100, 80, 1280, 720), [FullHd], new(100, 80, 1280, 720) },
        { "on the second monitor: stays there", new(2000, 300, 1000, 600), TwoMonitors, new(2000, 300, 1000, 600) },
        { "monitor gone: centred on the first", new(2000, 300, 1000, 600), [FullHd], new(460, 240, 1000, 600) },
        { "far off to the left and above", new(-5000, -4000, 800, 600), [Laptop], new(283, 84, 800, 600) },
        { "hanging off the right edge: pulled in", new(1500, 100, 800, 600), [FullHd], new(1120, 100, 800, 600) },
        { "hanging off the top: pulled down", new(100, -50, 800, 600), [FullHd], new(100, 0, 800, 600) },
        { "larger than the monitor: shrunk to it", new(0, 0, 2560, 1440), [Laptop], new(0, 0, 1366, 768) },
        { "taller only", new(200, 0, 800, 1400), [Laptop], new(200, 0, 800, 768) },
        { "mostly on the second, too big for it", new(1900, 250, 1600, 1000), TwoMonitors, new(1920, 200, 1280, 720) },
        { "below the minimum: grown to it", new(10, 10, 50, 20), [FullHd], new(10, 10, 320, 180) },
        { "no monitor known: only the minimum", new(-7, 9, 100, 100), [], new(-7, 9, 320, 180) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_remembered_window_opens_on_screen(string situation, DesktopRect saved, DesktopRect[] monitors, DesktopRect expected)
    {
        // The situation goes into the message so that a failing row can be told from its
        // neighbours.
        Assert.True(expected == WindowPlacement.Place(saved, monitors), $"{situation}: got {WindowPlacement.Place(saved, monitors)}");
    }
}

/// <summary>The window's state in the settings store: saved and read back, garbage read as nothing remembered.</summary>
public class WindowMemoryTests
{
    [Fact]
    public void The_window_s_state_reads_back_as_it_was_saved()
    {
        using var log = new DebugLog(console: false);
        using var store = SqliteSettingsStore.OpenInMemory(log);
        // An empty store gives null, which callers must tell apart from a remembered window.
        Assert.Null(WindowMemory.Load(store));
        // A negative X is valid, as a monitor may lie to the left of the first. Load returns it
        // untouched; fitting to the screen is the work of WindowPlacement.
        var state = new WindowState(1600, 900, -1200, 40, HasPosition: true, Fullscreen: true);
        WindowMemory.Save(store, state);
        Assert.Equal(state, WindowMemory.Load(store));
        // All keys share one prefix, which keeps the window's state apart from the other settings.
        Assert.All(store.Snapshot(), kv => Assert.StartsWith("Settings.Window.", kv.Key));
    }

    /// <summary>
    /// Size and place are judged separately. A width of 100 or a height of 99999 is out of range
    /// and discards everything, while X = 2000000000 loses just the place and keeps the size. X
    /// without Y is no place either, yet text in both still counts as one.
    /// </summary>
    [Theory]
    // key = value pairs written straight into the store → the size read back (0x0: nothing), and whether a place is known
    [InlineData("Width=1024;Height=600", 1024, 600, false)]
    [InlineData("Width=1024;Height=600;X=10", 1024, 600, false)]
    [InlineData("Width=1024;Height=600;X=10;Y=20", 1024, 600, true)]
    [InlineData("Width=100;Height=600;X=10;Y=20", 0, 0, false)]
    [InlineData("Width=1024;Height=99999;X=10;Y=20", 0, 0, false)]
    [InlineData("Width=-5;Height=-5", 0, 0, false)]
    [InlineData("Width=wide;Height=600", 0, 0, false)]
    [InlineData("Width=1024;Height=600;X=2000000000;Y=0", 1024, 600, false)]
    [InlineData("Width=1024;Height=600;X=here;Y=there", 1024, 600, true)]
    public void Garbage_in_the_store_opens_a_window_that_fits(string stored, int width, int height, bool placed)
    {
        using var log = new DebugLog(console: false);
        using var store = SqliteSettingsStore.OpenInMemory(log);
        foreach (var pair in stored.Split(';'))
        {
            var (key, value) = (pair.Split('=')[0], pair.Split('=')[1]);
            // Numbers are stored as integers and anything else as text, so "wide" ends up as a
            // string under a key that is read as a number.
            if (int.TryParse(value, out var number)) store.SetInt("Settings.Window." + key, number);
            else store.SetString("Settings.Window." + key, value);
        }
        var state = WindowMemory.Load(store);
        // A null state is turned into 0x0 without a place, which is how the rows above write
        // "nothing remembered".
        Assert.Equal((width, height), state is { } s ? (s.Width, s.Height) : (0, 0));
        Assert.Equal(placed, state?.HasPosition ?? false);
    }

    /// <summary>
    /// Either --size or --fullscreen alone counts as choosing a window; options that concern other
    /// things, such as --seed, do not.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--size", "800x600" }, true)]
    [InlineData(new[] { "--fullscreen" }, true)]
    [InlineData(new[] { "--seed", "3", "--frames", "10" }, false)]
    public void Only_a_window_chosen_on_the_command_line_overrides_the_remembered_one(string[] args, bool given)
    {
        var command = new LaunchCommand();
        var options = command.Read(command.Root.Parse(args), out var problem);
        Assert.Null(problem);
        Assert.Equal(given, options!.WindowGiven);
    }
}

/// <summary>Screenshots go to the desktop's pictures folder, named by the moment they were taken.</summary>
public class ScreenshotFolderTests
{
    private const string Home = "/home/ada";

    /// <summary>
    /// The variable is tried first, then the last matching line of user-dirs.dirs, then Pictures
    /// under the home; the game's own folder name is appended to whichever is found. A relative
    /// path is passed over at each step: "pics" gives way to the file's $HOME/Fotos, which becomes
    /// /home/ada/Fotos/Brightvale.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string?> Cases => new()
    {
        // situation, $XDG_PICTURES_DIR, $XDG_CONFIG_HOME, user-dirs.dirs (at the config folder), the folder
        { "nothing set", null, null, null, "/home/ada/Pictures/Brightvale" },
        { "the variable", "/data/pics", null, null, "/data/pics/Brightvale" },
        { "the variable with $HOME", "$HOME/Bilder", null, null, "/home/ada/Bilder/Brightvale" },
        { "the variable beats the file", "/data/pics", null, "XDG_PICTURES_DIR=\"$HOME/Fotos\"", "/data/pics/Brightvale" },
        { "a relative variable is passed over", "pics", null, "XDG_PICTURES_DIR=\"$HOME/Fotos\"", "/home/ada/Fotos/Brightvale" },
        { "the file", null, null, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Fotos\"\n", "/home/ada/Fotos/Brightvale" },
        { "the file, braces and a trailing slash", null, null, "XDG_PICTURES_DIR=\"${HOME}/Images/\"", "/home/ada/Images/Brightvale" },
        { "the file, a full path", null, null, "XDG_PICTURES_DIR=\"/mnt/photos\"", "/mnt/photos/Brightvale" },
        { "the file's last line counts", null, null, "XDG_PICTURES_DIR=\"$HOME/Old\"\nXDG_PICTURES_DIR=\"$HOME/New\"", "/home/ada/New/Brightvale" },
        { "a commented line does not", null, null, "#XDG_PICTURES_DIR=\"$HOME/Old\"", "/home/ada/Pictures/Brightvale" },
        { "a pictures folder that is the home means none", null, null, "XDG_PICTURES_DIR=\"$HOME/\"", "/home/ada/Pictures/Brightvale" },
        { "a relative path in the file", null, null, "XDG_PICTURES_DIR=\"Pictures\"", "/home/ada/Pictures/Brightvale" },
        { "the file in $XDG_CONFIG_HOME", null, "/etc/ada", "XDG_PICTURES_DIR=\"$HOME/Cfg\"", "/home/ada/Cfg/Brightvale" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pictures_folder_follows_the_desktop_s_settings(string situation, string? variable, string? configHome, string? userDirs, string? expected)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = Home, ["XDG_PICTURES_DIR"] = variable, ["XDG_CONFIG_HOME"] = configHome };
        // Without XDG_CONFIG_HOME the file is looked for in .config under the home.
        var dirsFile = Path.Combine(configHome ?? Path.Combine(Home, ".config"), "user-dirs.dirs");
        string? asked = null;
        var folder = PicturesFolder.Resolve(name => env.GetValueOrDefault(name), path => { asked = path; return path == dirsFile ? userDirs : null; });
        Assert.True(expected == folder, $"{situation}: got {folder}");
        // Checked just for rows without the variable, since a usable variable can settle the
        // folder before the file is read.
        if (variable is null) Assert.Equal(dirsFile, asked);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/home")]
    public void Without_a_home_there_is_no_pictures_folder(string? home)
    {
        // A null, empty or relative home gives no absolute path to build on, so the result is null
        // and not a folder relative to the working directory.
        Assert.Null(PicturesFolder.Resolve(name => name == "HOME" ? home : null, _ => null));
    }

    [Theory]
    [InlineData(0, "Brightvale 2026-12-24 20-31-05.png")]
    [InlineData(1, "Brightvale 2026-12-24 20-31-05 (2).png")]
    [InlineData(2, "Brightvale 2026-12-24 20-31-05 (3).png")]
    public void Pictures_taken_in_one_second_are_numbered(int takenBefore, string expected)
    {
        // The 750 milliseconds do not appear in the name, which is why two pictures in one second
        // can collide.
        var at = new DateTime(2026, 12, 24, 20, 31, 5, 750, DateTimeKind.Local);
        var taken = new HashSet<string>();
        // Each name joins the set that is asked whether a name is taken. After two rounds it holds
        // the plain name and "(2)", so the next call yields "(3)".
        for (int i = 0; i < takenBefore; i++) taken.Add(ScreenshotName.For(at, taken.Contains));
        Assert.Equal(expected, ScreenshotName.For(at, taken.Contains));
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void A_picture_written_reads_back_pixel_for_pixel(int channels, bool dropAlpha)
    {
        // Width and height differ so that swapping them would show, and the fixed seed below makes
        // each run use the same bytes.
        const int W = 37, H = 11;
        var pixels = new byte[W * H * channels];
        new Random(5).NextBytes(pixels);
        var file = Path.Combine(Path.GetTempPath(), $"brightvale-png-{Guid.NewGuid():N}.png");
        try
        {
            // The stream must be closed before Load opens the file, so that all bytes are on disk.
            using (var stream = File.Create(file)) PngWriter.Write(stream, pixels, W, H, channels, dropAlpha);
            var png = Png.Load(file);
            Assert.Equal((W, H), (png.Width, png.Height));
            // Png keeps no alpha, so one comparison serves RGB, RGBA and dropped alpha; the source
            // is stepped by its own channel count, the result by 3.
            for (int i = 0; i < W * H; i++)
                Assert.Equal((pixels[i * channels], pixels[i * channels + 1], pixels[i * channels + 2]), (png.Rgb[i * 3], png.Rgb[i * 3 + 1], png.Rgb[i * 3 + 2]));
            // The closing chunk carries the checksum every PNG reader knows.
            Assert.Equal(new byte[] { 0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82 }, File.ReadAllBytes(file)[^12..]);
        }
        finally { File.Delete(file); }
    }
}

/// <summary>The crash report holds what someone looking into the error needs, and never fails the game a second time.</summary>
public class CrashReportTests
{
    /// <summary>
    /// Both exceptions are really thrown, because one that is merely constructed has no stack trace
    /// for the report to show.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            try { throw new FileNotFoundException("mesh.bin is missing"); }
            catch (Exception inner) { throw new InvalidOperationException("The street could not be drawn.", inner); }
        }
        catch (Exception e) { return e; }
    }

    [Fact]
    public void The_report_has_the_time_the_version_the_error_with_its_trace_and_the_last_log_lines()
    {
        var at = new DateTime(2026, 12, 24, 20, 31, 5, DateTimeKind.Utc);
        var text = CrashReport.Format(Thrown(), at, ["[info] Level 3 started.", "[warning] The ball left the pitch."]);

        Assert.StartsWith("Brightvale stopped on an unexpected error.\n", text);
        Assert.Contains("Time:    2026-12-24 20:31:05Z\n", text);
        Assert.Contains($"Version: {CrashReport.Version}\n", text);
        Assert.Contains("System.InvalidOperationException: The street could not be drawn.", text);
        Assert.Contains("System.IO.FileNotFoundException: mesh.bin is missing", text);
        Assert.Contains("   at ", text);
        // EndsWith also pins the order: the log lines close the report, under a heading that
        // counts them.
        Assert.EndsWith("Last 2 log lines, oldest first:\n[info] Level 3 started.\n[warning] The ball left the pitch.\n", text);
        Assert.Equal("crash-20261224T203105Z.txt", CrashReport.FileName(at));
    }

    [Fact]
    public void Two_crashes_in_one_second_keep_both_reports_and_a_folder_that_refuses_is_no_second_crash()
    {
        var folder = Directory.CreateTempSubdirectory("brightvale-crash-").FullName;
        try
        {
            var at = new DateTime(2026, 12, 24, 20, 31, 5, DateTimeKind.Utc);
            var first = CrashReport.Write(folder, Thrown(), [], at, out _);
            // The same time gives the same file name, so the second report takes the suffix -2 and
            // does not overwrite the first.
            var second = CrashReport.Write(folder, Thrown(), [], at, out _);
            Assert.Equal(Path.Combine(folder, "crash-20261224T203105Z.txt"), first);
            Assert.Equal(Path.Combine(folder, "crash-20261224T203105Z-2.txt"), second);
            // An empty list of log lines is spelled out as "(none)".
            Assert.Contains("(none)", File.ReadAllText(second!));

            // The parent folder does not exist, so writing fails. Write must report that through
            // null and the out value, since an exception here would hide the crash being reported.
            Assert.Null(CrashReport.Write(Path.Combine(folder, "missing", "deeper"), Thrown(), [], at, out var problem));
            Assert.NotNull(problem);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}

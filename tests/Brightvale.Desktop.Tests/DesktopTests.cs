using System.Diagnostics;
using Brightvale.Desktop.Platform;
using Brightvale.Engine;

namespace Brightvale.Desktop.Tests;

public class DesktopTests
{
    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("", "", false)]
    [InlineData(null, null, false)]
    [InlineData("  ", null, false)]
    public void A_display_is_found_from_either_variable(string? display, string? wayland, bool expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, DisplayCheck.HasDisplay(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void Without_a_display_the_window_mode_exits_with_code_2_and_says_why()
    {
        var result = GameProcess.RunDirect(["--scene", "Showroom", "--frames", "5"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, TimeSpan.FromMinutes(1));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(DisplayCheck.NoDisplayMessage, result.Output);
    }

    [Fact]
    public void The_address_is_handed_to_xdg_open_as_one_argument_without_a_shell()
    {
        var started = new List<ProcessStartInfo>();
        var opener = new XdgUrlOpener(info => { started.Add(info); return null; });
        opener.Open(new Uri("https://example.org/a b?q=1;rm -rf ~&x=$(id)"));
        var info = Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        var arg = Assert.Single(info.ArgumentList);
        Assert.StartsWith("https://example.org/a%20b?q=1;rm", arg);
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/")]
    public void Only_web_addresses_are_opened(string address)
    {
        var opener = new XdgUrlOpener(_ => throw new InvalidOperationException("must not start"));
        Assert.Throws<ArgumentException>(() => opener.Open(new Uri(address)));
    }

    [Fact]
    public void The_game_refuses_other_schemes_before_the_opener_is_asked()
    {
        using var runtime = new Runtime();
        var started = new List<ProcessStartInfo>();
        runtime.App.UrlOpener = new XdgUrlOpener(info => { started.Add(info); return null; });
        Assert.False(runtime.App.OpenUrl("file:///etc/passwd"));
        Assert.True(runtime.App.OpenUrl("http://example.org/"));
        Assert.Equal("http://example.org/", Assert.Single(Assert.Single(started).ArgumentList));
    }

    [Theory]
    [InlineData("1280x720", null, 1280, 720)]
    [InlineData("1920X1080", null, 1920, 1080)]
    [InlineData(" 800x600 ", null, 800, 600)]
    [InlineData("160x120", null, 160, 120)]
    [InlineData("16384x16384", null, 16384, 16384)]
    [InlineData("800", "--size '800' should be WIDTHxHEIGHT, e.g. 1280x720.", 0, 0)]
    [InlineData("800x", "--size '800x' should be WIDTHxHEIGHT, e.g. 1280x720.", 0, 0)]
    [InlineData("-800x600", "--size '-800x600' should be WIDTHxHEIGHT, e.g. 1280x720.", 0, 0)]
    [InlineData("axb", "--size 'axb' should be WIDTHxHEIGHT, e.g. 1280x720.", 0, 0)]
    [InlineData("10x10", "--size 10x10 is out of range: the width can be 160 to 16384 and the height 120 to 16384.", 0, 0)]
    [InlineData("159x600", "--size 159x600 is out of range: the width can be 160 to 16384 and the height 120 to 16384.", 0, 0)]
    [InlineData("800x16385", "--size 800x16385 is out of range: the width can be 160 to 16384 and the height 120 to 16384.", 0, 0)]
    public void Window_sizes_are_read_as_width_by_height_within_range(string text, string? problem, int w, int h)
    {
        Assert.Equal(problem, LaunchOptions.ParseSize(text, out int width, out int height));
        if (problem is null) Assert.Equal((w, h), (width, height));
    }

    [Fact]
    public void Bad_command_lines_are_named()
    {
        Assert.Null(new LaunchOptions().Problem());
        Assert.Contains("--screenshot-every", new LaunchOptions { ScreenshotEvery = 0 }.Problem());
        Assert.Contains("--frame-cap", new LaunchOptions { FrameCap = -1 }.Problem());
        Assert.Contains("--frames", new LaunchOptions { Frames = -5 }.Problem());
        Assert.Contains("--frame-time", new LaunchOptions { FrameTime = float.NaN }.Problem());
    }

#if !DEBUG
    [Fact]
    public void The_release_build_of_the_game_is_precompiled_to_native_code()
    {
        // Without the native images the first frames wait for thousands of methods to be compiled.
        using var pe = new System.Reflection.PortableExecutable.PEReader(File.OpenRead(GameProcess.GameAssembly));
        Assert.True(pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0, "Brightvale.dll has no ReadyToRun code");
    }
#endif
}

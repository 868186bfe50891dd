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
    [InlineData("1280x720", true, 1280, 720)]
    [InlineData("1920X1080", true, 1920, 1080)]
    [InlineData(" 800x600 ", true, 800, 600)]
    [InlineData("800", false, 0, 0)]
    [InlineData("800x", false, 0, 0)]
    [InlineData("-800x600", false, 0, 0)]
    [InlineData("10x10", false, 0, 0)]
    [InlineData("axb", false, 0, 0)]
    public void Window_sizes_are_read_as_width_by_height(string text, bool ok, int w, int h)
    {
        Assert.Equal(ok, LaunchOptions.TryParseSize(text, out int width, out int height));
        if (ok) Assert.Equal((w, h), (width, height));
    }

    [Fact]
    public void Bad_command_lines_are_named()
    {
        Assert.Null(Program.Validate(new LaunchOptions()));
        Assert.Contains("--screenshot-every", Program.Validate(new LaunchOptions { ScreenshotEvery = 0 }));
        Assert.Contains("--frame-cap", Program.Validate(new LaunchOptions { FrameCap = -1 }));
        Assert.Contains("--input", Program.Validate(new LaunchOptions { InputPath = "/no/such/script.txt" }));
    }
}

using Brightvale.Engine;

namespace Brightvale.Desktop.Platform;

/// <summary>
/// What the window does at the end of each frame's drawing, inside the frame: remembering its size and place,
/// the F12 screenshot (of the frame as drawn, before any notice), and the notice itself.
/// </summary>
internal sealed class WindowFeatures : IDisposable
{
    /// <summary>
    /// A frame number at which the window fails on purpose after a write of its own, so that a test can see the
    /// crash report, the exit code and that the cut-short frame's write never reached the save.
    /// </summary>
    public const string CrashTestVariable = "BRIGHTVALE_CRASH_TEST_FRAME";
    public const string CrashTestKey = "Settings.Window.CrashTest";

    private readonly Runtime _runtime;
    private readonly WindowKeeper _keeper;
    private readonly ScreenshotTaker _screenshots;
    private readonly long _crashAt;

    public WindowFeatures(Runtime runtime, WindowKeeper keeper, Func<string?>? picturesFolder = null)
    {
        _runtime = runtime;
        _keeper = keeper;
        Notice = new ScreenNotice();
        _screenshots = new ScreenshotTaker(runtime, Notice, picturesFolder);
        _crashAt = long.TryParse(Environment.GetEnvironmentVariable(CrashTestVariable), out var frame) ? frame : -1;
    }

    public ScreenNotice Notice { get; }

    public void AfterDrawing(int width, int height, long frame)
    {
        _keeper.Watch();
        _screenshots.TakeIfAsked();
        Notice.Draw(_runtime, width, height);
        if (frame == _crashAt)
        {
            _runtime.Settings.SetInt(CrashTestKey, 1);
            throw new InvalidOperationException($"the crash test of {CrashTestVariable} at frame {frame}");
        }
    }

    public void Dispose() => _screenshots.Dispose();
}

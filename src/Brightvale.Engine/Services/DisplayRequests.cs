namespace Brightvale.Engine;

/// <summary>
/// What the game asks of the window: a size, fullscreen, vertical sync and a frame-rate cap. A request waits
/// here until the window takes it at the start of its next frame; a host without a window ignores them.
/// </summary>
public sealed class DisplayRequests
{
    private int _width, _height;
    private bool _sizeAsked, _fullscreen, _fullscreenAsked, _vsync, _vsyncAsked;

    /// <summary>Frames per second the player allows: null leaves it to the game, 0 is uncapped.</summary>
    public int? FrameCap { get; private set; }

    public void RequestWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A window of {width}x{height} cannot be asked for.");
        (_width, _height, _sizeAsked) = (width, height, true);
    }

    public void RequestFullscreen(bool fullscreen) => (_fullscreen, _fullscreenAsked) = (fullscreen, true);

    public void RequestVSync(bool on) => (_vsync, _vsyncAsked) = (on, true);

    /// <summary>Caps the frame rate; 0 lets it run as fast as the machine allows.</summary>
    public void RequestFrameCap(int framesPerSecond) => FrameCap = Math.Max(0, framesPerSecond);

    /// <summary>The window size asked for since the last call, if any.</summary>
    public bool TakeWindowSize(out int width, out int height)
    {
        (width, height) = (_width, _height);
        bool asked = _sizeAsked;
        _sizeAsked = false;
        return asked;
    }

    public bool TakeFullscreen(out bool fullscreen)
    {
        fullscreen = _fullscreen;
        bool asked = _fullscreenAsked;
        _fullscreenAsked = false;
        return asked;
    }

    public bool TakeVSync(out bool on)
    {
        on = _vsync;
        bool asked = _vsyncAsked;
        _vsyncAsked = false;
        return asked;
    }
}

namespace Brightvale.Engine;

/// <summary>
/// What the game asks of the window: a size, fullscreen, vertical sync and a frame-rate cap. A request waits
/// here until the window takes it at the start of its next frame; a host without a window ignores them.
/// </summary>
public sealed class DisplayRequests
{
    private Waiting<(int Width, int Height)> _size;
    private Waiting<bool> _fullscreen, _vsync;

    /// <summary>Frames per second the player allows: null leaves it to the game, 0 is uncapped.</summary>
    public int? FrameCap { get; private set; }

    public void RequestWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A window of {width}x{height} cannot be asked for.");
        _size.Ask((width, height));
    }

    public void RequestFullscreen(bool fullscreen) => _fullscreen.Ask(fullscreen);

    public void RequestVSync(bool on) => _vsync.Ask(on);

    /// <summary>Caps the frame rate; 0 lets it run as fast as the machine allows.</summary>
    public void RequestFrameCap(int framesPerSecond) => FrameCap = Math.Max(0, framesPerSecond);

    /// <summary>The window size asked for since the last call, if any.</summary>
    public bool TakeWindowSize(out int width, out int height)
    {
        bool asked = _size.Take(out var size);
        (width, height) = size;
        return asked;
    }

    public bool TakeFullscreen(out bool fullscreen) => _fullscreen.Take(out fullscreen);

    public bool TakeVSync(out bool on) => _vsync.Take(out on);

    /// <summary>The last value asked for, and whether it has been asked for since it was last taken.</summary>
    private struct Waiting<T>
    {
        private T _value;
        private bool _asked;

        public void Ask(T value) => (_value, _asked) = (value, true);

        public bool Take(out T value)
        {
            value = _value;
            bool asked = _asked;
            _asked = false;
            return asked;
        }
    }
}

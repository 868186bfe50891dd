using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Turns a held pointer button into a raw touch, sample by sample. Pressing begins it; moving while held moves
/// it, holding still leaves it stationary; releasing ends it. Dragging out of the window ends it where it left
/// (a real screen has no outside, so the swipe is over) and losing focus cancels it; either way the button must
/// be let go before a new touch can begin, so a drag coming back in is not a fresh press.
/// </summary>
public sealed class RawTouchTracker
{
    private bool _down, _waitForRelease, _cancelPending;
    private Vector2 _last;
    private double _lastTime;

    public RawTouchTracker(int fingerId = 0) => FingerId = fingerId;

    public int FingerId { get; }
    public bool IsDown => _down;

    /// <summary>Cancels the touch in progress: the next update reports it cancelled (the window lost focus).</summary>
    public void Cancel()
    {
        if (_down) _cancelPending = true;
    }

    /// <summary>
    /// Advances one frame with the button's state and the pointer in screen pixels from the top left, on a screen
    /// of the given size, at unscaled time <paramref name="time"/>; false when no touch exists this frame.
    /// </summary>
    public bool Update(bool held, Vector2 screenPoint, int screenWidth, int screenHeight, double time, out RawTouch touch)
    {
        touch = default;
        if (_cancelPending)
        {
            _cancelPending = false;
            _down = false;
            _waitForRelease = held;
            touch = Sample(TouchPhase.Canceled, _last, time);
            return true;
        }
        if (_waitForRelease)
        {
            if (!held) _waitForRelease = false;
            return false;
        }

        bool inside = screenPoint.X >= 0 && screenPoint.Y >= 0 && screenPoint.X < screenWidth && screenPoint.Y < screenHeight;
        var clamped = Vector2.Clamp(screenPoint, Vector2.Zero, new Vector2(MathF.Max(0, screenWidth - 1), MathF.Max(0, screenHeight - 1)));
        var position = RawTouch.FlipVertical(clamped, screenHeight);
        if (!_down)
        {
            if (!held) return false;
            // A press that starts outside the window (the button was down before the pointer came in) is no touch.
            if (!inside) { _waitForRelease = true; return false; }
            _down = true;
            _last = position;
            _lastTime = time;
            touch = new RawTouch(FingerId, TouchPhase.Began, position, Vector2.Zero, 0f, time);
            return true;
        }
        if (held && inside)
        {
            var phase = position == _last ? TouchPhase.Stationary : TouchPhase.Moved;
            touch = Sample(phase, position, time);
            return true;
        }
        // Released, or dragged out of the window: the touch ends at the last point on the screen.
        _down = false;
        _waitForRelease = held;
        touch = Sample(TouchPhase.Ended, position, time);
        return true;
    }

    private RawTouch Sample(TouchPhase phase, Vector2 position, double time)
    {
        var sample = new RawTouch(FingerId, phase, position, position - _last, (float)(time - _lastTime), time);
        _last = position;
        _lastTime = time;
        return sample;
    }

    /// <summary>Forgets everything (a new scene of input, as after a reset of the devices).</summary>
    public void Reset()
    {
        _down = _waitForRelease = _cancelPending = false;
    }
}

using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Turns a pointer button into a touch: pressing begins it, moving while held moves it, holding still
/// leaves it stationary, and releasing ends it (seen for one frame), as a finger on a phone would.
/// </summary>
public sealed class PointerTouch
{
    private bool _down;
    private Vector2 _last;

    public PointerTouch(int fingerId = 0) => FingerId = fingerId;

    public int FingerId { get; }
    public bool IsDown => _down;

    /// <summary>Advances one frame; false when no touch exists this frame.</summary>
    public bool Update(bool held, Vector2 position, out Touch touch)
    {
        if (held)
        {
            if (!_down)
            {
                _down = true;
                _last = position;
                touch = new Touch(FingerId, position, Vector2.Zero, TouchPhase.Began);
                return true;
            }
            var delta = position - _last;
            _last = position;
            touch = new Touch(FingerId, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            return true;
        }
        if (_down)
        {
            _down = false;
            var delta = position - _last;
            _last = position;
            touch = new Touch(FingerId, position, delta, TouchPhase.Ended);
            return true;
        }
        touch = default;
        return false;
    }

    /// <summary>Forgets a touch in progress without ending it (the window lost focus).</summary>
    public void Reset() => _down = false;
}

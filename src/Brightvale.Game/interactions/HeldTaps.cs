namespace Brightvale.Game;

/// <summary>
/// The "hold instead of tapping" assist's pace: while a tap button is held it taps for the player once every
/// <see cref="Interval"/> seconds of game time, the first one an interval after the press (the release still
/// counts as the ordinary tap it always was).
/// </summary>
public struct HeldTaps
{
    /// <summary>Eight taps a second: a brisk tapper, no faster.</summary>
    public const float Interval = 0.125f;

    private float _held;

    /// <summary>Advances by a frame; returns how many taps fall in it (0 when not held).</summary>
    public int Advance(bool held, float deltaTime)
    {
        if (!held || !(deltaTime > 0)) { if (!held) _held = 0; return 0; }
        _held += deltaTime;
        int taps = 0;
        while (_held >= Interval)
        {
            _held -= Interval;
            taps++;
        }
        return taps;
    }
}

using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// One sample of a finger as the swipe-reading components take it (the mouse's left button is finger 0).
/// Unlike <see cref="Touch"/>, whose origin is the top left as the user interface counts, a raw touch counts
/// from the bottom left with y growing upward: a finger moving up the screen has a positive
/// <see cref="DeltaPosition"/>.Y. <see cref="Time"/> is the unscaled time of the sample and
/// <see cref="DeltaTime"/> the unscaled time since the finger's previous sample (0 when it begins).
/// </summary>
public readonly record struct RawTouch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition, float DeltaTime, double Time)
{
    /// <summary>A point in screen pixels from the top left, counted from the bottom left instead (and back: the flip is its own inverse).</summary>
    public static Vector2 FlipVertical(Vector2 point, float screenHeight) => new(point.X, screenHeight - point.Y);

    /// <summary>Where the finger is in screen pixels from the top left, as camera rays and the user interface take it.</summary>
    public Vector2 ScreenPosition(float screenHeight) => FlipVertical(Position, screenHeight);

    /// <summary>The finger is on the screen in this sample (it began, moved or stayed).</summary>
    public bool IsHeld => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}

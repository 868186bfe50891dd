using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The heading the player's stick steers by, in degrees. It is the camera's heading, except that while the
/// player keeps the stick where it is, it holds still: the camera coming round behind a run then does not
/// bend the run into a circle. Once the stick moves on (or the player looks around) it drifts back to the
/// camera within <see cref="CatchUpTime"/>, so the run curves to what the screen shows rather than jumping;
/// letting go of the stick puts it back on the camera at once.
/// </summary>
[Serializable]
public struct SteeringHeading
{
    /// <summary>Degrees the stick may wander from where it was pressed and still count as held there.</summary>
    public float HoldAngle = 8f;
    /// <summary>Seconds to come back to the camera's heading (about 95 %) once the stick has moved on.</summary>
    public float CatchUpTime = 0.4f;

    private const float CaughtUp = 0.5f;

    private enum Mode { WithCamera, Holding, CatchingUp }

    private float _heading;
    private Vector2 _pressed;
    private Mode _mode;

    public SteeringHeading() { }

    public readonly float Heading => _heading;
    /// <summary>Whether the heading stands still for a held stick (rather than going with the camera).</summary>
    public readonly bool IsHolding => _mode == Mode.Holding;

    /// <summary>
    /// This frame's heading for a camera at <paramref name="camera"/> degrees and the stick at
    /// <paramref name="stick"/> (zero when the player stands still). <paramref name="mayHold"/> is false while
    /// the player turns the camera by hand or the follow is off: the heading then goes back to the camera's.
    /// </summary>
    public float Update(float camera, Vector2 stick, bool mayHold, float deltaTime)
    {
        if (stick == Vector2.Zero) _mode = Mode.WithCamera;
        else if (_mode == Mode.Holding && !(mayHold && Within(stick, _pressed, HoldAngle))) _mode = Mode.CatchingUp;

        if (_mode == Mode.Holding) return _heading;
        if (_mode == Mode.CatchingUp)
        {
            float off = MathUtil.DeltaAngle(camera, _heading) * MathF.Exp(-3f * deltaTime / MathF.Max(CatchUpTime, 1e-3f));
            if (MathF.Abs(off) >= CaughtUp) return _heading = MathUtil.Repeat(camera + off, 360f);
            _mode = Mode.WithCamera;
        }
        // With the camera: what the screen shows; a stick pressed now holds that while it stays.
        if (mayHold && stick != Vector2.Zero)
        {
            _pressed = stick;
            _mode = Mode.Holding;
        }
        return _heading = camera;
    }

    private static bool Within(Vector2 a, Vector2 b, float degrees) =>
        Vector2.Dot(a, b) >= a.Length() * b.Length() * MathF.Cos(degrees * MathUtil.Deg2Rad);
}

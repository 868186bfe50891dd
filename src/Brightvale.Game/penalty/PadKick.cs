using System.Numerics;

namespace Brightvale.Game;

/// <summary>
/// The kick without a finger: the stick moves an aim point over the screen, holding the power button fills the
/// power and letting go kicks as a swipe that rose with that power would; in flight the stick bends the ball as
/// a finger's moves do. Points are screen pixels from the bottom left, as the finger's are.
/// </summary>
public sealed class PadKick
{
    /// <summary>Seconds of holding for a full-power kick.</summary>
    public const float PowerTime = 1f;
    /// <summary>Screen heights a full stick moves the aim point per second.</summary>
    public const float AimSpeed = 0.5f;
    /// <summary>Screen heights a full stick moves a virtual finger per second in flight.</summary>
    public const float SteerSpeed = 0.6f;
    /// <summary>A full-power kick rises like a swipe of this share of the screen's height.</summary>
    public const float FullSwipe = 0.45f;

    public Vector2 Aim { get; private set; }
    public float Power { get; private set; }
    public bool Charging { get; private set; }

    /// <summary>A new turn: nothing charged, the aim back on <paramref name="aimStart"/>.</summary>
    public void Reset(Vector2 aimStart)
    {
        Cancel();
        Aim = aimStart;
    }

    /// <summary>Drops the power being filled (focus lost, a swipe kicked first).</summary>
    public void Cancel()
    {
        Charging = false;
        Power = 0f;
    }

    /// <summary>
    /// One frame before the kick. True when the power button has just been let go after filling: then
    /// <paramref name="rise"/> is the swipe's rise in pixels (never below <paramref name="minDistance"/>).
    /// </summary>
    public bool Update(Vector2 stick, bool powerHeld, float dt, float width, float height, float minDistance, out float rise)
    {
        rise = 0f;
        if (stick != Vector2.Zero)
            Aim = Vector2.Clamp(Aim + stick * (AimSpeed * height * dt), Vector2.Zero, new Vector2(MathF.Max(0, width - 1), MathF.Max(0, height - 1)));
        if (powerHeld)
        {
            Charging = true;
            Power = MathF.Min(1f, Power + dt / PowerTime);
            return false;
        }
        if (!Charging) return false;
        rise = minDistance + Power * MathF.Max(0f, FullSwipe * height - minDistance);
        Cancel();
        return true;
    }

    /// <summary>The virtual finger's move for one frame of stick in flight.</summary>
    public static Vector2 SteerDelta(Vector2 stick, float dt, float height) => stick * (SteerSpeed * height * dt);
}

namespace Brightvale.Engine;

/// <summary>
/// Brings a heading (degrees about +Y) round to a wanted heading like a critically damped spring: it sets
/// off gently from rest, never overshoots and settles without a jolt, the short way round. Each step is the
/// spring's exact motion over the step (towards a target that holds still during it), so 30 and 120 frames a
/// second trace the same curve; a top speed keeps long turns calm. A value type, so copies keep their own turn.
/// </summary>
[Serializable]
public struct HeadingRecentering
{
    // (1 + x)e^(-x) = 0.05 at x ≈ 4.744: the spring rate that closes 95 % of a gap in Time seconds.
    private const float NinetyFivePercent = 4.744f;

    /// <summary>Seconds to come about 95 % of the way round from rest, before the top speed caps it.</summary>
    public float Time = 1.2f;
    /// <summary>Degrees per second the turn never exceeds.</summary>
    public float MaxSpeed = 120f;
    /// <summary>Seconds in which a turn in progress dies away (about 95 %) once easing is no longer asked for.</summary>
    public float SettleTime = 0.35f;

    private float _speed;

    public HeadingRecentering() { }

    /// <summary>The turn in progress, degrees per second (positive turns the heading up).</summary>
    public readonly float Speed => _speed;

    /// <summary>
    /// The heading after easing from <paramref name="heading"/> towards <paramref name="target"/> for
    /// <paramref name="deltaTime"/> seconds. The result is not wrapped; the caller keeps it in its range.
    /// </summary>
    public float Toward(float heading, float target, float deltaTime)
    {
        if (!(deltaTime > 0f) || float.IsNaN(target)) return heading;
        float gap = MathUtil.DeltaAngle(target, heading);
        float w = NinetyFivePercent / MathF.Max(Time, 1e-3f);
        float decay = MathF.Exp(-w * deltaTime);
        float k = (_speed + w * gap) * deltaTime;
        float nextGap = (gap + k) * decay;
        float nextSpeed = (_speed - w * k) * decay;

        float top = MathF.Max(MaxSpeed, 0f);
        float moved = nextGap - gap;
        if (MathF.Abs(moved) > top * deltaTime)
        {
            // Far away the spring would race; the turn runs at the top speed until the spring asks for less.
            nextGap = gap + MathF.CopySign(top * deltaTime, moved);
            nextSpeed = MathF.CopySign(top, moved);
        }
        else nextSpeed = Math.Clamp(nextSpeed, -top, top);

        _speed = nextSpeed;
        return target + nextGap;
    }

    /// <summary>
    /// The heading after <paramref name="deltaTime"/> seconds of letting the turn in progress die away: a
    /// camera that was coming round slows to a stop instead of stopping dead.
    /// </summary>
    public float Settle(float heading, float deltaTime)
    {
        if (!(deltaTime > 0f) || _speed == 0f) return heading;
        float tau = MathF.Max(SettleTime, 1e-3f) / 3f;
        float decay = MathF.Exp(-deltaTime / tau);
        // The exact distance of a speed decaying over the step.
        float moved = _speed * tau * (1f - decay);
        _speed *= decay;
        if (MathF.Abs(_speed) < 0.01f) _speed = 0f;
        return heading + moved;
    }

    /// <summary>Drops the turn in progress at once (someone else took the heading).</summary>
    public void Stop() => _speed = 0f;
}

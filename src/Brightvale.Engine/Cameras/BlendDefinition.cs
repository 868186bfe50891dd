namespace Brightvale.Engine;

/// <summary>How the camera brain moves from one virtual camera to the next.</summary>
public enum BlendStyle
{
    /// <summary>Jump straight to the new camera.</summary>
    Cut,
    /// <summary>Starts and ends gently (smoothstep).</summary>
    EaseInOut,
    /// <summary>Starts gently and arrives at speed (quadratic).</summary>
    EaseIn,
    /// <summary>Leaves at speed and settles gently (quadratic).</summary>
    EaseOut,
    /// <summary>A sharp start that settles strongly: most of the move happens early (cubic).</summary>
    HardIn,
    /// <summary>A long slow start and a sharp arrival: most of the move happens late (cubic).</summary>
    HardOut,
    /// <summary>Even speed throughout.</summary>
    Linear,
    /// <summary>Follows <see cref="BlendDefinition.CustomCurve"/> over 0..1.</summary>
    Custom,
}

/// <summary>A blend between virtual cameras: a style and a duration in seconds.</summary>
[Serializable]
public sealed class BlendDefinition
{
    public BlendStyle Style = BlendStyle.EaseInOut;
    /// <summary>Seconds the blend takes; 0 or less cuts.</summary>
    public float Time = 2f;
    /// <summary>The weight over progress 0..1 for <see cref="BlendStyle.Custom"/>; missing or empty blends linearly.</summary>
    public Curve? CustomCurve;

    public BlendDefinition() { }

    public BlendDefinition(BlendStyle style, float time, Curve? customCurve = null)
    {
        Style = style;
        Time = time;
        CustomCurve = customCurve;
    }

    public static BlendDefinition Cut => new(BlendStyle.Cut, 0f);

    /// <summary>True when the blend jumps straight to the new camera.</summary>
    public bool IsCut => Style == BlendStyle.Cut || !(Time > 0f);

    /// <summary>Weight of the new camera (0..1) at progress <paramref name="t"/> (0..1) of the blend.</summary>
    public float Evaluate(float t) => Evaluate(Style, CustomCurve, t);

    public static float Evaluate(BlendStyle style, Curve? custom, float t)
    {
        t = MathUtil.Clamp01(t);
        switch (style)
        {
            case BlendStyle.Cut: return 1f;
            case BlendStyle.EaseInOut: return t * t * (3f - 2f * t);
            case BlendStyle.EaseIn: return t * t;
            case BlendStyle.EaseOut: { float u = 1f - t; return 1f - u * u; }
            case BlendStyle.HardIn: { float u = 1f - t; return 1f - u * u * u; }
            case BlendStyle.HardOut: return t * t * t;
            case BlendStyle.Custom:
                // A custom curve may overshoot; the brain cannot blend past either camera.
                return custom is null || custom.Keys.Count == 0 ? t : MathUtil.Clamp01(custom.Evaluate(t));
            default: return t;
        }
    }

    public BlendDefinition Clone() => new(Style, Time, CustomCurve);

    public override string ToString() => $"{Style} {Time:0.##}s";
}

namespace Brightvale.Engine;

/// <summary>One key of a <see cref="Curve"/>: a value at a time.</summary>
[Serializable]
public struct CurveKey
{
    public float Time;
    public float Value;

    public CurveKey(float time, float value)
    {
        Time = time;
        Value = value;
    }
}

/// <summary>
/// A keyframed curve. Between keys it follows a smooth cubic that never overshoots the keys (monotone
/// between any two of them), so a curve drawn from 0 to 1 stays within 0..1. Outside the keys it holds the
/// first or last value. Keys must be in time order; <see cref="Add"/> keeps them so.
/// </summary>
[Serializable]
public sealed class Curve
{
    public List<CurveKey> Keys = new();

    public Curve() { }

    public Curve(params CurveKey[] keys) => Keys.AddRange(keys);

    /// <summary>A straight line from (0, 0) to (1, 1).</summary>
    public static Curve Linear() => new(new CurveKey(0, 0), new CurveKey(1, 1));

    /// <summary>Inserts a key in time order (after any key at the same time).</summary>
    public void Add(float time, float value)
    {
        int i = Keys.Count;
        while (i > 0 && Keys[i - 1].Time > time) i--;
        Keys.Insert(i, new CurveKey(time, value));
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var keys = Keys;
        int n = keys.Count;
        if (n == 0) return 0f;
        if (n == 1 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        // The segment holding the time: the last key at or before it.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float h = b.Time - a.Time;
        if (h <= 1e-9f) return b.Value;
        float ma = Tangent(lo), mb = Tangent(hi);
        float s = (time - a.Time) / h;
        float s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.Value + (s3 - 2 * s2 + s) * h * ma + (-2 * s3 + 3 * s2) * b.Value + (s3 - s2) * h * mb;
    }

    // Slope at a key: the neighbouring chord at the ends; inside, a weighted harmonic mean of the two
    // chords, or flat where the curve turns, which keeps every segment within its keys' values.
    private float Tangent(int i)
    {
        var keys = Keys;
        int n = keys.Count;
        if (i == 0) return Chord(0);
        if (i == n - 1) return Chord(n - 2);
        float d0 = Chord(i - 1), d1 = Chord(i);
        if (d0 * d1 <= 0) return 0f;
        float h0 = keys[i].Time - keys[i - 1].Time, h1 = keys[i + 1].Time - keys[i].Time;
        return 3f * (h0 + h1) / ((2f * h1 + h0) / d0 + (h1 + 2f * h0) / d1);
    }

    private float Chord(int i)
    {
        float h = Keys[i + 1].Time - Keys[i].Time;
        return h <= 1e-9f ? 0f : (Keys[i + 1].Value - Keys[i].Value) / h;
    }
}

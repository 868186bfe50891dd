using System.Numerics;

namespace Brightvale.Engine;

/// <summary>How a curve moves between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight line between keys.</summary>
    Linear,
    /// <summary>Smooth spline through the keys (tangents from the neighbouring keys).</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>
/// Keys of up to four floats, kept sorted by time. The typed curves (<see cref="FloatCurve"/>,
/// <see cref="Vector3Curve"/>, <see cref="QuaternionCurve"/>) store their values here.
/// </summary>
public abstract class KeyCurveBase
{
    private float[] _times = new float[4];
    private Vector4[] _values = new Vector4[4];
    private int _count;
    private readonly bool _rotation;

    private protected KeyCurveBase(bool rotation) => _rotation = rotation;

    public CurveInterpolation Interpolation { get; set; } = CurveInterpolation.Smooth;
    public int KeyCount => _count;
    public float StartTime => _count == 0 ? 0 : _times[0];
    public float EndTime => _count == 0 ? 0 : _times[_count - 1];
    public float GetKeyTime(int index) => (uint)index < (uint)_count ? _times[index] : throw new ArgumentOutOfRangeException(nameof(index));

    private protected Vector4 KeyValue(int index) => _values[index];

    private protected void Insert(float time, Vector4 value)
    {
        if (float.IsNaN(time) || float.IsInfinity(time)) throw new ArgumentOutOfRangeException(nameof(time), "A key needs a finite time.");
        int i = 0;
        while (i < _count && _times[i] < time) i++;
        if (i < _count && _times[i] == time)
        {
            _values[i] = Align(value, i);
            return;
        }
        if (_count == _times.Length)
        {
            Array.Resize(ref _times, _count * 2);
            Array.Resize(ref _values, _count * 2);
        }
        Array.Copy(_times, i, _times, i + 1, _count - i);
        Array.Copy(_values, i, _values, i + 1, _count - i);
        _times[i] = time;
        _count++;
        _values[i] = Align(value, i);
    }

    private static Vector4 Slerp(Vector4 a, Vector4 b, float t)
    {
        var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), t);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    // Rotation keys are kept on the same side of the 4D sphere as their predecessor so the spline takes the short way.
    private Vector4 Align(Vector4 value, int index)
    {
        if (!_rotation || index == 0) return value;
        return Vector4.Dot(_values[index - 1], value) < 0 ? -value : value;
    }

    /// <summary>
    /// Samples the curve. With <paramref name="loopLength"/> above zero, and keys at 0 and at that length, the
    /// spline's neighbours wrap around so a looping cycle stays smooth across its seam.
    /// </summary>
    private protected Vector4 Sample(float time, float loopLength)
    {
        int n = _count;
        if (n == 0) return default;
        if (n == 1 || time <= _times[0]) return _values[0];
        if (time >= _times[n - 1]) return _values[n - 1];

        // Binary search for the segment [i, i + 1] holding the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_times[mid] <= time) lo = mid; else hi = mid;
        }
        int i = lo;
        float t1 = _times[i], t2 = _times[i + 1];
        var p1 = _values[i];
        var p2 = _values[i + 1];
        float h = t2 - t1;
        float s = h > 0 ? (time - t1) / h : 0;
        switch (Interpolation)
        {
            case CurveInterpolation.Step: return p1;
            case CurveInterpolation.Linear: return _rotation ? Slerp(p1, p2, s) : Vector4.Lerp(p1, p2, s);
        }

        bool wraps = loopLength > 0 && n > 2 && _times[0] <= 1e-5f && MathF.Abs(_times[n - 1] - loopLength) <= 1e-4f;
        Vector4 p0, p3;
        float t0, t3;
        if (i > 0) { p0 = _values[i - 1]; t0 = _times[i - 1]; }
        else if (wraps) { p0 = _values[n - 2]; t0 = _times[n - 2] - loopLength; }
        else { p0 = p1; t0 = t1 - h; }
        if (i + 2 < n) { p3 = _values[i + 2]; t3 = _times[i + 2]; }
        else if (wraps) { p3 = _values[1]; t3 = _times[1] + loopLength; }
        else { p3 = p2; t3 = t2 + h; }
        if (_rotation)
        {
            if (Vector4.Dot(p0, p1) < 0) p0 = -p0;
            if (Vector4.Dot(p2, p1) < 0) p2 = -p2;
            if (Vector4.Dot(p3, p2) < 0) p3 = -p3;
        }
        // Non-uniform Catmull-Rom: tangents per unit time, scaled to the segment.
        var m1 = (p2 - p0) * (h / MathF.Max(t2 - t0, 1e-6f));
        var m2 = (p3 - p1) * (h / MathF.Max(t3 - t1, 1e-6f));
        float s2 = s * s, s3 = s2 * s;
        return p1 * (2 * s3 - 3 * s2 + 1) + m1 * (s3 - 2 * s2 + s) + p2 * (-2 * s3 + 3 * s2) + m2 * (s3 - s2);
    }
}

/// <summary>A float over time (weights, root yaw, timing curves).</summary>
public sealed class FloatCurve : KeyCurveBase
{
    public FloatCurve() : base(false) { }

    public FloatCurve(CurveInterpolation interpolation, params (float Time, float Value)[] keys) : base(false)
    {
        Interpolation = interpolation;
        foreach (var (t, v) in keys) AddKey(t, v);
    }

    public FloatCurve AddKey(float time, float value) { Insert(time, new Vector4(value, 0, 0, 0)); return this; }
    public float GetKeyValue(int index) => KeyValue(index).X;
    public float Evaluate(float time, float loopLength = 0) => Sample(time, loopLength).X;
}

/// <summary>A position or scale over time.</summary>
public sealed class Vector3Curve : KeyCurveBase
{
    public Vector3Curve() : base(false) { }

    public Vector3Curve AddKey(float time, Vector3 value) { Insert(time, new Vector4(value, 0)); return this; }
    public Vector3 GetKeyValue(int index) { var v = KeyValue(index); return new Vector3(v.X, v.Y, v.Z); }

    public Vector3 Evaluate(float time, float loopLength = 0)
    {
        var v = Sample(time, loopLength);
        return new Vector3(v.X, v.Y, v.Z);
    }
}

/// <summary>A rotation over time; keys may be given as quaternions or as Euler angles in degrees (Z, X, then Y).</summary>
public sealed class QuaternionCurve : KeyCurveBase
{
    public QuaternionCurve() : base(true) { }

    public QuaternionCurve AddKey(float time, Quaternion value)
    {
        var q = Quaternion.Normalize(value);
        Insert(time, new Vector4(q.X, q.Y, q.Z, q.W));
        return this;
    }

    public QuaternionCurve AddEulerKey(float time, Vector3 degrees) => AddKey(time, MathUtil.FromEuler(degrees));

    public Quaternion GetKeyValue(int index) { var v = KeyValue(index); return new Quaternion(v.X, v.Y, v.Z, v.W); }

    public Quaternion Evaluate(float time, float loopLength = 0)
    {
        var v = Sample(time, loopLength);
        float len = v.Length();
        if (len < 1e-8f) return Quaternion.Identity;
        v /= len;
        return new Quaternion(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>The raw (aligned, unnormalised) sample, for weighted blending.</summary>
    internal Vector4 EvaluateRaw(float time, float loopLength) => Sample(time, loopLength);
}

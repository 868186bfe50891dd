using Brightvale.Engine;

namespace Brightvale.Content.Sounds;

/// <summary>A mono sample buffer being built at <see cref="Rate"/> samples per second.</summary>
internal sealed class Signal
{
    public const int Rate = 44100;
    public readonly float[] Data;

    public Signal(double seconds) => Data = new float[Samples(seconds)];

    public int Length => Data.Length;
    public double Seconds => (double)Data.Length / Rate;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Adds a sample; outside the buffer it is dropped, or wrapped round to the start for loops.</summary>
    public void Add(int index, float value, bool wrap)
    {
        if ((uint)index < (uint)Data.Length) Data[index] += value;
        else if (wrap)
        {
            index %= Data.Length;
            if (index < 0) index += Data.Length;
            Data[index] += value;
        }
    }

    public void Mix(Signal other, float gain = 1f)
    {
        int n = Math.Min(Length, other.Length);
        for (int i = 0; i < n; i++) Data[i] += other.Data[i] * gain;
    }

    public float Peak()
    {
        float peak = 0;
        foreach (var v in Data) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public Signal Normalize(float peak)
    {
        float current = Peak();
        if (current <= 0) return this;
        float k = peak / current;
        for (int i = 0; i < Data.Length; i++) Data[i] *= k;
        return this;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops at silence, without a click.</summary>
    public Signal Edges(double fadeIn = 0.002, double fadeOut = 0.02)
    {
        int a = Math.Min(Samples(fadeIn), Length / 2), b = Math.Min(Samples(fadeOut), Length / 2);
        for (int i = 0; i < a; i++) Data[i] *= (float)i / a;
        for (int i = 0; i < b; i++) Data[Length - 1 - i] *= (float)i / b;
        if (Length > 0) { Data[0] = 0; Data[^1] = 0; }
        return this;
    }

    /// <summary>
    /// Turns a buffer rendered <paramref name="crossfade"/> seconds longer than the loop into a seamless loop:
    /// the extra tail is blended into the head with an equal-power fade.
    /// </summary>
    public Signal LoopCrossfade(double crossfade)
    {
        int x = Samples(crossfade), length = Length - x;
        var result = new Signal((double)length / Rate);
        Array.Copy(Data, result.Data, length);
        for (int i = 0; i < x; i++)
        {
            float w = (float)i / x;
            result.Data[i] = Data[i] * MathF.Sin(w * MathF.PI / 2) + Data[length + i] * MathF.Cos(w * MathF.PI / 2);
        }
        return result;
    }

    public AudioClip ToClip(string name) => AudioClip.FromSamples(name, Data, Rate);
}

/// <summary>Deterministic noise and random numbers (xorshift), so every build sounds the same.</summary>
internal struct Noise
{
    private uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return _state = x;
    }

    /// <summary>White noise, -1..1.</summary>
    public float Next() => (NextUInt() >> 8) * (2f / (1 << 24)) - 1f;

    public float Range(float min, float max) => min + (max - min) * ((NextUInt() >> 8) * (1f / (1 << 24)));

    public int Int(int count) => (int)(NextUInt() % (uint)count);
}

/// <summary>Oscillator and pitch helpers; phases are in cycles.</summary>
internal static class Osc
{
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildTable();

    private static float[] BuildTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(2f * MathF.PI * i / TableSize);
        return t;
    }

    /// <summary>Sine of a phase in cycles, from a table with linear interpolation.</summary>
    public static float Sin(double phase)
    {
        double p = phase - Math.Floor(phase);
        double x = p * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    /// <summary>Sine of a phase already in 0..1 cycles (the fast path for oscillators that wrap their own phase).</summary>
    public static float Sin01(double phase)
    {
        double x = phase * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    /// <summary>Frequency of a MIDI note number (69 = A 440 Hz).</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    public static float Cents(float cents) => MathF.Pow(2f, cents / 1200f);
}

/// <summary>Envelope shapes as functions of time in seconds.</summary>
internal static class Env
{
    /// <summary>Linear attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Hit(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return (float)(t / attack);
        return (float)Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, hold at 1 until <paramref name="length"/>, then a release; 0 afterwards.</summary>
    public static float Gate(double t, double attack, double length, double release)
    {
        if (t < 0) return 0;
        double a = t < attack ? t / attack : 1;
        if (t > length) a *= Math.Max(0, 1 - (t - length) / release);
        return (float)a;
    }

    /// <summary>A smooth rise and fall over <paramref name="length"/>, peaking at <paramref name="peakAt"/> (0..1 of the length).</summary>
    public static float Swell(double t, double length, double peakAt)
    {
        if (t <= 0 || t >= length) return 0;
        double u = t / length;
        double x = u < peakAt ? u / peakAt : (1 - u) / (1 - peakAt);
        return (float)(x * x * (3 - 2 * x));
    }
}

/// <summary>One-pole low-pass and high-pass filter.</summary>
internal struct OnePole
{
    private float _y;

    public static float Coefficient(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / Signal.Rate);

    public float LowPass(float x, float coefficient) => _y += coefficient * (x - _y);

    public float HighPass(float x, float coefficient) => x - LowPass(x, coefficient);
}

/// <summary>State-variable filter (trapezoidal form, stable at any cutoff) with low, band and high outputs.</summary>
internal struct Svf
{
    private float _ic1, _ic2;
    public float Low, Band, High;

    public void Process(float x, float cutoff, float q)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, Signal.Rate * 0.49f) / Signal.Rate);
        float k = 1f / q;
        float a1 = 1f / (1f + g * (g + k));
        float a2 = g * a1;
        float a3 = g * a2;
        float v3 = x - _ic2;
        float v1 = a1 * _ic1 + a2 * v3;
        float v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
    }
}

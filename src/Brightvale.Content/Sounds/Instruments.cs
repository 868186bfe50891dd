namespace Brightvale.Content.Sounds;

/// <summary>One sine partial of a tone: frequency ratio to the note, level, and decay time constant in seconds.</summary>
internal readonly record struct Partial(float Ratio, float Level, float Decay);

/// <summary>Small instruments that add notes into a signal. With <c>wrap</c>, tails run round to the start (loops).</summary>
internal static class Instruments
{
    private static readonly Partial[] MarimbaPartials = [new(1f, 1f, 0.5f), new(3.93f, 0.22f, 0.07f), new(9.2f, 0.06f, 0.02f)];
    private static readonly Partial[] BellPartials = [new(1f, 1f, 1f), new(2f, 0.45f, 0.6f), new(2.76f, 0.3f, 0.4f), new(5.4f, 0.14f, 0.22f), new(8.93f, 0.06f, 0.12f)];
    private static readonly Partial[] BassPartials = [new(1f, 1f, 0.7f), new(2f, 0.4f, 0.16f), new(3f, 0.16f, 0.08f), new(4f, 0.06f, 0.05f)];

    /// <summary>
    /// A note of sine partials: a linear attack, each partial decaying on its own, held for <paramref name="length"/>
    /// seconds and then released linearly over <paramref name="release"/>.
    /// </summary>
    public static void Additive(Signal s, double start, float freq, float level, ReadOnlySpan<Partial> partials,
        double attack, double length, double release, bool wrap, float vibratoHz = 0, float vibratoCents = 0)
    {
        int i0 = Signal.Samples(start);
        int n = Signal.Samples(length + release);
        int attackN = Math.Max(1, Signal.Samples(attack));
        int holdN = Signal.Samples(length);
        int releaseN = Math.Max(1, Signal.Samples(release));
        var data = s.Data;
        int size = data.Length;
        if (!wrap) n = Math.Min(n, size - i0);
        int first = ((i0 % size) + size) % size;
        foreach (var p in partials)
        {
            float f = freq * p.Ratio;
            if (f >= Signal.Rate * 0.45f) continue;
            double phase = 0, inc = f / Signal.Rate;
            double decay = Math.Exp(-1.0 / (p.Decay * Signal.Rate)), env = p.Level * level;
            double depth = Osc.Cents(vibratoCents) - 1;
            int j = first;
            for (int i = 0; i < n; i++)
            {
                float gate = i < attackN ? (float)i / attackN : 1f;
                if (i > holdN) gate *= 1f - (float)(i - holdN) / releaseN;
                data[j] += (float)env * gate * Osc.Sin01(phase);
                if (++j == size) j = 0;
                double rate = inc;
                if (vibratoHz > 0) rate *= 1 + depth * Osc.Sin((double)i / Signal.Rate * vibratoHz);
                phase += rate;
                if (phase >= 1) phase -= 1;
                env *= decay;
            }
        }
    }

    public static void Marimba(Signal s, double start, float freq, float level, bool wrap) =>
        Additive(s, start, freq, level, MarimbaPartials, 0.002, 1.2, 0.3, wrap);

    /// <summary>A struck bell; <paramref name="ring"/> scales how long it sounds.</summary>
    public static void Bell(Signal s, double start, float freq, float level, bool wrap, double ring = 1.0)
    {
        Span<Partial> partials = stackalloc Partial[BellPartials.Length];
        for (int i = 0; i < partials.Length; i++)
            partials[i] = BellPartials[i] with { Decay = BellPartials[i].Decay * (float)ring };
        Additive(s, start, freq, level, partials, 0.002, 1.5 * ring, 0.3 * ring, wrap);
    }

    public static void Bass(Signal s, double start, float freq, double length, float level, bool wrap) =>
        Additive(s, start, freq, level, BassPartials, 0.005, length, 0.05, wrap);

    /// <summary>A soft sustained tone: two slightly detuned voices with a slow attack, a gentle vibrato and a slow release.</summary>
    public static void Pad(Signal s, double start, float freq, double length, float level, bool wrap)
    {
        PadVoice(s, start, freq * Osc.Cents(-5), length, level * 0.5f, 4.5f, wrap);
        PadVoice(s, start, freq * Osc.Cents(5), length, level * 0.5f, 5.1f, wrap);
    }

    private static void PadVoice(Signal s, double start, float freq, double length, float level, float vibratoHz, bool wrap)
    {
        var data = s.Data;
        int size = data.Length;
        int n = Signal.Samples(length + 0.4), attack = Signal.Samples(0.25), hold = Signal.Samples(length), release = Signal.Samples(0.4);
        int i0 = Signal.Samples(start);
        if (!wrap) n = Math.Min(n, size - i0);
        int j = ((i0 % size) + size) % size;
        double phase = 0, inc = freq / Signal.Rate, depth = Osc.Cents(6) - 1, lfo = 0, lfoInc = vibratoHz / (double)Signal.Rate;
        for (int i = 0; i < n; i++)
        {
            float gate = i < attack ? (float)i / attack : 1f;
            if (i > hold) gate *= 1f - (float)(i - hold) / release;
            // Harmonics 1, 2, 3 and 5 of one phase keep the voice in tune with itself under vibrato.
            double p2 = phase * 2, p3 = phase * 3, p5 = phase * 5;
            float v = Osc.Sin01(phase) + 0.18f * Osc.Sin01(p2 - (int)p2) + 0.09f * Osc.Sin01(p3 - (int)p3) + 0.03f * Osc.Sin01(p5 - (int)p5);
            data[j] += level * gate * v;
            if (++j == size) j = 0;
            phase += inc * (1 + depth * Osc.Sin01(lfo));
            if (phase >= 1) phase -= 1;
            lfo += lfoInc;
            if (lfo >= 1) lfo -= 1;
        }
    }

    /// <summary>An electric-piano-like chord tone: a sine whose brightness (phase modulation) fades after the strike.</summary>
    public static void Keys(Signal s, double start, float freq, double length, float level, bool wrap)
    {
        int i0 = Signal.Samples(start);
        int hold = Signal.Samples(length), release = Signal.Samples(0.12), n = hold + release;
        double carrier = 0, modulator = 0, inc = freq / Signal.Rate;
        double env = level, decay = Math.Exp(-1.0 / (0.9 * Signal.Rate));
        double index = 1.4, indexDecay = Math.Exp(-1.0 / (0.18 * Signal.Rate));
        int attack = Signal.Samples(0.003);
        for (int i = 0; i < n; i++)
        {
            float gate = i < attack ? (float)i / attack : 1f;
            if (i > hold) gate *= 1f - (float)(i - hold) / release;
            float m = Osc.Sin(modulator) * (float)(index + 0.15);
            float v = Osc.Sin(carrier + m / (2 * Math.PI)) + 0.15f * Osc.Sin(carrier * 2.0);
            s.Add(i0 + i, (float)env * gate * v, wrap);
            carrier += inc;
            modulator += inc;
            env *= decay;
            index *= indexDecay;
        }
    }

    /// <summary>A soft bass drum: a sine falling from about 140 Hz to 50 Hz.</summary>
    public static void Kick(Signal s, double start, float level, bool wrap)
    {
        int i0 = Signal.Samples(start), n = Signal.Samples(0.35);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Signal.Rate;
            double f = 50 + 90 * Math.Exp(-t / 0.03);
            float env = Env.Hit(t, 0.001, 0.12) * (1f - (float)i / n);
            s.Add(i0 + i, level * env * Osc.Sin(phase), wrap);
            phase += f / Signal.Rate;
        }
    }

    /// <summary>A hand-clap-like backbeat: band-passed noise with a little body.</summary>
    public static void Clap(Signal s, double start, float level, uint seed, bool wrap)
    {
        var noise = new Noise(seed);
        var filter = new Svf();
        int i0 = Signal.Samples(start), n = Signal.Samples(0.3);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Signal.Rate;
            filter.Process(noise.Next(), 1700f, 0.9f);
            // Three quick bursts, as several hands never clap at once.
            float bursts = Env.Hit(t, 0.001, 0.006) + 0.8f * Env.Hit(t - 0.011, 0.001, 0.006) + 0.9f * Env.Hit(t - 0.022, 0.001, 0.08);
            float body = 0.3f * Env.Hit(t, 0.001, 0.04) * Osc.Sin(phase);
            s.Add(i0 + i, level * (filter.Band * 1.6f * bursts + body) * (1f - (float)i / n), wrap);
            phase += 190.0 / Signal.Rate;
        }
    }

    /// <summary>A closed hi-hat: high-passed noise, very short.</summary>
    public static void Hat(Signal s, double start, float level, uint seed, bool wrap)
    {
        var noise = new Noise(seed);
        var hp = new OnePole();
        float k = OnePole.Coefficient(6500f);
        int i0 = Signal.Samples(start), n = Signal.Samples(0.08);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Signal.Rate;
            s.Add(i0 + i, level * hp.HighPass(noise.Next(), k) * Env.Hit(t, 0.0005, 0.018) * (1f - (float)i / n), wrap);
        }
    }

    /// <summary>A feedback echo applied round the loop (two passes so the tail of the end reaches the start).</summary>
    public static void LoopEcho(Signal s, double delaySeconds, float feedback, float mix)
    {
        int d = Signal.Samples(delaySeconds), n = s.Length;
        var dry = (float[])s.Data.Clone();
        var wet = new float[n];
        for (int lap = 0; lap < 3; lap++)
            for (int i = 0; i < n; i++)
            {
                int j = i - d;
                if (j < 0) j += n;
                wet[i] = dry[j] + feedback * wet[j];
            }
        // A gentle low-pass on the repeats keeps them behind the dry sound.
        var lp = new OnePole();
        float k = OnePole.Coefficient(3000f);
        for (int lap = 0; lap < 2; lap++)
            for (int i = 0; i < n; i++)
            {
                float v = lp.LowPass(wet[i], k);
                if (lap == 1) s.Data[i] = dry[i] + mix * v;
            }
    }
}

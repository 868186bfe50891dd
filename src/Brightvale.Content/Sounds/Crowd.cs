namespace Brightvale.Content.Sounds;

/// <summary>Crowds and the car engine: many voices, noise beds and pulse trains.</summary>
internal static class Crowd
{
    /// <summary>Band-limited sawtooth step (polyBLEP), enough for voices that go through formant filters.</summary>
    private static float Saw(double phase, double inc)
    {
        double p = phase - Math.Floor(phase);
        double v = 2 * p - 1;
        if (p < inc) { double t = p / inc; v -= t + t - t * t - 1; }
        else if (p > 1 - inc) { double t = (p - 1) / inc; v -= t * t + t + t + 1; }
        return (float)v;
    }

    /// <summary>Shapes summed voices into "ah"/"eh" sounds with three formant band-passes.</summary>
    private static void Formants(Signal voiced, Signal into, float level, Func<double, double> vowel)
    {
        var f1 = new Svf();
        var f2 = new Svf();
        var f3 = new Svf();
        for (int i = 0; i < voiced.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            double v = vowel(t); // 0 = "ah", 1 = "eh"
            float x = voiced.Data[i];
            f1.Process(x, (float)(750 - 230 * v), 3f);
            f2.Process(x, (float)(1150 + 700 * v), 4f);
            f3.Process(x, 2600f, 5f);
            into.Data[i] += level * (f1.Band + 0.6f * f2.Band + 0.25f * f3.Band);
        }
    }

    /// <summary>A crowd cheering a goal: a swell of shouting voices, a roar and scattered clapping.</summary>
    public static Signal Cheer()
    {
        const double length = 3.2;
        var s = new Signal(length);
        var voiced = new Signal(length);
        var rnd = new Noise(101);
        for (int v = 0; v < 36; v++)
        {
            double onset = rnd.Range(0f, 0.35f);
            double life = rnd.Range(1.3f, 2.7f);
            double f0 = rnd.Range(150f, 380f);
            double vibHz = rnd.Range(4.5f, 7f), vibPhase = rnd.Range(0f, 1f);
            float level = rnd.Range(0.4f, 1f);
            int i0 = Signal.Samples(onset), n = Math.Min(Signal.Samples(life), voiced.Length - i0);
            double phase = rnd.Range(0f, 1f);
            for (int i = 0; i < n; i++)
            {
                double t = (double)i / Signal.Rate, u = t / life;
                // "Yeah!": the pitch rises and falls over the shout.
                double f = f0 * (1 + 0.18 * Math.Sin(Math.PI * Math.Min(1, u * 1.4))) * (1 + 0.03 * Osc.Sin(vibHz * t + vibPhase));
                double inc = f / Signal.Rate;
                voiced.Data[i0 + i] += level * Env.Swell(t, life, 0.3) * Saw(phase, inc);
                phase += inc;
            }
        }
        Formants(voiced, s, 0.09f, t => 0.5 + 0.5 * Math.Sin(t * 2.1));

        var noise = new Noise(103);
        var roar = new Svf();
        var clapFilter = new OnePole();
        float hp = OnePole.Coefficient(1500f);
        var claps = new double[110];
        for (int c = 0; c < claps.Length; c++) claps[c] = rnd.Range(0.15f, 2.9f);
        Array.Sort(claps);
        int next = 0;
        float clapEnv = 0;
        float clapDecay = MathF.Exp(-1f / (0.007f * Signal.Rate));
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            float x = noise.Next();
            roar.Process(x, 900f, 0.6f);
            while (next < claps.Length && claps[next] <= t) { clapEnv += rnd.Range(0.3f, 1f); next++; }
            float clap = clapFilter.HighPass(x, hp) * clapEnv;
            clapEnv *= clapDecay;
            float env = Env.Swell(t, length, 0.25);
            s.Data[i] += env * 0.5f * roar.Band + 0.35f * env * clap;
        }
        return s.Edges(0.01, 0.3).Normalize(0.8f);
    }

    /// <summary>A crowd groaning at a miss: "ohh", falling in pitch and dying away, with a sigh of breath.</summary>
    public static Signal Groan()
    {
        const double length = 2.2;
        var s = new Signal(length);
        var voiced = new Signal(length);
        var rnd = new Noise(151);
        for (int v = 0; v < 30; v++)
        {
            double onset = rnd.Range(0f, 0.2f);
            double life = rnd.Range(1.2f, 1.9f);
            double f0 = rnd.Range(120f, 300f);
            float level = rnd.Range(0.4f, 1f);
            int i0 = Signal.Samples(onset), n = Math.Min(Signal.Samples(life), voiced.Length - i0);
            double phase = rnd.Range(0f, 1f);
            for (int i = 0; i < n; i++)
            {
                double t = (double)i / Signal.Rate, u = t / life;
                // The groan starts high and sinks by a fifth.
                double inc = f0 * (1.0 - 0.33 * u) / Signal.Rate;
                voiced.Data[i0 + i] += level * Env.Swell(t, life, 0.15) * Saw(phase, inc);
                phase += inc;
            }
        }
        // "Oh" sits below "ah": the vowel blend is held at its dark end.
        Formants(voiced, s, 0.1f, _ => 0.0);

        var noise = new Noise(153);
        var breath = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            breath.Process(noise.Next(), 600f, 0.7f);
            s.Data[i] += 0.3f * Env.Swell(t, length, 0.2) * breath.Band;
        }
        return s.Edges(0.01, 0.3).Normalize(0.75f);
    }

    /// <summary>The murmur of a stadium crowd, 8 s, looping seamlessly.</summary>
    public static Signal Ambience()
    {
        const double loop = 8.0, fade = 1.0, length = loop + fade;
        var s = new Signal(length);
        var voiced = new Signal(length);
        var rnd = new Noise(201);
        for (int v = 0; v < 28; v++)
        {
            double f0 = rnd.Range(95f, 240f);
            float level = rnd.Range(0.3f, 1f);
            // Each voice talks in syllables: a random level every so often, smoothed.
            double syllable = rnd.Range(0.12f, 0.3f);
            double nextChange = 0, target = 0, amp = 0, smoothing = 1 - Math.Exp(-1.0 / (0.04 * Signal.Rate));
            double pitch = 1, pitchTarget = 1;
            double phase = rnd.Range(0f, 1f);
            for (int i = 0; i < voiced.Length; i++)
            {
                double t = (double)i / Signal.Rate;
                if (t >= nextChange)
                {
                    nextChange = t + syllable * rnd.Range(0.6f, 1.6f);
                    target = rnd.Range(0f, 1f) < 0.35f ? 0 : rnd.Range(0.3f, 1f);
                    pitchTarget = rnd.Range(0.9f, 1.15f);
                }
                amp += (target - amp) * smoothing;
                pitch += (pitchTarget - pitch) * smoothing * 0.3;
                double inc = f0 * pitch / Signal.Rate;
                voiced.Data[i] += (float)(level * amp) * Saw(phase, inc);
                phase += inc;
            }
        }
        Formants(voiced, s, 0.05f, t => 0.5 + 0.5 * Math.Sin(t * 1.3) * Math.Cos(t * 0.7));

        var noise = new Noise(203);
        var rumble = new Svf();
        var hiss = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            float x = noise.Next();
            rumble.Process(x, 320f, 0.7f);
            hiss.Process(x, 1400f, 0.5f);
            float swell = (float)(0.85 + 0.15 * Math.Sin(2 * Math.PI * t / 4.5));
            s.Data[i] += swell * (0.35f * rumble.Low + 0.1f * hiss.Band);
        }
        return s.LoopCrossfade(fade).Normalize(0.6f);
    }

    /// <summary>A small petrol engine idling at 30 firings a second, 2 s, looping seamlessly; the game bends its pitch with speed.</summary>
    public static Signal CarEngine()
    {
        const int period = 1470; // 30 Hz at 44.1 kHz: the loop holds exactly 60 firings
        const int firings = 60;
        var s = new Signal((double)period * firings / Signal.Rate);
        var rnd = new Noise(301);
        for (int k = 0; k < firings; k++)
        {
            float level = rnd.Range(0.8f, 1.15f);
            int i0 = k * period;
            for (int i = 0; i < Signal.Samples(0.06); i++)
            {
                double t = (double)i / Signal.Rate;
                float pulse = 0.7f * Osc.Sin(t * 145) * Env.Hit(t, 0.0015, 0.007) + 0.5f * Osc.Sin(t * 72) * Env.Hit(t, 0.002, 0.014);
                s.Add(i0 + i, level * pulse, true);
            }
        }
        // The steady hum of the firing harmonics, which repeat exactly round the loop.
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            float hum = 0;
            for (int h = 1; h <= 10; h++)
            {
                float w = h is >= 3 and <= 6 ? 0.12f : 0.05f;
                hum += w / MathF.Sqrt(h) * Osc.Sin(30.0 * h * t + 0.13 * h * h);
            }
            s.Data[i] += hum;
        }
        // Intake noise, pulsing with the firings, looped by a crossfade.
        const double fade = 0.25;
        var noiseLayer = new Signal(s.Seconds + fade);
        var noise = new Noise(303);
        var lp = new Svf();
        for (int i = 0; i < noiseLayer.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            lp.Process(noise.Next(), 700f, 0.8f);
            float pulse = 0.6f + 0.4f * Osc.Sin(30.0 * t);
            noiseLayer.Data[i] = 0.12f * pulse * lp.Low;
        }
        s.Mix(noiseLayer.LoopCrossfade(fade));
        return s.Normalize(0.7f);
    }
}

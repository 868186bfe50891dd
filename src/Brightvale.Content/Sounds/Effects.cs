/*
 * Synthesizes the game's one-shot sounds. Each method allocates a Signal of a length in seconds,
 * fills it sample by sample or through Instruments, then shapes its ends with Edges and sets its
 * level with Normalize. Because Normalize comes last, the weights inside a method set the balance
 * between layers rather than the final loudness. Oscillator phases, filters and noise sources are
 * locals, so the methods share no state and can be called in any order. Phases count cycles, not
 * radians, so a tone advances by frequency / Signal.Rate per sample.
 */
namespace Brightvale.Content.Sounds;

/// <summary>Interface, reward and action sounds.</summary>
internal static class Effects
{
    /// <summary>A soft, short UI click: a damped high blip with a touch of noise.</summary>
    public static Signal Click()
    {
        var s = new Signal(0.07);
        var noise = new Noise(3);
        var bp = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            bp.Process(noise.Next(), 3200f, 1.2f);
            // Three layers with ever shorter tails from body to noise: 16 ms at 820 Hz, 9 ms at
            // 1650 Hz and 4 ms of filtered noise, which leaves only the first instant gritty.
            float v = 0.6f * Osc.Sin(t * 1650) * Env.Hit(t, 0.0008, 0.009)
                    + 0.35f * Osc.Sin(t * 820) * Env.Hit(t, 0.0008, 0.016)
                    + 0.5f * bp.Band * Env.Hit(t, 0.0003, 0.004);
            s.Data[i] = v;
        }
        return s.Edges(0.0008, 0.02).Normalize(0.6f);
    }

    /// <summary>A sparkly rising shimmer: a gliding tone with chorus, bell sparkles climbing with it, and airy noise.</summary>
    public static Signal MagicSpell()
    {
        const double length = 1.9;
        var s = new Signal(length);
        var noise = new Noise(7);
        var air = new Svf();
        double p1 = 0, p2 = 0, p3 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            double u = t / length;
            // The glide ends at 500 * 4.2 = 2100 Hz after 1.3 s, and Math.Min holds it there for
            // the remaining 0.6 s.
            double f = 500 * Math.Pow(4.2, Math.Min(1, t / 1.3));           // 500 Hz rising two octaves
            double vib = 1 + 0.006 * Math.Sin(2 * Math.PI * 6.5 * t);
            // The phase is summed step by step because the frequency changes; multiplying the
            // current frequency by t would bend the pitch wrongly.
            p1 += f * vib / Signal.Rate;
            // A ratio of 1.0087 is about 15 cents sharp, so this voice beats slowly against the
            // first and gives the chorus effect.
            p2 += f * vib * 1.0087 / Signal.Rate;
            p3 += f * vib * 2.0 / Signal.Rate;
            float env = Env.Swell(t, length, 0.55);
            float tone = 0.22f * Osc.Sin(p1) + 0.18f * Osc.Sin(p2) + 0.07f * Osc.Sin(p3);
            air.Process(noise.Next(), (float)(1800 + 6000 * u), 1.5f);
            s.Data[i] = env * tone + 0.12f * env * air.Band;
        }
        // Sparkles: short bells on a pentatonic scale, climbing and thickening as the shimmer rises.
        int[] scale = [0, 2, 4, 7, 9];
        // Timing, step and loudness are drawn from this one source in a fixed order, so an added
        // or moved draw changes all the bells after it.
        var rnd = new Noise(77);
        for (int k = 0; k < 46; k++)
        {
            // The power of 0.8 spaces the early bells widely and packs the later ones closer. With
            // u below 1, the starts fall between 0.08 s and 1.43 s, leaving time to ring out.
            double u = Math.Pow((k + rnd.Range(0, 0.9f)) / 46.0, 0.8);
            double t = 0.08 + 1.35 * u;
            int step = (int)(u * 9) + rnd.Int(4);
            // Every five steps climb an octave: step 7 gives 84 + 12 + scale[2] = 100.
            int note = 84 + 12 * (step / 5) + scale[step % 5];
            Instruments.Bell(s, t, Osc.Note(note), rnd.Range(0.05f, 0.11f) * (float)(0.4 + 0.6 * u), false, 0.2);
        }
        return s.Edges(0.005, 0.3).Normalize(0.8f);
    }

    /// <summary>Air rushing past: band-passed noise whose centre sweeps up and back down.</summary>
    public static Signal Whoosh()
    {
        const double length = 0.75;
        var s = new Signal(length);
        var noise = new Noise(21);
        var bp = new Svf();
        var body = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            float env = Env.Swell(t, length, 0.45);
            // The envelope drives both loudness and pitch, so the sound is brightest when loudest:
            // at 0.5 the centre is 1500 Hz, at 1 it is 2650 Hz.
            float centre = 350f + 2300f * env;
            // One noise sample feeds both filters, so hiss and body move as a single rush of air.
            float x = noise.Next();
            bp.Process(x, centre, 2.2f);
            body.Process(x, 500f + 500f * env, 0.7f);
            s.Data[i] = env * (bp.Band + 0.25f * body.Low);
        }
        return s.Edges(0.002, 0.05).Normalize(0.75f);
    }

    /// <summary>The reward blip: two bright notes a fourth apart.</summary>
    public static Signal Coin()
    {
        var s = new Signal(0.55);
        // The first number of each partial is its multiple of the base frequency; the higher odd
        // ones fade sooner, so the note starts bright and mellows.
        Partial[] bright = [new(1f, 1f, 0.25f), new(3f, 0.3f, 0.12f), new(5f, 0.15f, 0.08f), new(2f, 0.2f, 0.2f)];
        // This note is 0.075 s long and the next, five semitones up, starts at 0.08 s, so the two
        // follow on without a gap.
        Instruments.Additive(s, 0.0, Osc.Note(83), 0.5f, bright, 0.002, 0.075, 0.01, false);
        Instruments.Additive(s, 0.08, Osc.Note(88), 0.55f, bright, 0.002, 0.3, 0.15, false);
        Instruments.Bell(s, 0.08, Osc.Note(100), 0.08f, false, 0.25);
        return s.Edges(0.001, 0.04).Normalize(0.7f);
    }

    /// <summary>Mission complete: a rising arpeggio into a ringing major chord with a shimmer.</summary>
    public static Signal Success()
    {
        var s = new Signal(2.4);
        // The four notes start 0.11 s apart, the last at 0.33 s, so the run is over before the
        // chord enters at 0.5 s.
        int[] arpeggio = [72, 76, 79, 84];
        for (int k = 0; k < arpeggio.Length; k++)
        {
            Instruments.Marimba(s, 0.11 * k, Osc.Note(arpeggio[k]), 0.32f, false);
            Instruments.Bell(s, 0.11 * k, Osc.Note(arpeggio[k] + 12), 0.06f, false, 0.4);
        }
        int[] chord = [72, 76, 79, 84, 88];
        foreach (var note in chord)
        {
            Instruments.Bell(s, 0.5, Osc.Note(note), 0.12f, false, 1.1);
            // The pad doubles each chord note an octave down, and the single low note 48 below it
            // carries the root.
            Instruments.Pad(s, 0.5, Osc.Note(note - 12), 1.1, 0.05f, false);
        }
        Instruments.Additive(s, 0.5, Osc.Note(48), 0.3f, [new(1f, 1f, 0.6f), new(2f, 0.3f, 0.3f)], 0.005, 1.2, 0.4, false);
        var rnd = new Noise(5);
        // Fourteen quiet bells, from 0.55 s to 1.72 s, each an even number of semitones above note
        // 96.
        for (int k = 0; k < 14; k++)
            Instruments.Bell(s, 0.55 + 0.09 * k, Osc.Note(96 + 2 * rnd.Int(6)), 0.035f, false, 0.2);
        return s.Edges(0.002, 0.4).Normalize(0.8f);
    }

    /// <summary>Mission failed: a muted brass-like "wah wah wah waaah" stepping down.</summary>
    public static Signal Fail()
    {
        var s = new Signal(2.0);
        (double Start, double Length, int Note)[] notes = [(0.0, 0.26, 67), (0.32, 0.26, 66), (0.64, 0.26, 65), (0.96, 0.8, 64)];
        foreach (var (start, len, note) in notes)
        {
            // The extra 0.12 s holds the release. A short note therefore lasts 0.38 s while the
            // next starts after 0.32 s, so the tails overlap and must be added, not assigned.
            int i0 = Signal.Samples(start), n = Signal.Samples(len + 0.12);
            float f = Osc.Note(note - 12);
            double phase = 0;
            // A new filter for each note keeps the previous note's ringing out of the next attack.
            var lp = new Svf();
            for (int i = 0; i < n; i++)
            {
                double t = (double)i / Signal.Rate;
                // The last note is recognised by its length alone, so a short note stretched past
                // 0.5 s would also get the wobble and the sag.
                bool last = len > 0.5;
                // The mute opens and closes on each note ("wah"); the long last note wobbles.
                double open = last ? 0.5 + 0.5 * Math.Sin(2 * Math.PI * 5.5 * t - Math.PI / 2) * Math.Exp(-t / 0.9) : Math.Sin(Math.PI * Math.Min(1, t / len));
                // The long note sinks by 2 %, about a third of a semitone, over its 0.8 s.
                double pitch = last ? 1 - 0.02 * Math.Min(1, t / 0.8) : 1;
                phase += f * pitch / Signal.Rate;
                // A band-limited sawtooth from its first twelve harmonics.
                float saw = 0;
                for (int h = 1; h <= 12; h++) saw += Osc.Sin(phase * h) / h;
                // The opening runs from 0 to 1, moving the cutoff between 250 and 1750 Hz; on a
                // short note it peaks halfway through and closes again.
                lp.Process(saw, (float)(250 + 1500 * open), 1.6f);
                float env = Env.Gate(t, 0.02, len, 0.12);
                s.Add(i0 + i, 0.35f * env * lp.Low, false);
            }
        }
        return s.Edges(0.002, 0.1).Normalize(0.75f);
    }

    /// <summary>A footstep on firm ground: a low thump and a short gritty scuff.</summary>
    public static Signal Footstep()
    {
        var s = new Signal(0.2);
        var noise = new Noise(31);
        var lp = new OnePole();
        float k = OnePole.Coefficient(1400f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            // The thump drops from 90 Hz towards 55 Hz within a few hundredths of a second, which
            // reads as an impact rather than a tone.
            phase += (55 + 35 * Math.Exp(-t / 0.02)) / Signal.Rate;
            float thump = Osc.Sin(phase) * Env.Hit(t, 0.001, 0.03);
            // The second, half-strength envelope starts 30 ms later, like the sole following the
            // heel; until then Env.Hit is given negative times.
            float grit = lp.LowPass(noise.Next(), k) * (Env.Hit(t, 0.0005, 0.018) + 0.5f * Env.Hit(t - 0.03, 0.001, 0.02));
            s.Data[i] = 0.8f * thump + 1.2f * grit;
        }
        return s.Edges(0.001, 0.03).Normalize(0.7f);
    }

    /// <summary>A light cartoon hop: a quick upward sweep.</summary>
    public static Signal Jump()
    {
        const double length = 0.32;
        var s = new Signal(length);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            double u = t / length;
            // The square root puts most of the rise at the start: from 260 Hz it reaches about 435
            // Hz after a quarter of the time and 728 Hz at the end.
            phase += 260 * Math.Pow(2.8, Math.Sqrt(u)) / Signal.Rate;
            float v = Osc.Sin(phase) + 0.25f * Osc.Sin(phase * 2) + 0.1f * Osc.Sin(phase * 3);
            s.Data[i] = v * Env.Hit(t, 0.006, 0.12);
        }
        return s.Edges(0.001, 0.06).Normalize(0.65f);
    }

    /// <summary>A ball kick: a deep thump and the slap of the boot on leather.</summary>
    public static Signal Kick()
    {
        var s = new Signal(0.3);
        var noise = new Noise(41);
        var bp = new Svf();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            // The pitch falls from 170 Hz towards 60 Hz, a deeper plunge than the footstep's, for
            // a heavier blow.
            phase += (60 + 110 * Math.Exp(-t / 0.025)) / Signal.Rate;
            bp.Process(noise.Next(), 1300f, 1.1f);
            s.Data[i] = 0.9f * Osc.Sin(phase) * Env.Hit(t, 0.001, 0.06) + 1.8f * bp.Band * Env.Hit(t, 0.0004, 0.012);
        }
        return s.Edges(0.0005, 0.04).Normalize(0.85f);
    }

    /// <summary>A referee's pea whistle: a high tone rattled by the pea, with breath.</summary>
    public static Signal Whistle()
    {
        const double length = 1.0;
        var s = new Signal(length);
        var noise = new Noise(51);
        var breath = new Svf();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            // The sum stays within -1.4 to 1.4, and this one value moves both pitch and loudness
            // so that they flutter together: 2824 to 3076 Hz, and a gain of 0.56 to 1.
            double rattle = Math.Sin(2 * Math.PI * 27 * t) + 0.4 * Math.Sin(2 * Math.PI * 61 * t);
            phase += (2950 + 90 * rattle) / Signal.Rate;
            float am = (float)(0.78 + 0.22 * rattle / 1.4);
            breath.Process(noise.Next(), 3000f, 4f);
            float env = Env.Gate(t, 0.03, 0.85, 0.1);
            s.Data[i] = env * (am * (0.5f * Osc.Sin(phase) + 0.06f * Osc.Sin(phase * 2)) + 0.15f * breath.Band);
        }
        return s.Edges(0.002, 0.02).Normalize(0.7f);
    }

    /// <summary>The ball striking the post: a metallic ring of inharmonic partials over a dull impact.</summary>
    public static Signal BallHitPost()
    {
        var s = new Signal(1.5);
        // The first two partials, at 480 and about 482 Hz, beat roughly twice a second and make
        // the ring shimmer; higher ones die away sooner.
        Partial[] metal =
        [
            new(1f, 1f, 0.9f), new(1.004f, 0.6f, 0.8f), new(2.32f, 0.7f, 0.55f), new(4.05f, 0.5f, 0.38f),
            new(5.95f, 0.33f, 0.26f), new(8.3f, 0.22f, 0.16f), new(11.1f, 0.12f, 0.09f),
        ];
        Instruments.Additive(s, 0, 480f, 0.25f, metal, 0.0008, 1.4, 0.1, false);
        var noise = new Noise(61);
        var lp = new OnePole();
        float k = OnePole.Coefficient(2500f);
        double phase = 0;
        // The impact covers just the first 0.2 s and is added with +=, because the ring is already
        // in the buffer and plain assignment would erase its start.
        for (int i = 0; i < Signal.Samples(0.2); i++)
        {
            double t = (double)i / Signal.Rate;
            phase += 120.0 / Signal.Rate;
            s.Data[i] += 0.5f * Osc.Sin(phase) * Env.Hit(t, 0.0008, 0.03) + 0.6f * lp.LowPass(noise.Next(), k) * Env.Hit(t, 0.0003, 0.006);
        }
        return s.Edges(0.0005, 0.1).Normalize(0.8f);
    }

    /// <summary>The keeper catching the ball: a padded thud and the smack of the gloves.</summary>
    public static Signal KeeperSave()
    {
        var s = new Signal(0.4);
        var noise = new Noise(71);
        var lp = new OnePole();
        var slap = new Svf();
        float k = OnePole.Coefficient(1800f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            phase += (70 + 50 * Math.Exp(-t / 0.03)) / Signal.Rate;
            // Drawn once per sample and passed to both filters, so thud and slap come from the
            // same burst of noise.
            float x = noise.Next();
            slap.Process(x, 850f, 1.4f);
            // The slap repeats after 18 ms at 60 % strength, so the gloves seem to close one after
            // the other.
            s.Data[i] = 0.9f * Osc.Sin(phase) * Env.Hit(t, 0.002, 0.06)
                      + 0.9f * lp.LowPass(x, k) * Env.Hit(t, 0.001, 0.035)
                      + 1.2f * slap.Band * (Env.Hit(t, 0.0005, 0.01) + 0.6f * Env.Hit(t - 0.018, 0.0005, 0.012));
        }
        return s.Edges(0.001, 0.05).Normalize(0.8f);
    }

    /// <summary>One countdown beep: a clean 880 Hz tone.</summary>
    public static Signal CountdownBeep()
    {
        var s = new Signal(0.25);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            phase += 880.0 / Signal.Rate;
            // Faint overtones at 1760 and 2640 Hz keep the tone from sounding dull. The 0.15 s
            // hold and 0.04 s release end before the 0.25 s buffer does.
            s.Data[i] = Env.Gate(t, 0.005, 0.15, 0.04) * (Osc.Sin(phase) + 0.18f * Osc.Sin(phase * 2) + 0.05f * Osc.Sin(phase * 3));
        }
        return s.Edges(0.001, 0.01).Normalize(0.6f);
    }
}

namespace Brightvale.Content.Sounds;

/// <summary>
/// The menu tune: 8 bars at 120 beats a minute (16 s), rendered round the loop so it repeats seamlessly; the
/// penalty kick plays it too, and a driving version at 160 beats a minute (12 s).
/// </summary>
internal static class Music
{
    // Chords per bar: C, G, Am, F, C, G, F, G (back to C when it loops).
    private static readonly int[] Roots = [48, 43, 45, 41, 48, 43, 41, 43];
    private static readonly int[][] Voicings =
    [
        [60, 64, 67], [59, 62, 67], [60, 64, 69], [60, 65, 69],
        [60, 64, 67], [59, 62, 67], [60, 65, 69], [59, 62, 67],
    ];

    // Melody as (bar, beat, MIDI note).
    private static readonly (int Bar, double Beat, int Note)[] Melody =
    [
        (0, 0, 76), (0, 0.5, 79), (0, 1, 84), (0, 2, 83), (0, 2.5, 81), (0, 3, 79),
        (1, 0, 74), (1, 0.5, 79), (1, 1, 83), (1, 2, 81), (1, 2.5, 79), (1, 3, 74),
        (2, 0, 72), (2, 0.5, 76), (2, 1, 81), (2, 2, 79), (2, 2.5, 76), (2, 3, 72), (2, 3.5, 74),
        (3, 0, 77), (3, 1, 81), (3, 1.5, 79), (3, 2, 77), (3, 2.5, 76), (3, 3, 74),
        (4, 0, 76), (4, 0.5, 79), (4, 1, 84), (4, 2, 86), (4, 2.5, 84), (4, 3, 79),
        (5, 0, 83), (5, 0.5, 81), (5, 1, 79), (5, 2, 74), (5, 2.5, 79), (5, 3, 83),
        (6, 0, 81), (6, 1, 84), (6, 1.5, 81), (6, 2, 79), (6, 2.5, 77), (6, 3, 81),
        (7, 0, 79), (7, 1.5, 77), (7, 2, 76), (7, 2.5, 74), (7, 3, 71), (7, 3.5, 74),
    ];

    // Bass per bar as (beat, semitones above the root, length in beats): root, octave and fifth bouncing in eighths.
    private static readonly (double Beat, int Offset, double Length)[] BassLine =
    [
        (0, 0, 0.45), (0.5, 12, 0.2), (1, 7, 0.45), (1.5, 0, 0.2),
        (2, 0, 0.45), (2.5, 12, 0.2), (3, 7, 0.3), (3.5, 12, 0.2),
    ];

    public static Signal MenuTune() => Tune(0.5);

    public static Signal FastTune() => Tune(0.375);

    private static Signal Tune(double beatSeconds)
    {
        double barSeconds = 4 * beatSeconds;
        int bars = Roots.Length;
        double length = bars * barSeconds;
        var drums = new Signal(length);
        var bass = new Signal(length);
        var chords = new Signal(length);
        var lead = new Signal(length);

        uint seed = 11;
        for (int bar = 0; bar < bars; bar++)
        {
            double t0 = bar * barSeconds;
            // Drums: bass drum on 1 and 3 (and a pickup before the last bar's turn), claps on 2 and 4, hats on the eighths.
            Instruments.Kick(drums, t0, 0.42f, true);
            Instruments.Kick(drums, t0 + 2 * beatSeconds, 0.38f, true);
            if (bar % 4 == 3) Instruments.Kick(drums, t0 + 3.5 * beatSeconds, 0.28f, true);
            Instruments.Clap(drums, t0 + beatSeconds, 0.22f, seed++, true);
            Instruments.Clap(drums, t0 + 3 * beatSeconds, 0.22f, seed++, true);
            for (int e = 0; e < 8; e++)
                Instruments.Hat(drums, t0 + e * beatSeconds / 2, e % 2 == 1 ? 0.09f : 0.05f, seed++, true);

            foreach (var (beat, offset, len) in BassLine)
                Instruments.Bass(bass, t0 + beat * beatSeconds, Osc.Note(Roots[bar] + offset), len * beatSeconds, 0.26f, true);

            // Chords: a soft pad under the bar and bright off-beat strikes on top.
            foreach (var note in Voicings[bar])
            {
                float f = Osc.Note(note);
                Instruments.Pad(chords, t0, f, barSeconds - 0.2, 0.035f, true);
                Instruments.Keys(chords, t0, f, 0.4 * beatSeconds, 0.06f, true);
                for (int off = 0; off < 4; off++)
                    Instruments.Keys(chords, t0 + (off + 0.5) * beatSeconds, f, 0.3 * beatSeconds, 0.075f, true);
            }
        }

        foreach (var (bar, beat, note) in Melody)
        {
            double t = bar * barSeconds + beat * beatSeconds;
            Instruments.Marimba(lead, t, Osc.Note(note), 0.38f, true);
            Instruments.Bell(lead, t, Osc.Note(note + 12), 0.05f, true, 0.5);
        }
        // A dotted-eighth echo gives the lead some space.
        Instruments.LoopEcho(lead, 0.75 * beatSeconds, 0.3f, 0.35f);

        var mix = new Signal(length);
        mix.Mix(drums);
        mix.Mix(bass);
        mix.Mix(chords);
        mix.Mix(lead);
        return mix.Normalize(0.85f);
    }
}

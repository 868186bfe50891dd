namespace Brightvale.Content.Sounds;

/// <summary>The penalty kick's own effects: the ball in the net, the ball on a defender, and the goal signals.</summary>
internal static class FootballSounds
{
    /// <summary>The ball in the net: a soft thump and the swish of the mesh settling.</summary>
    public static Signal NetSwish()
    {
        var s = new Signal(0.7);
        var noise = new Noise(301);
        var swish = new Svf();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            phase += (55 + 40 * Math.Exp(-t / 0.04)) / Signal.Rate;
            // The mesh's swish sweeps down as it slows.
            swish.Process(noise.Next(), (float)(2200 * Math.Exp(-t / 0.35) + 500), 1.2f);
            s.Data[i] = 0.6f * Osc.Sin(phase) * Env.Hit(t, 0.003, 0.08) + 0.8f * swish.Band * Env.Hit(t, 0.01, 0.25);
        }
        return s.Edges(0.001, 0.1).Normalize(0.7f);
    }

    /// <summary>The ball against a defender: a dull body thud with a slap of cloth.</summary>
    public static Signal BodyThud()
    {
        var s = new Signal(0.35);
        var noise = new Noise(311);
        var lp = new OnePole();
        float k = OnePole.Coefficient(900f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            phase += (50 + 70 * Math.Exp(-t / 0.02)) / Signal.Rate;
            s.Data[i] = Osc.Sin(phase) * Env.Hit(t, 0.002, 0.05) + 1.1f * lp.LowPass(noise.Next(), k) * Env.Hit(t, 0.0008, 0.02);
        }
        return s.Edges(0.0005, 0.05).Normalize(0.8f);
    }

    /// <summary>A plain goal: two bright chimes, the second a fourth above.</summary>
    public static Signal GoalSignal()
    {
        var s = new Signal(1.4);
        Instruments.Bell(s, 0.0, Osc.Note(79), 0.5f, false, 0.8);
        Instruments.Bell(s, 0.16, Osc.Note(84), 0.55f, false, 1.0);
        return s.Edges(0.001, 0.2).Normalize(0.75f);
    }

    /// <summary>A goal in a high-score area: a rising fanfare of chimes ending on a held chord.</summary>
    public static Signal GoalSignalExtra()
    {
        var s = new Signal(2.0);
        int[] run = [72, 76, 79, 84];
        for (int n = 0; n < run.Length; n++) Instruments.Bell(s, n * 0.1, Osc.Note(run[n]), 0.45f, false, 0.7);
        foreach (var note in new[] { 84, 88, 91 })
        {
            Instruments.Bell(s, 0.45, Osc.Note(note), 0.35f, false, 1.3);
            Instruments.Pad(s, 0.45, Osc.Note(note - 12), 1.2, 0.06f, false);
        }
        return s.Edges(0.001, 0.3).Normalize(0.8f);
    }
}

namespace Brightvale.Game;

/// <summary>The goal marker's distance line: whole metres, "42 m".</summary>
public static class DistanceText
{
    // Each text is made once, so a marker counting down a walk across town allocates nothing once warm.
    private static readonly WholeNumberTexts s_texts = new(" m", kept: 999);

    /// <summary>Whole metres, halves rounded up; nothing sensible (negative, not a number) reads as 0.</summary>
    public static int Metres(float distance)
    {
        if (!(distance > 0f)) return 0;
        if (distance >= int.MaxValue) return int.MaxValue;
        return (int)MathF.Round(distance, MidpointRounding.AwayFromZero);
    }

    public static string Format(float distance) => Format(Metres(distance));

    public static string Format(int metres) => s_texts.Of(Math.Max(0, metres));
}

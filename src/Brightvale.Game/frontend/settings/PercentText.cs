namespace Brightvale.Game;

/// <summary>"75 %" for a factor of 0.75: made once per whole percent, so a slider being dragged allocates nothing.</summary>
internal static class PercentText
{
    private static readonly WholeNumberTexts s_texts = new(" %", kept: 400);

    public static string Of(float factor) => s_texts.Of((int)MathF.Round(factor * 100f));
}

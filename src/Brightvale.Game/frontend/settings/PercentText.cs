using System.Globalization;

namespace Brightvale.Game;

/// <summary>"75 %" for a factor of 0.75: made once per whole percent, so a slider being dragged allocates nothing.</summary>
internal static class PercentText
{
    private const int Most = 400;
    private static readonly string?[] s_texts = new string?[Most + 1];

    public static string Of(float factor)
    {
        int percent = (int)MathF.Round(factor * 100f);
        if (percent < 0 || percent > Most) return percent.ToString(CultureInfo.InvariantCulture) + " %";
        return s_texts[percent] ??= percent.ToString(CultureInfo.InvariantCulture) + " %";
    }
}

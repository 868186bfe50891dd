using System.Globalization;

namespace Brightvale.Game;

/// <summary>The minutes-and-seconds text of the countdowns (the HUD timer and the level timers).</summary>
public static class Countdown
{
    /// <summary>"mm:ss"; seconds round to the nearest integer (halves to even) and 60 rolls into the minute.</summary>
    public static string Format(float totalTime)
    {
        int minutes = (int)MathF.Floor(totalTime / 60f);
        int seconds = (int)Math.Round(totalTime % 60f, MidpointRounding.ToEven);
        if (seconds == 60) { seconds = 0; minutes++; }
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }
}

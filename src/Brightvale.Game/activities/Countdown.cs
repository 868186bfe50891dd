using System.Collections;
using System.Globalization;
using Brightvale.Engine;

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

    /// <summary>
    /// Shows the remaining time on <paramref name="label"/> once a second, counting down to zero, and calls
    /// <paramref name="ended"/> one second after zero. A negative length does nothing at all.
    /// </summary>
    public static IEnumerator Run(float totalTime, TextLabel? label, Action ended)
    {
        if (totalTime < 0) yield break;
        while (true)
        {
            if (label.IsAlive()) label.Text = Format(totalTime);
            totalTime -= 1f;
            yield return Wait.Seconds(1f);
            if (totalTime < 0)
            {
                ended();
                yield break;
            }
        }
    }
}

using System.Collections;
using System.Globalization;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Fires its list a while after being asked, counting down whole seconds on a label when it has one.</summary>
public sealed class DelayTriggerEvent : Component
{
    public EventList Events = new();
    public TextLabel? TimerText;

    // Scene data calls this; nothing in code does.
    public void TriggerEvent(float time) => StartRoutine(TriggerEventIEnumerator(time));

    private IEnumerator TriggerEventIEnumerator(float time)
    {
        var label = TimerText;
        if (label.IsAlive())
        {
            float remaining = time;
            float shown = float.NaN;
            while (remaining != 0f)
            {
                label.SceneObject.SetActive(true);
                remaining = MathUtil.MoveTowards(remaining, 0f, Clock.DeltaTime);
                // Whole seconds only: the text changes (and a string is made) once a second, not every frame.
                float rounded = MathF.Round(remaining, MidpointRounding.AwayFromZero);
                if (rounded != shown)
                {
                    shown = rounded;
                    label.Text = rounded.ToString("F0", CultureInfo.InvariantCulture);
                }
                yield return null;
            }
            label.SceneObject.SetActive(false);
            Events.Invoke();
        }
        else
        {
            yield return Wait.Seconds(time);
            Events.Invoke();
        }
    }
}

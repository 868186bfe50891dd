using System.Collections;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The cover's target alpha for each kind of fade.</summary>
public enum FadingMode
{
    /// <summary>Opaque to clear: the scene appears.</summary>
    FadeOut = 0,
    /// <summary>Clear to opaque: the screen goes black.</summary>
    FadeIn = 1,
}

/// <summary>A full-screen cover that reveals the scene at start and blacks the screen out and back on request.</summary>
public sealed class Fading : ManagerComponent<Fading>
{
    public CanvasGroup? Fader;
    public bool FadeOutOnLoad;
    public EventList OnFadeEnd = new();

    public override void Init()
    {
        if (FadeOutOnLoad) DoFading(FadingMode.FadeOut, 1f, 1f, true);
    }

    /// <summary>Stops any fade in progress, then starts this one.</summary>
    public void DoFading(FadingMode Mode, float Speed, float wait, bool FocusUI)
    {
        StopAllRoutines();
        StartRoutine(FadingNumerator(Mode, Speed, wait, FocusUI));
    }

    /// <summary>Black out, stay black for <paramref name="t"/> seconds, then fade back in.</summary>
    public void fade(float t) => StartRoutine(FadeIn(t));

    private IEnumerator FadeIn(float t)
    {
        StartRoutine(FadingNumerator(FadingMode.FadeIn, 1f, 0f, true));
        yield return Wait.Seconds(t);
        StartRoutine(FadingNumerator(FadingMode.FadeOut, 1f, 1f, true));
    }

    private IEnumerator FadingNumerator(FadingMode Mode, float Speed, float wait, bool FocusUI)
    {
        if (!Fader.IsAlive()) yield break;
        Fader.BlocksTouches = true;
        Fader.Alpha = Mode == FadingMode.FadeOut ? 1f : 0f;
        Fader.SceneObject.SetActive(true);
        UIManager.Instance?.Focus(true);
        yield return Wait.Seconds(wait);
        float target = (float)Mode;
        while (true)
        {
            if (MathUtil.Approximately(Fader.Alpha, target))
            {
                Fader.Alpha = target;
                Fader.BlocksTouches = false;
                UIManager.Instance?.Focus(!FocusUI);
                OnFadeEnd.Invoke();
                yield break;
            }
            Fader.Alpha = MathUtil.MoveTowards(Fader.Alpha, target, Clock.DeltaTime * Speed);
            yield return null;
        }
    }
}

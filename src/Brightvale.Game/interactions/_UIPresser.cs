using System.Collections;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Hold-to-fill on the interaction button: while held the image fills step by step, and in hold mode a full
/// image fires the completion list and hides the button with its panel. Released early, it drains again.
/// </summary>
public sealed class _UIPresser : Component, IPointerReceiver
{
    private const float Step = 0.02f;
    private const float StepInterval = 0.07f;

    public Image? filler;
    public bool pressed;
    public bool isFiller;
    public EventList OnCompleteEvent = new();

    protected override void OnCreated() => filler = Get<Image>();

    public void PointerDown()
    {
        pressed = true;
        StartRoutine(Presser());
    }

    public void PointerUp()
    {
        pressed = false;
        // Earlier routines keep going: the one from the press drains alongside this one.
        StartRoutine(Presser());
    }

    private IEnumerator Presser()
    {
        var image = filler;
        if (image is null) yield break;
        while (true)
        {
            image.FillAmount = MathF.Min(1f, image.FillAmount + Step);
            if (image.FillAmount >= 1f && isFiller)
            {
                OnCompleteEvent.Invoke();
                InteractionButton.Show(SceneObject, false);
                image.FillAmount = 0f;
            }
            if (!pressed) break;
            yield return Wait.Seconds(StepInterval);
        }
        while (true)
        {
            if (pressed) yield break;
            image.FillAmount = MathF.Max(0f, image.FillAmount - Step);
            if (image.FillAmount <= 0f) yield break;
            yield return Wait.Seconds(StepInterval);
        }
    }
}

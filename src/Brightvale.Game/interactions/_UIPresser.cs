using System.Collections;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Hold-to-fill on the interaction button: while held the image fills step by step, and in hold mode a full
/// image fires the completion list and hides the button with its panel. Released early, it drains again.
/// With the player's "press once to fill" assist a press starts the filling and the next press stops it, so
/// nothing has to be held.
/// </summary>
public sealed class _UIPresser : Component, IPointerReceiver
{
    private const float Step = 0.02f;
    private const float StepInterval = 0.07f;

    public Image? filler;
    public bool pressed;
    public bool isFiller;
    public EventList OnCompleteEvent = new();

    // The assist's press that is standing in for a held finger, and whether the finger now down is the assist's.
    private bool _latched, _assistPress;

    protected override void OnCreated() => filler = Get<Image>();

    protected override void OnDisabled() => _latched = _assistPress = false;

    public void PointerDown()
    {
        if (GameSettings.Of(Runtime).ToggleToFill.Value)
        {
            _assistPress = true;
            _latched = !_latched;
            pressed = _latched;
            StartRoutine(Presser());
            return;
        }
        pressed = true;
        StartRoutine(Presser());
    }

    public void PointerUp()
    {
        if (_assistPress)
        {
            _assistPress = false;
            return;
        }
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
                _latched = false;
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

using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Pops a row of buttons in one after another, 0.1 s apart.</summary>
public sealed class UIAnimationController : Component
{
    public Button[] buttons = [];
    public Ease ease = Ease.OutBack;
    /// <summary>Start delay of the next pop-in; it keeps growing between calls.</summary>
    public float delay;

    public void CalcualtorButtonAnimation()
    {
        foreach (var button in buttons)
        {
            if (button.IsAlive()) Tween.Scale(button.Transform, Vector3.One, 0.5f).SetDelay(delay).SetEase(ease);
            delay += 0.1f;
        }
    }
}

namespace Brightvale.Engine;

/// <summary>
/// A bar with a value. Its children follow the usual layout: child 0 the background, child 1 the fill area
/// whose first child is the fill image (its fill amount or width shows the value).
/// </summary>
public sealed class Slider : Component
{
    public float MinValue;
    public float MaxValue = 1f;
    public float Value;
    public bool Interactable;

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue => MaxValue > MinValue ? MathUtil.Clamp01((Value - MinValue) / (MaxValue - MinValue)) : 0f;

    /// <summary>The fill image: the first child of the second child.</summary>
    public Image? FillImage
    {
        get
        {
            var t = Transform;
            if (t.ChildCount < 2 || t.GetChild(1).ChildCount < 1) return null;
            return t.GetChild(1).GetChild(0).SceneObject.Get<Image>();
        }
    }
}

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

    /// <summary>Sets the value kept within the range; the fill image follows on the next frame.</summary>
    public void SetValue(float value) => Value = MaxValue >= MinValue ? Math.Clamp(value, MinValue, MaxValue) : value;

    // The value the fill image was last set from: the fill follows changes of the value, and code may still write the fill directly.
    internal float ShownValue = float.NaN;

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

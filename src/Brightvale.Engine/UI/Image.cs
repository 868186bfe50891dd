namespace Brightvale.Engine;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A coloured rectangle, optionally with a sprite, rounded corners and a partial fill.</summary>
public sealed class Image : Component
{
    public Color Color = Color.White;
    public Sprite? Sprite;
    /// <summary>Corner radius in canvas units, for rounded panels and buttons drawn without a texture.</summary>
    public float CornerRadius;
    public Color OutlineColor = Color.Clear;
    public float OutlineWidth;
    public FillMethod Fill = FillMethod.None;
    /// <summary>0..1 of the image shown, for bars and radial timers.</summary>
    public float FillAmount = 1f;
    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Radial: 0 starts at the top going clockwise.</summary>
    public int FillOrigin;
    /// <summary>Whether the image catches the pointer (and so counts as "over the UI").</summary>
    public bool RaycastTarget = true;
    public bool PreserveAspect;
    /// <summary>
    /// Degrees anticlockwise about the image's centre. Turns plain sprites only (not sliced or partly filled
    /// ones, and not the outline): for pointers and needles. The rectangle used for layout and the pointer stays upright.
    /// </summary>
    public float Rotation;

    internal int Slot = -1;
}

using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Fades the player's body out as the camera comes close to it (a wall behind the player pulls the camera
/// in), so the view is never filled by the inside of the character. Fully drawn beyond
/// <see cref="FadeDistance"/>, faded to <see cref="FadedOpacity"/> at <see cref="HiddenDistance"/> and nearer.
/// The distance is from the camera to the body's upright axis, feet to head.
/// </summary>
public sealed class PlayerFadeWhenClose : Component
{
    /// <summary>The object whose mesh renderers fade (and its children); unset means this object.</summary>
    public SceneObject? Body;
    /// <summary>The camera measured from; unset means the main camera.</summary>
    public Camera? Camera;
    public float FadeDistance = 1.2f;
    public float HiddenDistance = 0.5f;
    public float FadedOpacity = 0.15f;
    /// <summary>Height of the body's axis above this object's position.</summary>
    public float BodyHeight = 1.8f;

    private readonly List<MeshRenderer> _renderers = new();
    private float _applied = 1f;

    /// <summary>The opacity for a camera this far from the body.</summary>
    public float OpacityAt(float distance) =>
        MathUtil.SmoothStep(FadedOpacity, 1f, MathUtil.InverseLerp(HiddenDistance, FadeDistance, distance));

    /// <summary>How far a point is from the body's axis, a segment from this object up <see cref="BodyHeight"/>.</summary>
    public float DistanceTo(Vector3 point)
    {
        var feet = Transform.Position;
        float up = Math.Clamp(point.Y - feet.Y, 0f, MathF.Max(0f, BodyHeight));
        return Vector3.Distance(point, feet + new Vector3(0, up, 0));
    }

    // After the frame: the camera has taken its pose for this frame by then.
    protected override void OnAfterFrame()
    {
        var camera = Camera.IsAlive() ? Camera : Engine.Camera.FindMain(Runtime);
        float opacity = camera is null ? 1f : OpacityAt(DistanceTo(camera.Transform.Position));
        // While faded, every frame: renderers a new look adds must fade too.
        if (opacity == _applied && opacity == 1f) return;
        _applied = opacity;
        Apply(opacity);
    }

    protected override void OnDisabled()
    {
        _applied = 1f;
        Apply(1f);
    }

    private void Apply(float opacity)
    {
        _renderers.Clear();
        (Body.IsAlive() ? Body : SceneObject).GetAllInChildren(_renderers);
        foreach (var r in _renderers) r.Opacity = opacity;
    }
}

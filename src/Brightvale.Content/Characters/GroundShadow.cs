using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content.Characters;

/// <summary>
/// A soft round shadow under a character: kept on the ground below its parent (also during a jump) and
/// shrinking as the character rises, so figures look planted without real shadow maps.
/// </summary>
public sealed class GroundShadow : Component
{
    /// <summary>Layers the shadow lies on (the ground).</summary>
    public LayerMask Ground = new(1 << 8);
    public float Size = 0.9f;
    /// <summary>Height above the ground at which the shadow has shrunk away.</summary>
    public float FadeHeight = 4f;

    protected override void OnAfterFrame()
    {
        var parent = Transform.Parent;
        if (parent is null) return;
        var from = parent.Position + new Vector3(0, 0.5f, 0);
        var physics = Runtime.GetSystem<PhysicsWorld>();
        RaycastHit hit = default;
        if (physics is null || !physics.Raycast(from, -Vector3.UnitY, out hit, FadeHeight + 0.5f, Ground.Value))
        {
            Transform.LocalScale = Vector3.Zero;
            return;
        }
        float height = MathF.Max(0f, parent.Position.Y - hit.Point.Y);
        float k = Size * (1f - MathUtil.Clamp01(height / FadeHeight) * 0.7f);
        Transform.Position = hit.Point + new Vector3(0, 0.02f, 0);
        Transform.LocalScale = new Vector3(k, 0.005f, k);
    }
}

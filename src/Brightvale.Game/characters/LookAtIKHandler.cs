using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Fades a character's look-at in while the camera stands well round from where the character faces (at or
/// beyond half of <see cref="viewAngle"/>) and out while it is in front; a full fade takes half a second.
/// </summary>
public sealed class LookAtIKHandler : Component, IUpdateOptimizer
{
    public Camera? camera;
    public float viewAngle = 150f;
    [NotInScene] public LookAtIK? LIK;
    [NotInScene] public bool look;
    [NotInScene] public float w;

    private TickSlot? _ticks;
    private TickSlot Ticks => _ticks ??= TickSlot.PerFrame(this, TickUpdate);

    protected override void OnEnabled() => AddUpdate();
    protected override void OnDisabled() => RemoveUpdate();
    protected override void OnFirstRun() => LIK = Get<LookAtIK>();

    public void AddUpdate() => Ticks.Join();
    public void RemoveUpdate() => Ticks.Leave();
    public void TickUpdate() => Handler();

    public void Handler()
    {
        if (!camera.IsAlive()) return;
        var d = camera.Transform.Position - Transform.Position;
        if (d.LengthSquared() > 1e-12f) d = Vector3.Normalize(d);
        float angle = AngleDegrees(Transform.Forward, d);
        // A thousandth of a degree of slack keeps a camera placed exactly on the cone's edge on the looking side.
        look = angle >= viewAngle * 0.5f - 1e-3f;
        w = MathUtil.MoveTowards(w, look ? 1f : 0f, Clock.DeltaTime * 2f);
        if (LIK.IsAlive()) LIK.Weight = w;
    }

    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f)) * MathUtil.Rad2Deg;
    }
}

using System.Numerics;

namespace Brightvale.Engine;

/// <summary>A pose on a transform track; <see cref="Ease"/> shapes the way from the previous key to this one.</summary>
public readonly record struct TransformKey(float Time, Vector3 Position, Quaternion Rotation, Ease Ease);

/// <summary>
/// Moves its object through keyed world poses. Before the first key it holds the first pose, after the last the
/// last. With <see cref="WalkSpeed"/> set, the object's animator is told how fast it goes, so a character walks
/// along the keys with its walk clip: its "Forward" is 0.5 at the walk speed, 1 at twice it, 0 standing.
/// </summary>
public sealed class TransformTrack : CutsceneTrack
{
    public const string DefaultParameter = "Forward";

    public TransformKey[] Keys { get; internal set; } = [];
    /// <summary>Metres per second at which the walk clip plays; 0 leaves the animator alone.</summary>
    public float WalkSpeed { get; internal set; }
    public string Parameter { get; internal set; } = DefaultParameter;

    protected internal override TrackPlayer? CreatePlayer(SceneObject? target, out string? problem)
    {
        problem = null;
        Animator? animator = null;
        if (WalkSpeed > 0f)
        {
            animator = target!.Get<Animator>();
            if (animator is null) { problem = Lacks(target, "Animator") + " to walk with"; return null; }
        }
        return new Player(target!.Transform, Keys, animator, Animator.StringToHash(Parameter), WalkSpeed);
    }

    /// <summary>The pose at <paramref name="time"/>, and the speed of the stretch of keys it lies on.</summary>
    public static (Vector3 Position, Quaternion Rotation, float Speed) Sample(TransformKey[] keys, float time)
    {
        if (keys.Length == 0) return (Vector3.Zero, Quaternion.Identity, 0f);
        if (time <= keys[0].Time) return (keys[0].Position, keys[0].Rotation, 0f);
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time >= b.Time) continue;
            var a = keys[i - 1];
            float length = b.Time - a.Time;
            float t = Easing.Evaluate(b.Ease, (time - a.Time) / length);
            float speed = Vector3.Distance(a.Position, b.Position) / length;
            return (Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t), speed);
        }
        var last = keys[^1];
        return (last.Position, last.Rotation, 0f);
    }

    private sealed class Player(Transform target, TransformKey[] keys, Animator? animator, int parameter, float walkSpeed) : TrackPlayer
    {
        private const float ForwardDamping = 0.1f;

        public override void Evaluate(float time, float step)
        {
            if (keys.Length == 0 || target.SceneObject.IsDestroyed) return;
            var (position, rotation, speed) = Sample(keys, time);
            target.SetPositionAndRotation(position, rotation);
            if (animator is null || !animator.IsAlive()) return;
            float forward = MathUtil.Clamp01(0.5f * speed / walkSpeed);
            if (step > 0f) animator.SetFloat(parameter, forward, ForwardDamping, step);
            else animator.SetFloat(parameter, forward);
        }

        public override void Stop()
        {
            if (animator.IsAlive()) animator.SetFloat(parameter, 0f);
        }
    }
}

using System.Numerics;
using Brightvale.Content.Characters;
using Brightvale.Engine;

namespace Brightvale.Workloads;

/// <summary>
/// Townspeople whose animators are driven the way locomotion drives them. The engine tests build the same
/// crowd (this file is compiled into them too, under a namespace of its own that shadows none of their
/// names), so the allocation check and the timing see one load.
/// </summary>
public static class AnimatedCrowd
{
    /// <summary>Sets damped floats and flags by name every frame, with a wave now and then.</summary>
    public sealed class Driver : Component
    {
        public float Phase;
        private Animator _animator = null!;
        private int _frame;

        protected internal override void OnFirstRun() => _animator = Get<Animator>()!;

        protected internal override void OnFrame() => Drive(Clock.DeltaTime);

        public void Drive(float dt)
        {
            _frame++;
            float t = _frame * 0.01f + Phase;
            _animator.SetFloat("Forward", 0.5f + 0.5f * MathF.Sin(t), 0.1f, dt);
            _animator.SetFloat("Turn", 0.8f * MathF.Sin(t * 1.7f), 0.1f, dt);
            _animator.SetBool("OnGround", _frame % 240 < 200);
            _animator.SetBool("CanMove", true);
            _animator.Speed = 1f;
            if (_frame % WaveFrames == 150) _animator.CrossFade("Waving", 0.2f);
            if (_frame % WaveFrames == 250) _animator.CrossFade("none", 0.2f);
            if (_animator.GetCurrentStateInfo(0).IsName("Grounded")) _animator.SetLayerWeight(2, 0.5f);
        }
    }

    /// <summary>Frames after which every state, transition and layer the drivers reach has run once.</summary>
    public const int WarmUpFrames = 600;

    /// <summary>Frames in one round of the drivers' wave.</summary>
    public const int WaveFrames = 300;

    /// <summary>Puts <paramref name="count"/> townspeople in a row in the running game's active scene.</summary>
    public static Driver[] Populate(Runtime runtime, int count)
    {
        CharacterContent.Register(runtime.Resources);
        var controller = runtime.Resources.Load<AnimatorControllerBase>(CharacterContent.PlayerControllerPath)!;
        var drivers = new Driver[count];
        for (int i = 0; i < count; i++)
        {
            var animator = HumanoidBuilder.BuildCharacter(runtime, HumanoidLook.Townsperson(i), controller);
            animator.ApplyRootMotion = true;
            animator.Transform.Position = new Vector3(i * 2f, 0, 0);
            using (runtime.Enter()) drivers[i] = animator.SceneObject.AddComponent<Driver>();
            drivers[i].Phase = i * 0.37f;
        }
        return drivers;
    }

    /// <summary>A game of its own with just the crowd in an empty scene, past its warm-up.</summary>
    public static (Runtime Runtime, FrameHost Host, Driver[] Drivers) StartWarm(int count)
    {
        var runtime = new Runtime(new RuntimeOptions { Log = new DebugLog(console: false) });
        runtime.Scenes.Registry.Register("Crowd", _ => []);
        var host = new FrameHost(runtime);
        host.Start("Crowd");
        var drivers = Populate(runtime, count);
        host.Step(WarmUpFrames);
        return (runtime, host, drivers);
    }
}

using System.Numerics;
using Brightvale.Content;
using Brightvale.Content.Characters;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Characters;

/// <summary>
/// A procedural person at the origin facing +Z, standing still in its idle pose (the animator's speed is 0 so
/// every frame has the same pose before IK), on a flat ground with an optional step, with the solvers a test asks for.
/// </summary>
public sealed class IkScene : IDisposable
{
    public const int GroundLayer = 8;
    public readonly GameTestHost Host = new();
    public SceneObject Character = null!;
    public Animator Animator = null!;
    public SceneObject Target = null!;

    public static IkScene Boot(Action<Brightvale.Game.Tests.SceneBuilder, SceneObject>? solvers = null, Vector3? stepAt = null, float stepHeight = 0.15f)
    {
        var s = new IkScene();
        var rt = s.Host.Runtime;
        GameFactory.AddEngineSystems(rt);
        GameContent.RegisterAssets(rt.Resources);
        var controller = rt.Resources.Load<AnimatorControllerBase>(CharacterContent.NpcControllerPath)!;
        s.Host.Load("Ik", b =>
        {
            var ground = b.Object("Ground");
            ground.Layer = GroundLayer;
            ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            b.Add<BoxCollider>(ground, c => c.Size = new Vector3(20, 1, 20));
            if (stepAt is { } at)
            {
                var step = b.Object("Step");
                step.Layer = GroundLayer;
                step.Transform.LocalPosition = at + new Vector3(0, stepHeight / 2, 0);
                b.Add<BoxCollider>(step, c => c.Size = new Vector3(0.3f, stepHeight, 0.6f));
            }
            s.Target = b.Object("Target");
            s.Character = b.Object("Character");
            s.Character.Layer = GameLayers.Characters;
            b.Add<CharacterBody>(b.Object("Body", s.Character));
            s.Animator = b.Add<Animator>(s.Character, a =>
            {
                a.Controller = controller;
                a.Avatar = HumanoidRig.CreateAvatar("Body/Rig");
                a.Speed = 0;
            });
            solvers?.Invoke(b, s.Character);
        });
        s.Host.Step();
        return s;
    }

    public Transform Bone(string name) => Animator.GetBoneTransform(name)!;

    public void Dispose() => Host.Dispose();
}

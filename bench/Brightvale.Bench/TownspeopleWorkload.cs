using System.Numerics;
using Brightvale.Content.Characters;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Bench;

/// <summary>
/// Townspeople walking about the shipped gameplay scene the way the player moves: a body, a capsule on a rigid
/// body, ground rays and the player's controller, steered round slow circles near and far from the camera.
/// </summary>
public static class TownspeopleWorkload
{
    /// <summary>Steers its character round a circle, as an AI walker would.</summary>
    public sealed class Walker : Component
    {
        public float Phase;
        private GroundMechanics? _ground;

        protected internal override void OnFirstRun() => _ground = Get<GroundMechanics>();

        protected internal override void OnFrame()
        {
            float a = (float)Clock.Time * 0.4f + Phase;
            _ground?.Move(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 0.6f, false);
        }
    }

    /// <summary>Puts <paramref name="count"/> townspeople round <paramref name="centre"/>, from a few metres to about 45 m away.</summary>
    public static void Populate(Runtime runtime, int count, Vector3 centre)
    {
        using var _ = runtime.Enter();
        var controller = runtime.Resources.Load<AnimatorControllerBase>(CharacterContent.PlayerControllerPath);
        var avatar = HumanoidRig.CreateAvatar("Body/Rig", "Body");
        for (int i = 0; i < count; i++)
        {
            float angle = i * 2.4f, distance = 4f + i * 3f;
            var person = new SceneObject("Townsperson" + i) { Layer = GameLayers.Characters };
            person.SetActive(false);
            person.Transform.Position = centre + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * distance;
            person.AddComponent<CapsuleCollider>();
            var capsule = person.Get<CapsuleCollider>()!;
            capsule.Radius = 0.32f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0, 0.9f, 0);
            person.AddComponent<RigidBody>().Mass = 60;
            var animator = person.AddComponent<Animator>();
            animator.Controller = controller;
            animator.Avatar = avatar;
            var ground = person.AddComponent<GroundMechanics>();
            ground.GroundMask = new LayerMask(GameLayers.GroundMask);
            ground.ForwarCastHeight = 0.7f;
            ground.ForwarCastDistance = 0.55f;
            person.AddComponent<Walker>().Phase = i * 0.9f;
            var body = new SceneObject("Body") { Layer = GameLayers.Characters };
            body.Transform.SetParent(person.Transform, keepWorldPose: false);
            var look = body.AddComponent<CharacterBody>();
            look.Look = CharacterLookPreset.Townsperson;
            look.Seed = i;
            person.SetActive(true);
        }
    }
}

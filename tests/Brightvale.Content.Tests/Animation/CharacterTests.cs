/*
 * Tests the built-in humanoid and its animator controllers from body shape to behaviour in a
 * running game. Most tests build a character through the Character helper, set animator
 * parameters, step the game a number of frames and then read the current state, position or bones.
 * The others check the registered resources directly or assemble a player from two bodies. Step
 * counts leave room for transitions to finish, so shortening them can make a test read a state too
 * early.
 */
using System.Numerics;
using Brightvale.Content.Characters;
using Brightvale.Engine;

namespace Brightvale.Content.Tests.Animation;

public class CharacterTests
{
    /// <summary>
    /// Registers the character content before loading, because the controller is found by its path
    /// in this game's own registry.
    /// </summary>
    private static Animator Character(TestGame game, string controllerPath = CharacterContent.PlayerControllerPath, HumanoidLook? look = null)
    {
        CharacterContent.Register(game.Runtime.Resources);
        var controller = game.Runtime.Resources.Load<AnimatorControllerBase>(controllerPath)!;
        return HumanoidBuilder.BuildCharacter(game.Runtime, look ?? HumanoidLook.PlayerOne, controller);
    }

    [Fact]
    public void The_humanoid_stands_about_1_8_tall_on_its_origin_facing_forward()
    {
        using var game = new TestGame();
        var body = HumanoidBuilder.Build(game.Runtime, HumanoidLook.PlayerOne);
        // A bone fails here either when the avatar has no path for it or when the body has no
        // object at that path.
        foreach (var bone in HumanBones.All) Assert.NotNull(HumanoidRig.CreateAvatar().GetPath(bone) is { } path ? body.Transform.Find(path) : null);

        var renderers = new List<MeshRenderer>();
        body.GetAllInChildren(renderers);
        Assert.True(renderers.Count > 30, "drawn with many rounded parts, not a few boxes");
        var bounds = renderers[0].Bounds;
        // Grows one box around all the parts, starting from the first, so the limits below apply
        // to the whole figure: feet at height 0, top near 1.8, centred on X.
        foreach (var r in renderers) bounds = bounds.Encapsulate(r.Bounds);
        Assert.InRange(bounds.Max.Y, 1.76f, 1.86f);
        Assert.InRange(bounds.Min.Y, -0.01f, 0.01f);
        Assert.InRange(bounds.Center.X, -0.02f, 0.02f);
        var nose = body.Transform.Find("Hips/Spine/Chest/Neck/Head/Nose")!;
        var head = body.Transform.Find("Hips/Spine/Chest/Neck/Head")!;
        Assert.True(nose.Position.Z > head.Position.Z + 0.1f, "the face looks along +Z");
        Assert.NotNull(body.Transform.Find("Hips/Spine/Chest/Neck/Head/LeftEye"));
        Assert.NotNull(body.Transform.Find("Hips/Spine/Chest/Neck/Head/Hair"));

        var tall = HumanoidBuilder.Build(game.Runtime, HumanoidLook.Goalkeeper);
        // Height is applied as scale on the 1.8 base figure, so a look 1.9 tall would need a Y
        // scale of about 1.056.
        Assert.Equal(HumanoidLook.Goalkeeper.Height / 1.8f, tall.Transform.LocalScale.Y, 3);
        Assert.NotEqual(HumanoidLook.Townsperson(1), HumanoidLook.Townsperson(2));
        // The same number must give an equal look each time, while the line above wants
        // neighbouring numbers to differ.
        Assert.Equal(HumanoidLook.Townsperson(5), HumanoidLook.Townsperson(5));
    }

    [Fact]
    public void Registered_controllers_are_sound_and_the_player_controller_has_the_locomotion_contract()
    {
        var resources = new ResourceRegistry();
        CharacterContent.Register(resources);
        foreach (var path in new[] { CharacterContent.PlayerControllerPath, CharacterContent.NpcControllerPath, CharacterContent.RunnerControllerPath })
            Assert.Empty(resources.Load<AnimatorController>(path)!.Validate());
        foreach (var name in CharacterContent.ClipNames)
            Assert.Equal(name, resources.Load<AnimationClip>(CharacterContent.ClipsFolder + name)!.Name);
        Assert.True(resources.Load<Avatar>(CharacterContent.AvatarPath)!.IsHuman);

        var player = resources.Load<AnimatorController>(CharacterContent.PlayerControllerPath)!;
        Assert.NotNull(player.Layers[0].FindState("Grounded"));
        Assert.NotNull(player.Layers[0].FindState("Airborne"));
        // Parameters are found by name, so renaming one or changing its type breaks the code that
        // drives it; this list pins both.
        foreach (var (name, type) in new[] { ("Forward", AnimatorParameterType.Float), ("Turn", AnimatorParameterType.Float), ("OnGround", AnimatorParameterType.Bool), ("CanMove", AnimatorParameterType.Bool), ("StickToGround", AnimatorParameterType.Bool) })
            Assert.Equal(type, player.FindParameter(name)?.Type);
        // The walk clip in the controller is the one registered by path.
        Assert.Contains(resources.Load<AnimationClip>("characters/clips/Walk")!, player.Clips);
        var over = resources.Load<AnimatorOverrideController>(CharacterContent.PlayerOverrideControllerPath)!;
        // Needs the very same object, so loading a path twice must return one shared controller
        // and the override must be built on it.
        Assert.Same(player, over.BaseController);
    }

    [Fact]
    public void Player_falls_into_airborne_and_lands_back_in_grounded()
    {
        using var game = new TestGame();
        var animator = Character(game);
        // The first frame brings the animator into its starting state; the checks read that state.
        game.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Grounded"));
        animator.SetBool("OnGround", false);
        game.Step(20);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Airborne"));
        animator.SetBool("OnGround", true);
        game.Step(20);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Grounded"));
        animator.CrossFade("Waving", 0.1f);
        Assert.Equal(1, animator.GetLayerIndex("Actions"));
        game.Step(30);
        // The wave runs on layer 1, "Actions", while layer 0 stays in Grounded, so an action does
        // not interrupt locomotion.
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Waving"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Grounded"));
    }

    [Theory]
    [InlineData(0.5f, HumanoidClips.WalkSpeed)]
    [InlineData(1f, HumanoidClips.RunSpeed)]
    public void Root_motion_carries_the_body_at_the_clip_speed_along_its_facing(float forward, float speed)
    {
        using var game = new TestGame();
        var animator = Character(game);
        animator.ApplyRootMotion = true;
        animator.Transform.Rotation = MathUtil.FromEuler(0, -90, 0); // facing -X
        animator.SetFloat("Forward", forward);
        // Lets the motion settle before the start position is taken, so only steady movement is
        // measured.
        game.Step(60);
        var start = animator.Transform.Position;
        game.Step(120);
        var moved = animator.Transform.Position - start;
        // Facing -X makes the travel negative, hence the sign. 120 frames count as two seconds, so
        // a clip speed of 1.5 would have to cover between 2.91 and 3.09.
        Assert.InRange(-moved.X, speed * 2f * 0.97f, speed * 2f * 1.03f);
        Assert.InRange(MathF.Abs(moved.Z), 0, 0.02f);
        Assert.Equal(0f, moved.Y, 3);
    }

    private sealed class VelocityFromRootMotion : Component
    {
        public Vector3 Velocity;
        protected internal override void OnRootMotion()
        {
            var a = Get<Animator>()!;
            // Turns the frame's root movement into a speed; a frame with no elapsed time keeps the
            // last value instead of dividing by zero.
            if (Clock.DeltaTime > 0) Velocity = a.DeltaPosition / Clock.DeltaTime;
        }
    }

    [Fact]
    public void A_component_that_takes_the_root_motion_gets_it_and_the_body_stays()
    {
        using var game = new TestGame();
        var animator = Character(game);
        var taker = game.Add<VelocityFromRootMotion>(animator.SceneObject);
        animator.ApplyRootMotion = true;
        animator.SetFloat("Forward", 0.5f);
        game.Step(90);
        // Exactly zero although ApplyRootMotion is on: with a component overriding OnRootMotion,
        // the movement goes to it and the body is not moved.
        Assert.Equal(Vector3.Zero, animator.Transform.Position);
        Assert.InRange(taker.Velocity.Z, HumanoidClips.WalkSpeed * 0.9f, HumanoidClips.WalkSpeed * 1.1f);
        Assert.InRange(MathF.Abs(taker.Velocity.X), 0, 0.05f);
    }

    [Fact]
    public void Planted_feet_do_not_slide_while_walking_at_the_clip_speed()
    {
        using var game = new TestGame();
        var animator = Character(game);
        animator.ApplyRootMotion = true;
        animator.SetFloat("Forward", 0.5f);
        game.Step(30);
        var foot = animator.GetBoneTransform(HumanBones.LeftFoot)!;
        float worst = 0;
        // Where the heel and toe first touched down in the current step; null while that point is
        // in the air.
        Vector3? heelDown = null, toeDown = null;
        int planted = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            game.Step();
            // The two ends of the sole, given from the ankle bone: down by the ankle height, then
            // back to the heel or forward to the toe.
            var heel = foot.LocalToWorldPoint(new Vector3(0, -HumanoidRig.AnkleHeight, -HumanoidRig.HeelBack));
            var toe = foot.LocalToWorldPoint(new Vector3(0, -HumanoidRig.AnkleHeight, HumanoidRig.ToeFront));
            Track(heel, ref heelDown);
            Track(toe, ref toeDown);
        }
        // Guards against an empty pass, since a foot that never came down would leave worst at 0.
        // Heel and toe count separately, so the most possible over 120 frames is 240.
        Assert.True(planted > 40, "the foot spends part of each step on the ground");
        Assert.True(worst < 0.01f, $"a planted heel or toe slid {worst:0.000} m");

        // Measures slide against the first contact point, not the previous frame, so slow drift
        // adds up. A toe landing at Z 1.000 and later seen at 1.006 gives 0.006, inside the limit
        // of 0.01.
        void Track(Vector3 point, ref Vector3? down)
        {
            // More than 4 mm above the ground counts as lifted and forgets the contact point, so
            // the next landing starts afresh.
            if (point.Y > 0.004f) { down = null; return; }
            planted++;
            if (down is null) { down = point; return; }
            var d = point - down.Value;
            worst = MathF.Max(worst, new Vector2(d.X, d.Z).Length());
        }
    }

    [Fact]
    public void Townsfolk_act_by_number_and_return_to_none()
    {
        using var game = new TestGame();
        var npc = Character(game, CharacterContent.NpcControllerPath, HumanoidLook.Townsperson(3));
        game.Step();
        Assert.True(npc.GetCurrentStateInfo(0).IsName("none"));
        npc.SetInteger("ActionID", 2);
        npc.SetBool("Action", true);
        game.Step(60);
        Assert.True(npc.GetCurrentStateInfo(0).IsName("Sleeping"));
        // Action stays true, so changing the number alone must lead from one action to the other.
        npc.SetInteger("ActionID", 1);
        game.Step(60);
        Assert.True(npc.GetCurrentStateInfo(0).IsName("LooksAround"));
        // Clearing the flag ends the action even though ActionID still holds 1.
        npc.SetBool("Action", false);
        game.Step(60);
        Assert.True(npc.GetCurrentStateInfo(0).IsName("none"));
        // Actions by state name leave the number at 0, so no numbered action takes over.
        npc.SetInteger("ActionID", 0);
        npc.CrossFade("Talking", 0.1f);
        npc.SetBool("Action", true);
        game.Step(60);
        Assert.True(npc.GetCurrentStateInfo(0).IsName("Talking"));
    }

    [Fact]
    public void Swapping_the_player_body_keeps_the_state_and_animates_the_new_body()
    {
        using var game = new TestGame();
        CharacterContent.Register(game.Runtime.Resources);
        var player = game.Create("Player");
        // Both bodies hang under one player object that carries the single animator; the avatar,
        // made from a body's name, decides which of them it moves.
        var bodies = new[] { HumanoidLook.PlayerOne, HumanoidLook.PlayerTwo }
            .Select(look => HumanoidBuilder.Build(game.Runtime, look)).ToArray();
        using (game.Runtime.Enter())
            foreach (var b in bodies) b.Transform.SetParent(player.Transform, false);
        bodies[1].SetActive(false);
        var animator = game.Add<Animator>(player);
        animator.Controller = game.Runtime.Resources.Load<AnimatorControllerBase>(CharacterContent.PlayerControllerPath);
        animator.Avatar = HumanoidRig.CreateAvatar(bodies[0].Name);
        animator.SetFloat("Forward", 1f);
        game.Step(20);
        var time = animator.GetCurrentStateInfo(0).NormalizedTime;
        var secondHips = bodies[1].Transform.Find("Hips")!;
        // After 20 frames the second body's hips are still at rest, which shows that only the
        // first body was animated.
        Assert.Equal(HumanoidRig.RestOffset(HumanoidBone.Hips), secondHips.LocalPosition);

        // The avatar is taken off before the old body is hidden, and the new one is set before the
        // new body is shown.
        animator.Avatar = null;
        bodies[0].SetActive(false);
        animator.Avatar = HumanoidRig.CreateAvatar(bodies[1].Name);
        bodies[1].SetActive(true);
        game.Step();
        // The state's time has gone on from its earlier value, so the swap did not restart the
        // animation.
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime > time);
        Assert.NotEqual(HumanoidRig.RestOffset(HumanoidBone.Hips), secondHips.LocalPosition);
        // The old body was animated before the swap, so finding its hips at the rest offset shows
        // that it was put back into its rest pose.
        Assert.Equal(HumanoidRig.RestOffset(HumanoidBone.Hips), bodies[0].Transform.Find("Hips")!.LocalPosition);
    }
}

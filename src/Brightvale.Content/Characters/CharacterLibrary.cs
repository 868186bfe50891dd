using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Characters;

/// <summary>
/// One set of the characters' clips and controllers, built together so the controllers share the clip
/// objects that are also registered by path.
/// </summary>
public sealed class CharacterLibrary
{
    // Parameter and state names the game's components use.
    public const string Forward = "Forward", Turn = "Turn", OnGround = "OnGround", CanMove = "CanMove", Jump = "Jump", StickToGround = "StickToGround";
    public const string Action = "Action", ActionID = "ActionID";
    public const string GroundedState = "Grounded", AirborneState = "Airborne", NoActionState = "none";
    public const string BaseLayer = "Base Layer", ActionsLayer = "Actions", CarryLayer = "Carry";

    /// <summary>The action states both the player and the townsfolk have, by clip.</summary>
    public static readonly IReadOnlyList<string> ActionStates =
    [
        HumanoidClips.IdleName, HumanoidClips.LooksAroundName, HumanoidClips.SleepingName, HumanoidClips.TalkingName,
        HumanoidClips.WavingName, HumanoidClips.SittingName, HumanoidClips.CheeringName,
        HumanoidClips.PointingName, HumanoidClips.ClappingName, HumanoidClips.CarryingName,
    ];

    /// <summary>
    /// The state a townsperson's numbered action plays: the one named like the <see cref="AIActions"/> value
    /// ("ActionID" 2 is "Sleeping"); null for <see cref="AIActions.None"/> and for numbers without a state.
    /// </summary>
    public static string? NumberedActionState(AIActions action) =>
        action != AIActions.None && ActionStates.Contains(action.ToString()) ? action.ToString() : null;

    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);

    public CharacterLibrary()
    {
        foreach (var clip in new[]
        {
            HumanoidClips.Idle(), HumanoidClips.IdleCheerful(), HumanoidClips.Walk(), HumanoidClips.Run(),
            HumanoidClips.WalkTurning(false), HumanoidClips.WalkTurning(true), HumanoidClips.RunTurning(false), HumanoidClips.RunTurning(true),
            HumanoidClips.TurnInPlace(false), HumanoidClips.TurnInPlace(true),
            HumanoidClips.Jump(), HumanoidClips.Fall(), HumanoidClips.Land(),
            HumanoidClips.LooksAround(), HumanoidClips.Sleeping(), HumanoidClips.Talking(), HumanoidClips.Waving(),
            HumanoidClips.Sitting(), HumanoidClips.Cheering(), HumanoidClips.Carry(),
            HumanoidClips.Pointing(), HumanoidClips.Clapping(), HumanoidClips.Carrying(), HumanoidClips.DozingSeated(),
        })
            _clips[clip.Name] = clip;

        Avatar = HumanoidRig.CreateAvatar();
        PlayerController = BuildPlayerController();
        PlayerOverrideController = new AnimatorOverrideController(PlayerController, "PlayerOverrideController")
        {
            [HumanoidClips.IdleName] = Clip(HumanoidClips.IdleCheerfulName),
        };
        NpcController = BuildNpcController();
        // Someone on a bench: at rest they sit, and sleeping is a doze where they sit.
        NpcSeatedController = new AnimatorOverrideController(NpcController, "NpcSeatedController")
        {
            [HumanoidClips.IdleName] = Clip(HumanoidClips.SittingName),
            [HumanoidClips.SleepingName] = Clip(HumanoidClips.DozingSeatedName),
        };
        RunnerController = BuildRunnerController();
    }

    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;
    public AnimationClip Clip(string name) => _clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"No character clip '{name}'.");

    public Avatar Avatar { get; }
    public AnimatorController PlayerController { get; }
    /// <summary>The player's controller with a livelier idle.</summary>
    public AnimatorOverrideController PlayerOverrideController { get; }
    public AnimatorController NpcController { get; }
    /// <summary>The townsfolk's controller for someone seated on a bench.</summary>
    public AnimatorOverrideController NpcSeatedController { get; }
    public AnimatorController RunnerController { get; }

    /// <summary>Standing, walking and running over "Forward" (0, 0.5, 1), leaning into turns and turning on the spot over "Turn" (radians).</summary>
    private BlendTree Locomotion()
    {
        const float side = MathF.PI / 2;
        return BlendTree.Planar(Turn, Forward, "Locomotion")
            .Add(Clip(HumanoidClips.IdleName), new Vector2(0, 0))
            .Add(Clip(HumanoidClips.TurnLeftName), new Vector2(-side, 0))
            .Add(Clip(HumanoidClips.TurnRightName), new Vector2(side, 0))
            .Add(Clip(HumanoidClips.WalkName), new Vector2(0, 0.5f))
            .Add(Clip(HumanoidClips.WalkTurnLeftName), new Vector2(-side, 0.5f))
            .Add(Clip(HumanoidClips.WalkTurnRightName), new Vector2(side, 0.5f))
            .Add(Clip(HumanoidClips.RunName), new Vector2(0, 1))
            .Add(Clip(HumanoidClips.RunTurnLeftName), new Vector2(-side, 1))
            .Add(Clip(HumanoidClips.RunTurnRightName), new Vector2(side, 1));
    }

    private void AddActionStates(AnimatorLayer layer)
    {
        foreach (var name in ActionStates) layer.AddState(name, Clip(name));
    }

    private AnimatorController BuildPlayerController()
    {
        var c = new AnimatorController("PlayerController")
            .AddFloat(Forward).AddFloat(Turn).AddBool(OnGround, true).AddBool(CanMove, true)
            .AddFloat(Jump).AddBool(StickToGround).AddBool(Action).AddInt(ActionID);

        // The IK solvers (hands, look, feet) adjust the finished pose once, after every layer.
        var baseLayer = c.AddLayer(BaseLayer).WithIKPass();
        var grounded = baseLayer.AddState(GroundedState, Locomotion());
        var airborne = baseLayer.AddState(AirborneState, Clip(HumanoidClips.JumpName));
        grounded.AddTransition(airborne).WhenFalse(OnGround).Over(0.1f, fixedSeconds: true);
        airborne.AddTransition(grounded).WhenTrue(OnGround).Over(0.12f, fixedSeconds: true);

        // Scripted moments cross-fade into these; "none" shows the locomotion below.
        var actions = c.AddLayer(ActionsLayer);
        actions.AddState(NoActionState);
        AddActionStates(actions);

        // Switched on by weight for carrying things; moves the arms only.
        var carry = c.AddLayer(CarryLayer, 0f);
        carry.WithMask([.. HumanBones.LeftArm, .. HumanBones.RightArm]);
        carry.AddState(HumanoidClips.CarryName, Clip(HumanoidClips.CarryName));
        return c;
    }

    private AnimatorController BuildNpcController()
    {
        var c = new AnimatorController("NpcController")
            .AddBool(Action).AddInt(ActionID).AddFloat(Forward).AddFloat(Turn).AddBool(OnGround, true).AddBool(CanMove, true);
        var layer = c.AddLayer(BaseLayer).WithIKPass();
        var none = layer.AddState(NoActionState, Clip(HumanoidClips.IdleName));
        AddActionStates(layer);
        var walking = layer.AddState(GroundedState, BlendTree.Linear(Forward, "Walking")
            .Add(Clip(HumanoidClips.IdleName), 0).Add(Clip(HumanoidClips.WalkName), 0.5f).Add(Clip(HumanoidClips.RunName), 1f));
        none.AddTransition(walking).WhenGreater(Forward, 0.1f).Over(0.2f, fixedSeconds: true);
        walking.AddTransition(none).WhenLess(Forward, 0.05f).Over(0.25f, fixedSeconds: true);

        // Actions chosen by number; "Action" off goes back. None has no way in: actions started by state name
        // leave the number at 0, and a numbered way into "none" would undo them at once.
        foreach (var action in Enum.GetValues<AIActions>())
        {
            if (NumberedActionState(action) is not { } name) continue;
            float fade = action == AIActions.Sleeping ? 0.4f : 0.25f;
            layer.AddAnyStateTransition(layer.GetState(name)).WhenTrue(Action).WhenEqual(ActionID, (int)action).Over(fade, fixedSeconds: true);
        }
        foreach (var name in ActionStates)
            layer.GetState(name).AddTransition(none).WhenFalse(Action).Over(0.3f, fixedSeconds: true);
        return c;
    }

    private AnimatorController BuildRunnerController()
    {
        var c = new AnimatorController("RunnerController").AddFloat(Forward).AddBool(CanMove).AddFloat(Turn).AddBool(OnGround, true);
        var layer = c.AddLayer(BaseLayer).WithIKPass();
        var idle = layer.AddState(HumanoidClips.IdleName, Clip(HumanoidClips.IdleName));
        var running = layer.AddState(GroundedState, BlendTree.Linear(Forward, "Running")
            .Add(Clip(HumanoidClips.WalkName), 0.5f).Add(Clip(HumanoidClips.RunName), 1f));
        idle.AddTransition(running).WhenTrue(CanMove).Over(0.15f, fixedSeconds: true);
        running.AddTransition(idle).WhenFalse(CanMove).Over(0.2f, fixedSeconds: true);
        return c;
    }
}

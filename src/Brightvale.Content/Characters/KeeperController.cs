using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Characters;

/// <summary>
/// The goalkeeper's animation sets: the keeper's (standing, walking, the two saves and getting up, over the
/// parameters the keeper's components set) and its hidden duplicate's (the dive held at full stretch, for
/// measuring its reach).
/// </summary>
public sealed class KeeperController
{
    public const string KeeperPath = "characters/KeeperController";
    public const string DuplicatePath = "characters/KeeperDuplicateController";
    /// <summary>After a sideways dive: on the ground, then up again.</summary>
    public const string GetUpState = "get up";

    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);

    public KeeperController()
    {
        foreach (var clip in KeeperClips.All()) _clips[clip.Name] = clip;
        Keeper = BuildKeeper();
        Duplicate = BuildDuplicate();
    }

    public AnimatorController Keeper { get; }
    public AnimatorController Duplicate { get; }
    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;

    /// <summary>Registers both sets and every clip (at "characters/clips/" + name), built on first use.</summary>
    public static void Register(ResourceRegistry resources)
    {
        var sets = new Lazy<KeeperController>(() => new KeeperController());
        resources.Register(KeeperPath, () => sets.Value.Keeper);
        resources.Register(DuplicatePath, () => sets.Value.Duplicate);
        foreach (var name in ClipNames)
        {
            string clip = name;
            resources.Register(CharacterContent.ClipsFolder + clip, () => sets.Value._clips[clip]);
        }
    }

    public static IReadOnlyList<string> ClipNames { get; } = KeeperClips.All().Select(c => c.Name).ToArray();

    private static AnimatorController WithParameters(string name) =>
        new AnimatorController(name)
            .AddFloat(GoalKeeper.DirectionParameter, 0.5f).AddFloat(GoalKeeper.DistanceParameter)
            .AddFloat(GoalKeeper.HeightParameter).AddInt(GoalKeeper.MoveParameter);

    /// <summary>The sideways dive over side ("direction": 0 the keeper's right, 1 its left) and "height".</summary>
    private BlendTree Dive(string suffix) =>
        BlendTree.Planar(GoalKeeper.DirectionParameter, GoalKeeper.HeightParameter, "Dive" + suffix)
            .Add(_clips[KeeperClips.DiveRightLowName + suffix], new Vector2(0, 0))
            .Add(_clips[KeeperClips.DiveRightHighName + suffix], new Vector2(0, 1))
            .Add(_clips[KeeperClips.DiveLeftLowName + suffix], new Vector2(1, 0))
            .Add(_clips[KeeperClips.DiveLeftHighName + suffix], new Vector2(1, 1));

    private AnimatorController BuildKeeper()
    {
        var c = WithParameters("KeeperController");
        // The hands reach for the ball in the IK pass.
        var layer = c.AddLayer(CharacterLibrary.BaseLayer).WithIKPass();
        var idle = layer.AddState(GoalKeeper.IdleState, _clips[KeeperClips.ReadyName]);
        var left = layer.AddState(GoalKeeper.MoveLeftState, _clips[KeeperClips.StepLeftName]);
        var right = layer.AddState(GoalKeeper.MoveRightState, _clips[KeeperClips.StepRightName]);
        var save = layer.AddState(GoalKeeper.SaveState, Dive(""));
        var centre = layer.AddState(GoalKeeper.SaveCenterState, BlendTree.Linear(GoalKeeper.HeightParameter, "Catch")
            .Add(_clips[KeeperClips.CatchLowName], 0f).Add(_clips[KeeperClips.CatchChestName], 0.5f).Add(_clips[KeeperClips.CatchHighName], 1f));
        var getUp = layer.AddState(GetUpState, BlendTree.Linear(GoalKeeper.DirectionParameter, "GetUp")
            .Add(_clips[KeeperClips.GetUpRightName], 0f).Add(_clips[KeeperClips.GetUpLeftName], 1f));

        // "move" -1 walks toward the keeper's left (+x of the pitch), 1 toward its right.
        const float step = 0.12f;
        idle.AddTransition(left).WhenEqual(GoalKeeper.MoveParameter, -1).Over(step, fixedSeconds: true);
        idle.AddTransition(right).WhenEqual(GoalKeeper.MoveParameter, 1).Over(step, fixedSeconds: true);
        left.AddTransition(idle).WhenEqual(GoalKeeper.MoveParameter, 0).Over(step, fixedSeconds: true);
        left.AddTransition(right).WhenEqual(GoalKeeper.MoveParameter, 1).Over(step, fixedSeconds: true);
        right.AddTransition(idle).WhenEqual(GoalKeeper.MoveParameter, 0).Over(step, fixedSeconds: true);
        right.AddTransition(left).WhenEqual(GoalKeeper.MoveParameter, -1).Over(step, fixedSeconds: true);

        // The saves are started by the keeper; each finds its own way back to standing.
        save.AddTransition(getUp).AfterExitTime(1f).Over(0.2f, fixedSeconds: true);
        getUp.AddTransition(idle).AfterExitTime(1f).Over(0.25f, fixedSeconds: true);
        centre.AddTransition(idle).AfterExitTime(1.5f).Over(0.3f, fixedSeconds: true);
        return c;
    }

    private AnimatorController BuildDuplicate()
    {
        var c = WithParameters("KeeperDuplicateController");
        c.AddLayer(CharacterLibrary.BaseLayer).AddState(GoalKeeper.SaveState, Dive(KeeperClips.StretchSuffix));
        return c;
    }
}

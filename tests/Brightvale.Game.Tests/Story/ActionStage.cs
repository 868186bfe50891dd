using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Story;

/// <summary>A hand IK stand-in that writes its switches into a shared journal.</summary>
public sealed class JournalIk : Component, IHandIk
{
    public List<string>? Journal;
    public bool On;
    public void SetIk(bool status)
    {
        On = status;
        Journal?.Add($"{SceneObject.Name} ik {(status ? "on" : "off")}");
    }
}

/// <summary>
/// A story character with two actions ("Wave", "Point") and a pose marker, on a scene with a game manager.
/// Every start, end and IK switch is written to <see cref="Journal"/>.
/// </summary>
public sealed class ActionStage : IDisposable
{
    public const string Wave = "Wave", Point = "Point";
    public readonly GameTestHost Host;
    public readonly List<string> Journal = new();
    public HumanoidBehavior Mayor = null!;
    public Animator Animator = null!;
    public ActionTrigger A = null!, B = null!;
    public Transform Pose = null!;
    public GameManager Manager = null!;

    public static AnimatorController Controller()
    {
        // "Action" starts true so a test can see that nothing touched it.
        var c = new AnimatorController("Mayor").AddBool(CharacterActions<ActionTrigger>.ActionBool, true).AddInt(HumanoidAIBehaviour.ActionIdInt);
        var layer = c.AddLayer("Base Layer");
        layer.AddState(HumanoidBehavior.NoActionState);
        layer.AddState(Wave);
        layer.AddState(Point);
        return c;
    }

    public ActionStage(float frameTime = 1f / 60f, Action<ActionStage>? configure = null, bool withDefault = false)
    {
        Host = new GameTestHost(frameTime: frameTime);
        Host.AddEngineSystems();
        Host.Load("Actions", b =>
        {
            Manager = b.Add<GameManager>(b.Object("Managers"));
            var mayor = b.Object("Mayor");
            Animator = b.Add<Animator>(mayor, a => a.Controller = Controller());
            Mayor = b.Add<HumanoidBehavior>(mayor, m => m.CharacterName = "Mayor Hill");
            var pose = b.Object("Pose");
            pose.Transform.LocalPosition = new Vector3(3, 0, 4);
            pose.Transform.LocalRotation = MathUtil.FromEuler(0, 90, 0);
            Pose = pose.Transform;
            A = Trigger(b, "A", Wave);
            B = Trigger(b, "B", Point);
            if (withDefault) Mayor.DefaultAction = A;
            configure?.Invoke(this);
        });
        Host.Step();
    }

    private ActionTrigger Trigger(SceneBuilder b, string name, string state)
    {
        var obj = b.Object(name);
        var ik = b.Add<JournalIk>(obj, i => i.Journal = Journal);
        var t = b.Add<ActionTrigger>(obj, t => { t.ActionToPerform = state; t.Behavior = Mayor; t.Ik = ik; });
        t.OnActionStart.AddListener(() => Journal.Add($"{name} start"));
        t.OnActionEnd.AddListener(() => Journal.Add($"{name} end"));
        return t;
    }

    public Vector3 Position => Mayor.Transform.Position;

    /// <summary>Moves the character off the pose, so the next pinning shows.</summary>
    public void Nudge() => Mayor.Transform.Position = new Vector3(-10, 0, -10);

    /// <summary>The state the animator is in or fading into.</summary>
    public string StateOrNext()
    {
        var next = Animator.GetNextStateInfo(0);
        return (Animator.IsInTransition(0) ? next.Name : Animator.GetCurrentStateInfo(0).Name) ?? "";
    }

    public void Dispose() => Host.Dispose();
}

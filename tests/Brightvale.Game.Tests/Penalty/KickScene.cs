using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Penalty;

public enum TurnDriver { None, Automatic, Match }

/// <summary>
/// The penalty kick with one of every component, the ball under an aim frame at the goal centre, and the
/// chosen turn driver on its own object.
/// </summary>
public sealed class KickScene
{
    public ShootAI Shooter = null!;
    public RigidBody Ball = null!;
    public SceneObject Turns = null!;
    public AutoResetAfterShootFinish? Automatic;
    public SimpleMatchLogic? Match;

    public void Build(SceneBuilder b, TurnDriver driver, bool wall = true, SceneObject? parent = null, Action<DemoShoot>? turnReset = null)
    {
        var goal = b.Object("Goal", parent);
        b.Add<GoalDetermine>(goal);
        if (wall) b.Add<Wall>(goal);
        b.Add<SlowMotion>(goal);
        b.Add<SwitchCamera>(goal);
        var aim = b.Object("AimFrame", parent);
        var ball = b.Object("Ball", aim);
        ball.Tag = "Ball";
        ball.Transform.LocalPosition = new Vector3(0, 0.16f, -22f);
        Ball = b.Add<RigidBody>(ball, r => r.UseGravity = false);
        Shooter = b.Add<ShootAI>(ball, s => s._ball = Ball);
        b.Add<BallTarget>(ball);
        b.Add<MyMultiSelection>(ball);
        var keeper = b.Object("Keeper", parent);
        b.Add<GoalKeeper>(keeper);
        b.Add<GoalKeeperHorizontalFly>(keeper);
        b.Add<GoalKeeperLevel>(keeper);
        b.Add<GoalKeeperRootMotion>(keeper);
        b.Add<GoalKeeperClone>(b.Object("KeeperClone", parent));
        Turns = b.Object("Turns", parent);
        b.Add(Turns, turnReset);
        if (driver == TurnDriver.Automatic) Automatic = b.Add<AutoResetAfterShootFinish>(Turns);
        if (driver == TurnDriver.Match)
        {
            var panel = b.Object("ResultPanel", Turns, active: false);
            Match = b.Add<SimpleMatchLogic>(Turns, m =>
            {
                m.textCountGoalMe = b.Add<TextLabel>(b.Object("GoalsMe", Turns));
                m.textCountGoalAI = b.Add<TextLabel>(b.Object("GoalsComputer", Turns));
                m.textLevelShootAI = b.Add<TextLabel>(b.Object("ComputerLevel", Turns));
                m.textCountTurn = b.Add<TextLabel>(b.Object("Turn", Turns));
                m.textResult = b.Add<TextLabel>(b.Object("Result", panel), t => t.Enabled = false);
                m.panelResult = panel;
            });
        }
        b.Add<Football.CameraManager>(b.Object("Cameras", parent));
        var sound = b.Object("Sound", parent);
        b.Add<SoundManager>(sound);
        b.Add<SimpleSoundLogic>(sound);
    }

    public static KickScene Load(GameTestHost host, TurnDriver driver = TurnDriver.None, bool wall = true)
    {
        var kick = new KickScene();
        host.Load("Kick", b => kick.Build(b, driver, wall));
        host.Step();
        return kick;
    }

    /// <summary>Puts the ball on a spot for a live turn, the way the kicker's reset does.</summary>
    public void Place(float x, float z)
    {
        Shooter.reset(x, z);
        Shooter.Transform.Position = new Vector3(x, 0.16f, z);
        Ball.Velocity = Vector3.Zero;
        Shooter._isShooting = true;
    }

    /// <summary>The keeper under the player's control: the ball only moves by the computer's steering.</summary>
    public static void PlayerKeeps() => GoalKeeperHorizontalFly.share!.IsAIControl = false;

    /// <summary>One frame of flight: the ball's body moves it, without gravity, as fast as it is steered.</summary>
    public void Fly(GameTestHost host) => host.Step();

    /// <summary>Decides the live shot, as the goal judge does.</summary>
    public static void Decide(bool isGoal, Area area = Area.Normal) => GoalDetermine.EventFinishShoot?.Invoke(isGoal, area);
}

using System.Globalization;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// An alternating match: the player kicks, then the computer kicks from the same spot at the keeper the player
/// controls, with goal counts and a result panel.
/// </summary>
public sealed class SimpleMatchLogic : Component
{
    public const string Won = "You Won";
    public const string Lost = "You Lose";
    public const string Drawn = "Duel";
    // Seconds from a decision to the next kick, and from the computer's turn to its kick.
    private const float Pause = 2f;

    public TextLabel? textCountGoalMe;
    public TextLabel? textCountGoalAI;
    public TextLabel? textLevelShootAI;
    public TextLabel? textCountTurn;
    public TextLabel? textResult;
    public SceneObject? panelResult;
    /// <summary>Turns in a match; each is the player's kick and then the computer's.</summary>
    public int maxTurn = 5;

    /// <summary>Kicks taken: even for the player's, odd for the computer's.</summary>
    [NotInScene] public int _count;
    [NotInScene] public float _curveLevel, _difficultyShootLevel;
    [NotInScene] public float[] _curveLevels = [0f, 0.4f, 0.8f, 1.0f];
    [NotInScene] public float[] _difficultyShootLevels = [0f, 0.4f, 0.8f, 1.0f];
    [NotInScene] public int _countGoalMe, _countGoalAI;

    private CallbackListener? _listener;
    private CallbackListener Listener => _listener ??= new CallbackListener(Listen);
    private Action? _nextTurn, _doShootAI;

    public int CountGoalMe
    {
        get => _countGoalMe;
        set
        {
            _countGoalMe = value;
            Show(textCountGoalMe, value);
        }
    }

    public int CountGoalAi
    {
        get => _countGoalAI;
        set
        {
            _countGoalAI = value;
            Show(textCountGoalAI, value);
        }
    }

    private bool PlayerKicks => _count % 2 == 0;

    protected override void OnEnabled() => Listener.Enabled();

    protected override void OnFirstRun()
    {
        Listener.FirstRun();
        _curveLevel = _curveLevels[0];
        _difficultyShootLevel = _difficultyShootLevels[0];
        GoalKeeperLevel.share!.setLevel(0);
        OnChange_ShootAILevel(0f);
        OnClick_RestartGame();
    }

    protected override void OnDisabled() => Listener.Stopped();
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on) =>
        GoalDetermine.EventFinishShoot = CallbackListener.Switch(GoalDetermine.EventFinishShoot, EventShootFinish, on);

    public void OnClick_RestartGame()
    {
        _count = 0;
        CountGoalMe = 0;
        CountGoalAi = 0;
        if (panelResult.IsAlive()) panelResult.SetActive(false);
        RunAfter.removeTasks(SceneObject);
        NextTurn();
    }

    /// <summary>Slider 0..1: the computer shooter's level.</summary>
    public void OnChange_ShootAILevel(float value)
    {
        int level = Math.Clamp((int)(3f * value), 0, _curveLevels.Length - 1);
        Show(textLevelShootAI, level);
        _curveLevel = _curveLevels[level];
        _difficultyShootLevel = _difficultyShootLevels[level];
    }

    public void NextTurn()
    {
        int turn = _count / 2;
        if (turn >= maxTurn)
        {
            Finalize();
            return;
        }
        Show(textCountTurn, turn + 1);
        Reset();
        var flight = GoalKeeperHorizontalFly.share!;
        var side = SwitchCamera.share!;
        if (PlayerKicks)
        {
            flight.IsAIControl = true;
            side.IsFront = true;
        }
        else
        {
            // The player keeps goal, seen from behind it, and the computer kicks once the view has settled.
            flight.IsAIControl = false;
            side.IsFront = false;
            RunAfter.runAfter(SceneObject, _doShootAI ??= DoShootAI, Pause);
        }
    }

    /// <summary>The kick's spot, wall, keeper, judge and camera.</summary>
    public void Reset()
    {
        var shooter = Shoot.share!;
        // The computer kicks from the spot the player just kicked from.
        if (PlayerKicks) shooter.reset();
        else shooter.reset(shooter.BallPositionX, shooter.BallPositionZ);

        if (Wall.share is { } wall)
        {
            // No wall in turns 1, 3, 5…, a wall in turns 2, 4…
            wall.IsWall = (_count & 2) != 0;
            if (wall.IsWall) wall.setWall(shooter.Transform.Position);
        }
        GoalKeeperHorizontalFly.share!.reset();
        GoalKeeper.share!.reset();
        GoalDetermine.share!.reset();
        Football.CameraManager.share!.reset();
        ShootAI.NormalTime(Clock);
    }

    public void DoShootAI() => ShootAI.shareAI!.shoot(Direction.Both, _curveLevel, _difficultyShootLevel);

#pragma warning disable CS0465 // the scene's buttons know it by this name; it is no finaliser
    /// <summary>The result panel.</summary>
    public void Finalize()
    {
        var result = CountGoalMe > CountGoalAi ? Won : CountGoalMe < CountGoalAi ? Lost : Drawn;
        if (panelResult.IsAlive()) panelResult.SetActive(true);
        if (textResult.IsAlive())
        {
            textResult.Text = result;
            textResult.Enabled = true;
        }
        Log.Info("The penalty match ended: " + result);
    }
#pragma warning restore CS0465

    public void EventShootFinish(bool isGoal, Area area)
    {
        if (isGoal)
        {
            if (PlayerKicks) CountGoalMe += 1;
            else CountGoalAi += 1;
        }
        _count += 1;
        RunAfter.runAfter(SceneObject, _nextTurn ??= NextTurn, Pause);
    }

    private static void Show(TextLabel? label, int value)
    {
        if (label.IsAlive()) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}

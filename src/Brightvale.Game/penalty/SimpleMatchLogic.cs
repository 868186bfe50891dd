using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// An alternating match: the player kicks, then the computer kicks from the same spot at the keeper the player
/// controls, with goal counts and a result panel.
/// </summary>
public sealed class SimpleMatchLogic : Component
{
    public TextLabel? textCountGoalMe;
    public TextLabel? textCountGoalAI;
    public TextLabel? textLevelShootAI;
    public TextLabel? textCountTurn;
    public TextLabel? textResult;
    public SceneObject? panelResult;
    public int maxTurn = 5;

    [NotInScene] public int _count;
    [NotInScene] public float _curveLevel, _difficultyShootLevel;
    [NotInScene] public float[] _curveLevels = [0f, 0.4f, 0.8f, 1.0f];
    [NotInScene] public float[] _difficultyShootLevels = [0f, 0.4f, 0.8f, 1.0f];
    [NotInScene] public int _countGoalMe, _countGoalAI;

    private CallbackListener? _listener;
    private CallbackListener Listener => _listener ??= new CallbackListener(Listen);

    public int CountGoalMe
    {
        get => _countGoalMe;
        set
        {
            // Filled in with the label.
            _countGoalMe = value;
        }
    }

    public int CountGoalAi
    {
        get => _countGoalAI;
        set
        {
            // Filled in with the label.
            _countGoalAI = value;
        }
    }

    protected override void OnEnabled() => Listener.Enabled();

    protected override void OnFirstRun()
    {
        // Filled in with the levels and the first turn.
        Listener.FirstRun();
    }

    protected override void OnDisabled() => Listener.Stopped();
    protected override void OnDestroyed() => Listener.Stopped();

    private void Listen(bool on) =>
        GoalDetermine.EventFinishShoot = CallbackListener.Switch(GoalDetermine.EventFinishShoot, EventShootFinish, on);

    public void OnClick_RestartGame()
    {
        // Filled in with a fresh match.
    }

    /// <summary>Slider 0..1: the computer shooter's level.</summary>
    public void OnChange_ShootAILevel(float value)
    {
        // Filled in with the computer's curve and aim.
    }

    public void NextTurn()
    {
        // Filled in with the next kick or the result.
    }

    public void Reset()
    {
        // Filled in with the kick's spot, wall, keeper, judge and camera.
    }

    public void DoShootAI()
    {
        // Filled in with the computer's kick.
    }

#pragma warning disable CS0465 // the scene's buttons know it by this name; it is no finaliser
    public void Finalize()
    {
        // Filled in with the result panel.
    }
#pragma warning restore CS0465

    public void EventShootFinish(bool isGoal, Area area)
    {
        // Filled in with the goal counted and the next kick scheduled.
    }
}

using System.Diagnostics.CodeAnalysis;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The keeper's fourteen difficulty levels: dive timing, flight distance, walking speed and animation set.</summary>
public sealed class GoalKeeperLevel : Component
{
    /// <summary>The level used while the player controls the keeper.</summary>
    public const int HumanLevel = 13;

    private static readonly SharedInstance<GoalKeeperLevel> s_share = new();
    private static readonly StaticCallback<Action<LevelGK, int>> s_eventChangeLevel = new(static (_, _) => { });

    public static GoalKeeperLevel? share => s_share.Value;

    /// <summary>A level was applied: its record and index.</summary>
    [AllowNull] public static Action<LevelGK, int> EventChangeLevel { get => s_eventChangeLevel.Handlers!; set => s_eventChangeLevel.Handlers = value; }

    public AnimatorControllerBase[] _animatorControllers = [];
    public AnimatorControllerBase[] _animatorControllerClones = [];
    public Animator? _animator;
    public Animator? _animatorClone;

    // Carried, not read by the mini-game.
    public float _responsive = 10f, _moveSpeed = 10f, _flyDistance = 2f;
    public float _responsiveIncrease = 0.5f, _moveSpeedIncrease = 0.5f, _flyDistanceIncrease = 0.5f;

    // Filled in with the fixed level table.
    [NotInScene] public LevelGK[] _levels = [];
    [NotInScene] public int _level = HumanLevel;
    [NotInScene] public int _previousLevel = HumanLevel;

    protected override void OnCreated() => s_share.Register(this);

    public void setLevel(int level)
    {
        // Filled in with the level applied to the keeper and both animators.
    }

    public LevelGK? getLevelGK(int level)
    {
        // Filled in with the level table.
        return null;
    }

    public int getMaxLevel() => _levels.Length - 1;

    public void setGKControlByHuman() => setLevel(HumanLevel);

    public void setGKPreviousLevel() => setLevel(_previousLevel);
}

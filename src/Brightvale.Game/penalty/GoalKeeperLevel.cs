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

    /// <summary>The fixed table: the last entry is the level used under player control.</summary>
    [NotInScene] public LevelGK[] _levels =
    [
        new(1.2f, 0.5f, 0.2f), new(1.5f, 0.9f, 0.5f), new(1.8f, 1.1f, 0.8f), new(2.1f, 1.2f, 1.1f),
        new(2.4f, 1.3f, 1.4f), new(2.7f, 1.4f, 1.7f), new(3.0f, 1.5f, 2.0f), new(3.0f, 1.6f, 2.3f),
        new(3.2f, 1.7f, 2.6f), new(3.4f, 1.8f, 2.9f), new(3.6f, 1.9f, 3.0f), new(3.8f, 2.0f, 3.0f),
        new(4.0f, 2.1f, 3.0f), new(3.0f, 1.1f, 2.6f),
    ];
    [NotInScene] public int _level = HumanLevel;
    [NotInScene] public int _previousLevel = HumanLevel;

    protected override void OnCreated() => s_share.Register(this);

    /// <summary>Applies a level: dive timing, flight distance, both animation sets and the walking speed.</summary>
    public void setLevel(int level)
    {
        if (getLevelGK(level) is not { } record) return;
        // The player's level is never remembered, so switching back to the computer restores its level.
        if (_level != HumanLevel) _previousLevel = _level;
        _level = level;

        if (GoalKeeper.share is { } keeper)
        {
            // The two easiest levels assume a shorter dive, so the keeper commits later.
            keeper._delayFactor = level == 0 ? 0.3f : level == 1 ? 0.7f : 1.0f;
            _animator ??= keeper._animator;
        }
        GoalKeeperHorizontalFly.share?.setFlyDistance(record._flyDistance);
        _animatorClone ??= GoalKeeperClone.share?.Get<Animator>();
        ApplySet(_animator, _animatorControllers, level);
        ApplySet(_animatorClone, _animatorControllerClones, level);
        EventChangeLevel(record, level);
    }

    private static void ApplySet(Animator? animator, AnimatorControllerBase[] sets, int level)
    {
        // A scene that lists fewer sets than levels keeps the set it has.
        if (animator is not null && level < sets.Length && sets[level] is { } set) animator.Controller = set;
    }

    /// <summary>The record of a level, or null (with a warning) for a level the table does not have.</summary>
    public LevelGK? getLevelGK(int level)
    {
        if (level >= _levels.Length)
        {
            Log.Warning("Level " + level + " excceed tha max level : " + _levels.Length);
            return null;
        }
        if (level < 0)
        {
            Log.Warning("Level " + level + " is below the first level : 0");
            return null;
        }
        return _levels[level];
    }

    public int getMaxLevel() => _levels.Length - 1;

    public void setGKControlByHuman() => setLevel(HumanLevel);

    public void setGKPreviousLevel() => setLevel(_previousLevel);
}

using System.Collections;
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The turn reset: a new turn at a new or the same spot, with keeper, judge, wall and camera set for it.</summary>
public sealed class DemoShoot : Component
{
    private static readonly SharedInstance<DemoShoot> s_share = new();

    public static DemoShoot? share => s_share.Value;

    public bool _isWallKick;
    /// <summary>The keeper level applied at start, 0 to <see cref="GoalKeeperLevel.HumanLevel"/>.</summary>
    public int initialGKLevel;

    /// <summary>Turns have a wall.</summary>
    public bool IsWallKick
    {
        get => _isWallKick;
        set
        {
            _isWallKick = value;
            if (Wall.share is not { } wall) return;
            wall.IsWall = value;
            if (value) wall.setWall(BallPosition);
        }
    }

    private static Vector3 BallPosition => Shoot.share!.Transform.Position;

    protected override void OnCreated() => s_share.Register(this);

    // Every other component has placed itself by the end of the first frame.
    protected override void OnFirstRun() => StartRoutine(StartingLevelAtEndOfFrame());

    private IEnumerator StartingLevelAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        GoalKeeperLevel.share?.setLevel(StartingLevel());
    }

    private int StartingLevel()
    {
        int level = Math.Clamp(initialGKLevel, 0, GoalKeeperLevel.HumanLevel);
        if (level != initialGKLevel)
            Log.Warning($"The keeper's starting level {initialGKLevel} is outside 0 to {GoalKeeperLevel.HumanLevel}; level {level} is used.", this);
        return level;
    }

    /// <summary>A new turn; a scene still missing the keeper, judge, slow motion or cameras gets the rest of it.</summary>
    public void Reset(bool shouldRandomNewPos)
    {
        // A plain kicker (or the computer shooter while switched off) still gets its turn, uncounted.
        var shooter = ShootAI.shareAI ?? Shoot.share!;
        if (shouldRandomNewPos) shooter.reset();
        else shooter.reset(shooter.BallPositionX, shooter.BallPositionZ);

        SlowMotion.share?.reset();

        if (GoalKeeperHorizontalFly.share is { } flight)
        {
            flight._postSaveMoveDurationDeltaTime = 0f;
            flight.justFinishSaving = false;
            flight._isShoot = false;
        }
        GoalKeeper.share?.reset();

        GoalDetermine.share?._goalCheck = false;

        IsWallKick = _isWallKick;

        Football.CameraManager.share?.reset();
    }

    public void OnClick_NewTurnRandomPosition() => Reset(true);

    public void OnClick_NewTurnSamePosition() => Reset(false);
}

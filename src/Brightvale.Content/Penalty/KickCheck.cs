using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content;

/// <summary>
/// For looking at the kick's feedback without swiping: after <see cref="Delay"/> it puts up the wall for a ball
/// at <see cref="WallFor"/> and launches the ball from <see cref="From"/> at <see cref="Velocity"/> as a shot.
/// Used by the "PenaltyCheck" scene.
/// </summary>
public sealed class KickCheck : Component
{
    public float Delay = 1f;
    public Vector3 From = new(-3f, 2.05f, -6f);
    public Vector3 Velocity = new(0f, 0.8f, 22f);
    public bool ShowWall = true;
    public Vector3 WallFor = new(-6f, 0.11f, -20f);

    protected override void OnFirstRun() => CallLater(nameof(Kick), Delay);

    private void Kick()
    {
        if (ShowWall && Wall.share is { } wall)
        {
            wall.IsWall = true;
            wall.setWall(WallFor);
        }
        if (Shoot.share?._ball is not { } ball) return;
        ball.Position = From;
        ball.Velocity = Velocity;
        Shoot.EventShoot();
    }
}

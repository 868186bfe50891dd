/*
 * Shakes the camera of the shipped game while the player stands still, and checks that the view
 * visibly moves and then returns to its pose and heading without logged errors.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

public class CameraShakeTests
{
    [Fact]
    public void A_shake_in_the_shipped_game_moves_the_view_and_gives_it_back_with_the_same_heading()
    {
        using var game = new ShippedGame("Gameplay");
        LevelOneChapter.SkipToTheSquare(game);   // the player stands still on the square
        var manager = game.Find<CameraManager>();
        var orbit = manager.MainCamera!;
        var view = game.Object("/MainCamera").Transform;
        Assert.Contains(orbit.Get<Animator>()!, manager.CameraAnimators);
        var (position, rotation, heading) = (view.Position, view.Rotation, orbit.XAxis.Value);

        using (game.Runtime.Enter()) manager.Shake();
        float moved = 0, turned = 0;
        for (int i = 0; i < 12; i++)
        {
            game.Host.Step();
            // The largest offset is kept, since a shake can pass close to its starting pose at any
            // single step.
            moved = MathF.Max(moved, Vector3.Distance(position, view.Position));
            turned = MathF.Max(turned, Degrees(rotation, view.Rotation));
        }
        Assert.True(moved > 0.03f && turned > 0.5f, $"the view moved {moved} m and turned {turned} degrees");

        game.Host.StepSeconds(0.5f);
        Assert.Equal(heading, orbit.XAxis.Value, 2);
        Assert.True(Vector3.Distance(position, view.Position) < 0.01f, $"the view stayed {Vector3.Distance(position, view.Position)} m off");
        Assert.True(Degrees(rotation, view.Rotation) < 0.2f, $"the view stayed turned by {Degrees(rotation, view.Rotation)} degrees");
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    /// <summary>
    /// The angle between two rotations. Abs treats q and -q as the same rotation, and Min stops
    /// rounding above 1 from making Acos return NaN. A dot product of 0.7071 gives 2 * 45 = 90
    /// degrees.
    /// </summary>
    private static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * MathUtil.Rad2Deg;
}

/*
 * Checks how LookAtIKHandler fades the weight of a LookAtIK according to where the camera stands
 * around the character. Load builds the scene, places the camera and runs one step, which already
 * moves the weight, so the tests set w themselves afterwards. They then step the host and compare
 * w, the look flag and the weight passed on to the LookAtIK.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Characters;

public sealed class LookAtIKHandlerTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private LookAtIKHandler _handler = null!;
    private LookAtIK _look = null!;
    private Transform _camera = null!;

    public void Dispose() => _host.Dispose();

    /// <summary>A character at the origin facing +Z with its look-at and handler, and a camera 5 m away at <paramref name="degrees"/> from its facing.</summary>
    private void Load(float degrees)
    {
        _host.Load("Look", b =>
        {
            b.Add<GameManager>(b.Object("Managers"));
            var character = b.Object("Character");
            _look = b.Add<LookAtIK>(character, l => l.Weight = 0);
            var view = b.Object("Camera");
            _camera = view.Transform;
            var camera = b.Add<Camera>(view);
            _handler = b.Add<LookAtIKHandler>(character, h => h.camera = camera);
        });
        // Has to follow the load, since the camera's transform is assigned while the scene is
        // built.
        PlaceCamera(degrees);
        _host.Step();
    }

    private void PlaceCamera(float degrees)
    {
        // Zero degrees puts the camera at (0, 0, 5), straight ahead; 90 puts it at (5, 0, 0), and
        // a negative angle mirrors it to the other side.
        float r = degrees * MathUtil.Deg2Rad;
        _camera.Position = new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * 5f;
    }

    [Theory]
    [InlineData(75f, true)]      // exactly on the edge of the 150° cone: rises
    [InlineData(74.5f, false)]
    [InlineData(-75f, true)]
    [InlineData(120f, true)]
    [InlineData(180f, true)]
    [InlineData(0f, false)]
    [InlineData(-40f, false)]
    public void The_weight_rises_while_the_camera_is_75_degrees_or_more_from_the_facing_and_falls_otherwise(float degrees, bool rises)
    {
        Load(degrees);
        _handler.w = 0.5f;
        _host.Step();

        // The weight moves by 2 a second, so one frame at 60 a second changes it by about 0.033:
        // from 0.5 up to 0.533 or down to 0.467.
        float step = 2f / 60f;
        Assert.Equal(rises, _handler.look);
        Assert.Equal(rises ? 0.5f + step : 0.5f - step, _handler.w, 5);
        Assert.Equal(_handler.w, _look.Weight);
    }

    [Fact]
    public void A_full_fade_takes_half_a_second_each_way()
    {
        Load(180f);
        _handler.w = 0;
        _host.StepSeconds(0.25f);
        Assert.Equal(0.5f, _handler.w, 2);
        _host.StepSeconds(0.25f);
        // The ends are compared without a tolerance, so the fade has to land exactly on 1 here and
        // on 0 below.
        Assert.Equal(1f, _handler.w);
        Assert.Equal(1f, _look.Weight);

        PlaceCamera(0f);
        _host.StepSeconds(0.5f);
        Assert.Equal(0f, _handler.w);
    }

    [Fact]
    public void With_no_game_time_passing_the_weight_stays_where_it_is()
    {
        Load(180f);
        _handler.w = 0.3f;
        // The frames still run but carry no game time, so the direction is still worked out and
        // look stays true while the weight gains nothing.
        _host.Runtime.Clock.TimeScale = 0;
        _host.Step(5);
        Assert.Equal(0.3f, _handler.w);
        Assert.True(_handler.look);
    }

    [Fact]
    public void While_disabled_the_weight_keeps_its_value_and_carries_on_from_there()
    {
        Load(180f);
        _handler.w = 0.4f;
        _handler.Enabled = false;
        _host.Step(10);
        Assert.Equal(0.4f, _handler.w);

        _handler.Enabled = true;
        // One frame adds a single step to 0.4; the ten frames spent disabled must not be made up
        // for.
        _host.Step();
        Assert.Equal(0.4f + 2f / 60f, _handler.w, 5);
    }
}

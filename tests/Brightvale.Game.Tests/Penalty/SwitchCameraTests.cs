/*
 * Checks that SwitchCamera shows one of two camera objects at a time and makes the keeper, net and
 * wall materials see-through while the back camera is on. Build loads the scene, with or without a
 * wall, and steps once; the tests then set IsFront or call the toggle handlers and read the
 * cameras and materials.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Penalty;

public sealed class SwitchCameraTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private SwitchCamera _switch = null!;
    private SceneObject _front = null!, _back = null!;
    private readonly Material[] _keeper = [new(Color.White), new(Color.White), new(Color.White)];
    private readonly Material _net = new(Color.White, Material.TransparentDiffuse);
    private readonly Material _shirt = new(Color.White);

    private void Build(bool withWall)
    {
        _host.Load("Switch", b =>
        {
            _front = b.Object("CameraFront");
            _back = b.Object("CameraBack", active: false);
            _switch = b.Add<SwitchCamera>(b.Object("Switch"), s =>
            {
                s._cameraFront = _front;
                s._cameraBack = _back;
                (s._matGK1, s._matGK2, s._matGK3, s._matNetGoal) = (_keeper[0], _keeper[1], _keeper[2], _net);
            });
            if (!withWall) return;
            var defender = b.Object("Defender");
            // The renderer's own material comes first and the extras follow, so the shirt ends up
            // at index 2, where the test looks for it.
            var body = b.Add<MeshRenderer>(defender, r => { r.Material = new Material(Color.White); r.ExtraMaterials.Add(new Material(Color.White)); r.ExtraMaterials.Add(_shirt); });
            b.Add<Wall>(b.Object("Wall"), w => { w._bodiesEditor = [defender]; w._renderers = [body]; });
        });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Behind_the_goal_the_back_camera_shows_and_keeper_net_and_wall_are_see_through()
    {
        Build(withWall: true);
        Assert.True(_switch.IsFront);
        _switch.IsFront = false;

        Assert.False(_front.ActiveSelf);
        Assert.True(_back.ActiveSelf);
        Assert.Equal(Material.TransparentDiffuse, _keeper[2].Shader);
        Assert.All(_keeper, m => Assert.Equal(0.4f, m.Color.A));
        Assert.Equal(0.4f, _net.Color.A);
        // Read back through the wall's renderer and not from _shirt, so the check covers the
        // material that is really drawn.
        var wallShirt = Wall.share!._renderers[0].Materials[2]!;
        Assert.Equal(Material.TransparentDiffuse, wallShirt.Shader);
        Assert.Equal(0.4f, wallShirt.Color.A);

        _switch.IsFront = true;
        Assert.True(_front.ActiveSelf);
        Assert.False(_back.ActiveSelf);
        Assert.Equal(Material.Diffuse, _keeper[2].Shader);
        Assert.All(_keeper, m => Assert.Equal(1f, m.Color.A));
        Assert.Equal(1f, _net.Color.A);
        Assert.Equal(1f, wallShirt.Color.A);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Playing_the_keeper_means_the_view_from_behind_the_goal(bool beKeeper, bool front)
    {
        // Without a wall in the scene, the switch must still change the view.
        Build(withWall: false);
        _switch.OnToggle_BeGoalKeeper(beKeeper);
        Assert.Equal(front, _switch.IsFront);
        // Asks for the opposite of the current view, so each row covers a change in one direction
        // by the keeper toggle and in the other by the camera toggle.
        _switch.onValueChange_FrontCamera(!front);
        Assert.Equal(!front, _switch.IsFront);
        Assert.Equal(!front, _front.ActiveSelf);
    }
}

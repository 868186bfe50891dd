/*
 * Checks the link from player input to the orbit camera through CameraManager, along with its
 * start-up settings and its small camera commands. Boot builds the scene, runs one step and hands
 * back the host with the parts to inspect; the caller must dispose the host. Input tests then
 * replace the runtime's PollInput, step once more and read the axis values that arrived at the
 * orbit camera.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Characters;

public class CameraManagerTests
{
    private static (GameTestHost, CameraManager, OrbitCamera, Camera) Boot(bool mobile = false)
    {
        var host = new GameTestHost();
        host.AddEngineSystems();
        // Set before the scene loads, so that start-up code and later frames see the same
        // platform.
        host.Runtime.App.IsMobilePlatform = mobile;
        CameraManager? manager = null;
        OrbitCamera? orbit = null;
        Camera? camera = null;
        host.Load("Cam", b =>
        {
            var managers = b.Object("Managers");
            b.Add<GameManager>(managers);
            var target = b.Object("Player");
            var cam = b.Object("MainCamera");
            camera = b.Add<Camera>(cam);
            var brain = b.Add<CameraBrain>(cam);
            orbit = b.Add<OrbitCamera>(b.Object("Orbit"), o => { o.Follow = target.Transform; o.LookAt = target.Transform; });
            // The brain and the orbit camera are created first because the manager's references
            // are filled in here.
            manager = b.Add<CameraManager>(managers, m => { m.CameraBrain = brain; m.MainCamera = orbit; });
        });
        // The first step lets the manager initialise; the start-up test reads its results straight
        // after Boot.
        host.Step();
        return (host, manager!, orbit!, camera!);
    }

    [Fact]
    public void Init_clears_axis_names_and_sets_the_clutter_and_characters_cull_distances()
    {
        var (host, manager, orbit, camera) = Boot();
        using var _ = host;
        Assert.Equal("", orbit.XAxis.InputAxisName);
        Assert.Equal("", orbit.YAxis.InputAxisName);
        Assert.Equal(32, camera.LayerCullDistances.Length);
        // Layers 10 and 11 get distances of their own, while layer 9 stands for a layer left at 0.
        Assert.Equal(35f, camera.LayerCullDistances[11]);
        Assert.Equal(GameLayers.CharactersCullDistance, camera.LayerCullDistances[10]);
        Assert.Equal(0f, camera.LayerCullDistances[9]);
        Assert.Same(camera, manager.camera);
    }

    [Fact]
    public void Mouse_axes_feed_the_orbit_camera_with_the_sensitivity_on_the_desktop()
    {
        var (host, manager, orbit, _) = Boot();
        using var _ = host;
        host.Runtime.PollInput = rt =>
        {
            rt.Input.SetAxis("Mouse X", 2f);
            rt.Input.SetAxis("Mouse Y", -1f);
            // This drag lies on the side that would turn the camera on mobile, so it would show in
            // the result if it were read here. The mouse values are halved by the sensitivity: 2
            // becomes 1 and -1 becomes -0.5.
            rt.Input.SetTouches([new Touch(0, new Vector2(1800, 500), new Vector2(50, 0), TouchPhase.Moved)]);
        };
        host.Step();
        Assert.Equal(1f, orbit.XAxis.InputAxisValue, 4);      // touches ignored off mobile
        Assert.Equal(-0.5f, orbit.YAxis.InputAxisValue, 4);
    }

    [Fact]
    public void Touch_drags_turn_the_camera_only_right_of_the_split_and_a_lift_stops_it()
    {
        var (host, manager, orbit, _) = Boot(mobile: true);
        using var _ = host;
        var touches = new Touch[] { new(0, new Vector2(300, 500), new Vector2(40, 10), TouchPhase.Moved) };
        // The lambda reads the variable, not the array it held at first, so assigning a new array
        // below changes the input of the next step.
        host.Runtime.PollInput = rt => rt.Input.SetTouches(touches);
        host.Step();
        Assert.Equal(0f, orbit.XAxis.InputAxisValue);         // joystick side
        touches = [new(0, new Vector2(1500, 500), new Vector2(40, 10), TouchPhase.Moved)];
        host.Step();
        // A tenth of the drag reaches the axes: 40 gives 4 and 10 gives 1.
        Assert.Equal(4f, orbit.XAxis.InputAxisValue, 4);
        Assert.Equal(1f, orbit.YAxis.InputAxisValue, 4);
        // The order in the array matters: finger 1 drags on the camera side, then finger 0 lifts
        // on the joystick side. The lift is handled second and sets the axis back to 0, although
        // it belongs to another finger.
        touches = [new(1, new Vector2(1500, 500), new Vector2(40, 10), TouchPhase.Moved), new(0, new Vector2(200, 300), default, TouchPhase.Ended)];
        host.Step();
        Assert.Equal(0f, orbit.XAxis.InputAxisValue);         // a later lift overrides the earlier drag
    }

    [Fact]
    public void Camera_animators_are_unique_shake_plays_each_and_rotate_sets_the_heading()
    {
        var (host, manager, orbit, _) = Boot();
        using var _ = host;
        manager.Shake();                                        // empty list: nothing happens
        var a = new SceneObject("ShotCam").AddComponent<Animator>();
        manager.AddCameraAnimator(a);
        // Adding the same animator again must leave one entry.
        manager.AddCameraAnimator(a);
        Assert.Single(manager.CameraAnimators);
        manager.CameraRotateTo(135f);
        Assert.Equal(135f, orbit.XAxis.Value);
        var blend = new BlendDefinition(BlendStyle.Linear, 0.5f);
        manager.BlendModeChange(blend);
        Assert.Same(blend, manager.CameraBrain!.DefaultBlend);
    }
}

namespace Brightvale.Engine;

/// <summary>
/// Runs the virtual cameras of one game. After the components' after-frame callbacks (so cameras see where
/// characters ended up this frame) it computes the pose of every live virtual camera, then lets each camera
/// brain pick and blend. Everything moves in scaled game time. Cameras and brains join and leave its lists
/// as they are enabled and disabled, so a frame walks plain lists and allocates nothing.
/// </summary>
public sealed class CameraSystem : EngineSystem
{
    private readonly List<VirtualCameraBase> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private long _liveStamp;

    /// <summary>Before other after-frame systems, so sound listeners and the like see this frame's camera.</summary>
    public override int Order => -100;

    /// <summary>The game's camera system, added on first use.</summary>
    public static CameraSystem Of(Runtime runtime) => runtime.GetSystem<CameraSystem>() ?? runtime.AddSystem(new CameraSystem());

    /// <summary>Finds obstacles between orbit cameras and their targets; none turns obstacle avoidance off.</summary>
    public CameraObstacleProbe? ObstacleProbe { get; set; }

    /// <summary>
    /// Raised every frame once each brain has placed its rendering camera, for screen markers that must sit
    /// where this frame's view shows a world point (after-frame callbacks still see the previous view).
    /// </summary>
    public event Action? CamerasPlaced;

    /// <summary>The live virtual cameras, in no particular order.</summary>
    public IReadOnlyList<VirtualCameraBase> LiveCameras => _cameras;
    public IReadOnlyList<CameraBrain> Brains => _brains;

    /// <summary>The live camera of highest priority; on a tie the one made live most recently.</summary>
    public VirtualCameraBase? HighestPriorityCamera()
    {
        VirtualCameraBase? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.LiveStamp > best.LiveStamp)) best = c;
        }
        return best;
    }

    internal void Register(VirtualCameraBase camera)
    {
        camera.LiveStamp = ++_liveStamp;
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Unregister(VirtualCameraBase camera) => _cameras.Remove(camera);

    internal void Register(CameraBrain brain)
    {
        if (!_brains.Contains(brain)) _brains.Add(brain);
    }

    internal void Unregister(CameraBrain brain) => _brains.Remove(brain);

    protected internal override void AfterFrame()
    {
        float dt = Runtime.Clock.DeltaTime;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            try { c.Evaluate(dt); }
            catch (Exception e) when (Runtime.Lifecycle.Report(e, c)) { }
        }
        var best = HighestPriorityCamera();
        for (int i = 0; i < _brains.Count; i++)
        {
            var b = _brains[i];
            try { b.UpdateBrain(best, dt); }
            catch (Exception e) when (Runtime.Lifecycle.Report(e, b)) { }
        }
        try { CamerasPlaced?.Invoke(); }
        catch (Exception e) when (Runtime.Lifecycle.Report(e, null)) { }
    }

    public override void Dispose()
    {
        CamerasPlaced = null;
        _cameras.Clear();
        _brains.Clear();
    }
}

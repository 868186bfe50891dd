namespace Brightvale.Engine;

/// <summary>
/// Makes its virtual camera the one on screen during its spans by raising its priority; the camera brain blends
/// to it and back with its own blend. Outside the spans the camera has its own priority again.
/// </summary>
public sealed class CameraShotTrack : CutsceneTrack
{
    /// <summary>The cutscene default, above every gameplay camera.</summary>
    public const int DefaultPriority = 100;

    public CutsceneSpan[] Spans { get; internal set; } = [];
    public int Priority { get; internal set; } = DefaultPriority;

    protected internal override TrackPlayer? CreatePlayer(SceneObject? target, out string? problem)
    {
        var camera = target!.Get<VirtualCameraBase>();
        problem = camera is null ? Lacks(target, "virtual camera") : null;
        return camera is null ? null : new Player(camera, Spans, Priority);
    }

    private sealed class Player(VirtualCameraBase camera, CutsceneSpan[] spans, int priority) : TrackPlayer
    {
        private bool _raised;
        private int _ownPriority;

        public override void Evaluate(float time, float step) => Raise(CutsceneSpan.IndexAt(spans, time) >= 0);

        public override void Stop() => Raise(false);

        private void Raise(bool on)
        {
            if (on == _raised || !camera.IsAlive()) return;
            _raised = on;
            if (on)
            {
                _ownPriority = camera.Priority;
                camera.Priority = priority;
            }
            else camera.Priority = _ownPriority;
        }
    }
}

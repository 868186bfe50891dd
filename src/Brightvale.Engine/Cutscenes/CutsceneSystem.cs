namespace Brightvale.Engine;

/// <summary>
/// Advances the playing cutscene directors once a frame, in scaled game time, after the components' frame
/// callbacks and before routines and animation, so the animators pose this frame's cutscene states.
/// </summary>
public sealed class CutsceneSystem : EngineSystem
{
    private readonly AnimationSystem.Slots<CutsceneDirector> _playing = new();

    /// <summary>The game's cutscene system, added on first use.</summary>
    public static CutsceneSystem Of(Runtime runtime) => runtime.GetSystem<CutsceneSystem>() ?? runtime.AddSystem(new CutsceneSystem());

    public int PlayingCount => _playing.Count;

    internal void Add(CutsceneDirector director) => _playing.Add(director);
    internal void Remove(CutsceneDirector director) => _playing.Remove(director);

    protected internal override void Frame()
    {
        float dt = Runtime.Clock.DeltaTime;
        var lifecycle = Runtime.Lifecycle;
        _playing.BeginPass();
        try
        {
            for (int i = 0; i < _playing.Length; i++)
            {
                var d = _playing[i];
                if (d is null) continue;
                try { d.Advance(dt); }
                catch (Exception e) when (lifecycle.Report(e, d)) { }
            }
        }
        finally { _playing.EndPass(); }
    }
}

namespace Brightvale.Engine;

/// <summary>Switches its object on inside its spans and off outside them (so off again at the cutscene's end).</summary>
public sealed class ActivationTrack : CutsceneTrack
{
    public CutsceneSpan[] Spans { get; internal set; } = [];

    protected internal override TrackPlayer? CreatePlayer(SceneObject? target, out string? problem)
    {
        problem = null;
        return new Player(target!, Spans);
    }

    private sealed class Player(SceneObject target, CutsceneSpan[] spans) : TrackPlayer
    {
        public override void Evaluate(float time, float step)
        {
            if (target.IsAlive()) target.SetActive(CutsceneSpan.IndexAt(spans, time) >= 0);
        }

        // Whatever this cutscene switched on goes off with it, also when it is cut short.
        public override void Stop()
        {
            if (target.IsAlive() && spans.Length > 0) target.SetActive(false);
        }
    }
}

namespace Brightvale.Engine;

/// <summary>One state of an animator track: cross-faded to over <see cref="Fade"/> seconds when its span begins.</summary>
public readonly record struct AnimatorStateSpan(CutsceneSpan Span, string State, float Fade)
{
    public int StateHash { get; } = Animator.StringToHash(State);
}

/// <summary>Plays animator states in spans; between spans the animator keeps what it was doing.</summary>
public sealed class AnimatorTrack : CutsceneTrack
{
    public AnimatorStateSpan[] Spans { get; internal set; } = [];

    protected internal override TrackPlayer? CreatePlayer(SceneObject? target, out string? problem)
    {
        var animator = target!.Get<Animator>();
        problem = animator is null ? Lacks(target, "Animator") : null;
        return animator is null ? null : new Player(animator, Spans);
    }

    private sealed class Player(Animator animator, AnimatorStateSpan[] spans) : TrackPlayer
    {
        private int _current = -1;

        public override void Evaluate(float time, float step)
        {
            int index = -1;
            for (int i = 0; i < spans.Length; i++) if (spans[i].Span.Contains(time)) { index = i; break; }
            if (index == _current) return;
            _current = index;
            if (index < 0 || !animator.IsAlive()) return;
            var s = spans[index];
            // A seek lands in the state at once; playing blends into it.
            float into = time - s.Span.Start;
            if (step > 0f && s.Fade > 0f) animator.CrossFadeInFixedTime(s.StateHash, s.Fade, -1, into);
            else animator.Play(s.StateHash);
        }

        public override void Stop() => _current = -1;
    }
}

using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content.Tests.PlayThrough;

/// <summary>
/// A finger played into a headless game as raw touches, one sample a frame: pressed at <c>from</c>, moved in
/// equal steps to <c>to</c> over <c>frames</c> frames, then held there for <c>holdFrames</c> and lifted.
/// Points are pixels from the bottom left, as raw touches count them.
/// </summary>
public sealed class PenaltyKickSwipe(Vector2 from, Vector2 to, int frames, int holdFrames = 0)
{
    private readonly RawTouch[] _one = new RawTouch[1];
    private int _frame = -1;
    private Vector2 _last;

    public bool Finished => _frame > frames + holdFrames;

    /// <summary>Plays the swipe on <paramref name="game"/> from its next frame.</summary>
    public void Play(ShippedGame game)
    {
        _frame = -1;
        game.Runtime.PollInput = Poll;
    }

    private void Poll(Runtime runtime)
    {
        _frame++;
        if (_frame > frames + holdFrames + 1) { runtime.Input.SetRawTouches(ReadOnlySpan<RawTouch>.Empty); return; }
        double time = runtime.Clock.UnscaledTime;
        TouchPhase phase;
        Vector2 position;
        if (_frame == 0) { phase = TouchPhase.Began; position = from; }
        else if (_frame <= frames) { phase = TouchPhase.Moved; position = Vector2.Lerp(from, to, _frame / (float)frames); }
        else if (_frame <= frames + holdFrames) { phase = TouchPhase.Stationary; position = to; }
        else { phase = TouchPhase.Ended; position = to; }
        _one[0] = new RawTouch(0, phase, position, _frame == 0 ? Vector2.Zero : position - _last, _frame == 0 ? 0f : runtime.Clock.UnscaledDeltaTime, time);
        _last = position;
        runtime.Input.SetRawTouches(_one);
    }
}

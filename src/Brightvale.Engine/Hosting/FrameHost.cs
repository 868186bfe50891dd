namespace Brightvale.Engine;

/// <summary>
/// Steps a game frame by frame with a chosen frame time, without a window or sound device. Tests,
/// benchmarks, scripted play-throughs and the headless command line all drive the game through it.
/// </summary>
public sealed class FrameHost : IDisposable
{
    public FrameHost(Runtime runtime, float frameTime = 1f / 60f)
    {
        Runtime = runtime;
        FrameTime = frameTime;
    }

    public Runtime Runtime { get; }
    public float FrameTime { get; set; }
    public long Frames { get; private set; }

    /// <summary>Called between the frame's update and its end, where a window would draw.</summary>
    public Action? Draw { get; set; }

    public void Start(string sceneName)
    {
        using var _ = Runtime.Enter();
        Runtime.Scenes.LoadImmediately(sceneName);
    }

    /// <summary>One frame, all of it (drawing included) inside this game, whichever game the thread was in.</summary>
    public void Step()
    {
        using (Runtime.Enter())
        {
            Runtime.Tick(FrameTime);
            Draw?.Invoke();
            Runtime.EndFrame();
        }
        Frames++;
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(frames);
    }

    /// <summary>Steps until the condition holds (checked before each frame); false when the frame limit was hit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            using (Runtime.Enter()) if (condition()) return true;
            Step();
        }
        using (Runtime.Enter()) return condition();
    }

    public void Dispose() => Runtime.Dispose();
}

namespace Brightvale.Engine;

internal struct Playback
{
    public StateRuntime? State;
    public float Time, PrevTime;
    /// <summary>Not advanced yet.</summary>
    public bool Started;
    /// <summary>The last advance was the first, so its span includes the start time itself (exit times and events at the start).</summary>
    public bool IncludesStart;

    public Playback(StateRuntime state, float time)
    {
        State = state;
        Time = PrevTime = time;
        Started = true;
        IncludesStart = false;
    }
}

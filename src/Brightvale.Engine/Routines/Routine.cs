using System.Collections;

namespace Brightvale.Engine;

/// <summary>A running timed routine. Yield it from another routine to wait until it has finished.</summary>
public sealed class Routine
{
    internal IEnumerator? Body;
    internal Component? Owner;
    internal SceneObject? OwnerObject;
    internal string? CallName;      // set for delayed calls, so they can be cancelled by name
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    public bool IsFinished { get; internal set; }

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        IsFinished = true;
        Body = null;
        Condition = null;
        Awaited = null;
    }
}

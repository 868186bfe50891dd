namespace Brightvale.Engine;

/// <summary>
/// A clip placed in time on a custom track. The file gives its span and eases; a game's clip type adds its own
/// public fields, written in the file under their own names, and makes its run-time behaviour from them.
/// </summary>
public abstract class CutsceneClip
{
    public float Start { get; internal set; }
    public float End { get; internal set; }
    /// <summary>Seconds over which the clip's weight rises from 0 at its start.</summary>
    public float EaseIn { get; internal set; }
    /// <summary>Seconds over which the clip's weight falls to 0 at its end.</summary>
    public float EaseOut { get; internal set; }

    /// <summary>The clip's run-time behaviour, made once each time a cutscene is bound.</summary>
    public abstract ClipBehaviour CreateBehaviour();
}

/// <summary>What one clip of a custom track carries at run time; the track's mixer reads it through its inputs.</summary>
public abstract class ClipBehaviour { }

/// <summary>A custom track's per-frame work: given the weighted clip inputs and the object the track is bound to.</summary>
public abstract class TrackMixer
{
    /// <summary>
    /// Called every frame the track is evaluated. <paramref name="boundObject"/> is the track's binding component
    /// when the bound object has one, else the scene object itself, or null for a track bound to nothing.
    /// </summary>
    public abstract void ProcessFrame(MixerNode node, object? boundObject);
}

/// <summary>A custom track's mixer with one input per clip, in clip order, each with the weight the director gave it this frame.</summary>
public sealed class MixerNode
{
    private readonly ClipBehaviour?[] _inputs;
    private readonly float[] _weights;

    public MixerNode(TrackMixer mixer, int inputCount)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentOutOfRangeException.ThrowIfNegative(inputCount);
        Mixer = mixer;
        _inputs = new ClipBehaviour?[inputCount];
        _weights = new float[inputCount];
    }

    public TrackMixer Mixer { get; }
    public int InputCount => _inputs.Length;

    public float GetInputWeight(int index) => _weights[index];
    public void SetInputWeight(int index, float weight) => _weights[index] = weight;
    public ClipBehaviour? GetInput(int index) => _inputs[index];
    public T? GetInput<T>(int index) where T : ClipBehaviour => _inputs[index] as T;
    public void SetInput(int index, ClipBehaviour? behaviour) => _inputs[index] = behaviour;

    /// <summary>Runs the mixer once with the weights as they stand.</summary>
    public void Process(object? boundObject) => Mixer.ProcessFrame(this, boundObject);
}

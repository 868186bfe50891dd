using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Cutscenes;

/// <summary>A caption track for the tests: each clip carries a text; the mixer remembers what it was given last.</summary>
public sealed class CaptionClip : CutsceneClip
{
    public string text = "";
    public int tone;

    public override ClipBehaviour CreateBehaviour() => new CaptionBehaviour { Text = text };
}

public sealed class CaptionBehaviour : ClipBehaviour
{
    public string Text = "";
}

public sealed class CaptionMixer : TrackMixer
{
    public int Frames;
    public object? Bound;
    public float[] Weights = [];

    public override void ProcessFrame(MixerNode node, object? boundObject)
    {
        Frames++;
        Bound = boundObject;
        if (Weights.Length != node.InputCount) Weights = new float[node.InputCount];
        for (int i = 0; i < node.InputCount; i++) Weights[i] = node.GetInputWeight(i);
    }
}

public sealed class CaptionTrack : CustomTrack<CaptionClip, TextLabel>
{
    /// <summary>The mixer of the last binding.</summary>
    public CaptionMixer? Mixer;

    public override MixerNode CreateTrackMixer(int inputCount) => new(Mixer = new CaptionMixer(), inputCount);
}

internal static class CutsceneKit
{
    public const string Origin = "Scenes/cutscenes/Test.yaml";

    public static CutsceneTrackKinds Kinds() => new CutsceneTrackKinds().Register<CaptionTrack>("Caption");

    public static CutsceneAsset Load(string yaml, ResourceRegistry? resources = null) => CutsceneFile.Load(Origin, yaml, Kinds(), resources);

    /// <summary>A file of <paramref name="duration"/> seconds whose tracks are given as YAML list entries.</summary>
    public static string File(float duration, string tracks) =>
        $"duration: {duration.ToString(System.Globalization.CultureInfo.InvariantCulture)}\ntracks:\n{tracks}";
}

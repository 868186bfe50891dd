using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>A cutscene's spoken lines, written into the HUD's subtitle label ("kind: Subtitle" in a cutscene file).</summary>
public sealed class SubtitleTrack : CustomTrack<SubtitleClip, TextLabel>
{
    public const string KindName = "Subtitle";

    public override MixerNode CreateTrackMixer(int inputCount) => new(new SubtitleTrackMixer(), inputCount);
}

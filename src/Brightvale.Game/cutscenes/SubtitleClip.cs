using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>One spoken line on a subtitle track.</summary>
public sealed class SubtitleClip : CutsceneClip
{
    public string subtitleText = "";

    public override ClipBehaviour CreateBehaviour() => new SubtitleBehaviour { subtitleText = subtitleText };
}

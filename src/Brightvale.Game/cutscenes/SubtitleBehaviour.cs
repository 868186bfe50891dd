using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The run-time copy of a subtitle clip's line.</summary>
public sealed class SubtitleBehaviour : ClipBehaviour
{
    public string subtitleText = "";
}

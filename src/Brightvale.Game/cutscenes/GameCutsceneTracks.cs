using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The track kinds the game's cutscene files may use: the engine's and the game's subtitles.</summary>
public static class GameCutsceneTracks
{
    public static CutsceneTrackKinds Create() => new CutsceneTrackKinds().Register<SubtitleTrack>(SubtitleTrack.KindName);
}

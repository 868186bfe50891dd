namespace Brightvale.Engine;

/// <summary>A cutscene asset bound to the objects of one scene: one player per track, in the file's order.</summary>
public sealed class BoundCutscene
{
    private readonly TrackPlayer[] _players;

    internal BoundCutscene(CutsceneAsset asset, TrackPlayer[] players)
    {
        Asset = asset;
        _players = players;
    }

    public CutsceneAsset Asset { get; }
    public IReadOnlyList<TrackPlayer> Players => _players;

    /// <summary>
    /// Evaluates every track; stops early when a track's side effects (an event list run by an object it switched)
    /// replaced or stopped the playback: the director's play count then differs from <paramref name="playCount"/>.
    /// </summary>
    internal void Evaluate(float time, float step, CutsceneDirector director, int playCount)
    {
        for (int i = 0; i < _players.Length; i++)
        {
            _players[i].Evaluate(time, step);
            if (director.PlayCount != playCount) return;
        }
    }

    internal void Stop()
    {
        for (int i = 0; i < _players.Length; i++) _players[i].Stop();
    }
}

namespace Brightvale.Engine;

/// <summary>
/// A cutscene as written in its file: a length in seconds and tracks, each bound by path to a scene object.
/// The asset is shared; <see cref="Bind"/> makes the run-time copy a director plays against one scene.
/// </summary>
public sealed class CutsceneAsset : Asset
{
    private readonly CutsceneTrack[] _tracks;

    public CutsceneAsset(string origin, float duration, IReadOnlyList<CutsceneTrack> tracks)
    {
        Origin = origin;
        Name = System.IO.Path.GetFileNameWithoutExtension(origin);
        Duration = duration;
        _tracks = tracks.ToArray();
    }

    /// <summary>The file the cutscene was read from, for messages.</summary>
    public string Origin { get; }
    /// <summary>Seconds from the first frame to the end state.</summary>
    public float Duration { get; }
    public IReadOnlyList<CutsceneTrack> Tracks => _tracks;

    /// <summary>
    /// Resolves every track's object in the loaded scenes and builds its players. A path that leads nowhere (or to
    /// an object without what the track drives) refuses the whole cutscene: a <see cref="SceneFileException"/>
    /// with one line per problem, naming this file, the line and the key.
    /// </summary>
    public BoundCutscene Bind(Runtime runtime)
    {
        var errors = new ErrorList();
        errors.NoteFile(Origin);
        var players = new TrackPlayer[_tracks.Length];
        for (int i = 0; i < _tracks.Length; i++)
        {
            var track = _tracks[i];
            SceneObject? target = null;
            if (track.BindPath is { } path && !TryFind(runtime, track, path, errors, out target)) continue;
            if (track.CreatePlayer(target, out var problem) is { } player) players[i] = player;
            else errors.Add(Origin, track.BindAt, "bind", problem ?? "cannot drive this object");
        }
        errors.ThrowIfAny();
        return new BoundCutscene(this, players);
    }

    private bool TryFind(Runtime runtime, CutsceneTrack track, string path, ErrorList errors, out SceneObject? target)
    {
        target = runtime.Scenes.FindObject(path);
        if (target.IsAlive()) return true;
        // Suggest a sibling of the last object that does exist: a slip is usually in the last name.
        int slash = path.LastIndexOf('/');
        var parent = slash > 0 ? runtime.Scenes.FindObject(path[..slash]) : null;
        var hint = parent is null ? "" : Suggest.DidYouMean(path[(slash + 1)..], parent.Transform.ChildList.Select(c => c.SceneObject.Name));
        errors.Add(Origin, track.BindAt, "bind", $"no object at '{path}' in the loaded scenes{hint}");
        return false;
    }
}

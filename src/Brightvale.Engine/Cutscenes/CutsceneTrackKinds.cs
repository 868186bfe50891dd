namespace Brightvale.Engine;

/// <summary>
/// The track kinds a cutscene file may name: the engine's own (activation, transform, animator, camera, audio) and
/// the custom ones a game registers by name.
/// </summary>
public sealed class CutsceneTrackKinds
{
    public const string Activation = "Activation", Transform = "Transform", Animator = "Animator", Camera = "Camera", Audio = "Audio";

    private static readonly string[] BuiltIn = [Activation, Transform, Animator, Camera, Audio];
    private readonly Dictionary<string, Func<CustomTrack>> _custom = new(StringComparer.Ordinal);

    /// <summary>Adds a custom track kind; the file then writes <c>kind: <paramref name="kind"/></c>.</summary>
    public CutsceneTrackKinds Register<TTrack>(string kind) where TTrack : CustomTrack, new()
    {
        if (Array.IndexOf(BuiltIn, kind) >= 0 || _custom.ContainsKey(kind))
            throw new ArgumentException($"The track kind '{kind}' is already taken.", nameof(kind));
        _custom[kind] = static () => new TTrack();
        return this;
    }

    public IEnumerable<string> Names => BuiltIn.Concat(_custom.Keys.Order(StringComparer.Ordinal));

    public bool IsBuiltIn(string kind) => Array.IndexOf(BuiltIn, kind) >= 0;

    internal CustomTrack? CreateCustom(string kind) => _custom.TryGetValue(kind, out var make) ? make() : null;
}

/*
 * Turns the text of a cutscene file into a CutsceneAsset in one pass that gathers problems instead
 * of stopping at the first. Load reads the top level and hands each track node to ReadTrack, which
 * creates the track by its kind and lets a TrackReader fill it from the remaining keys. The
 * CutsceneValues object does the node parsing, and its shared error list is the only failure
 * signal: readers return null or skip an item after a problem is noted, and Load throws once at
 * the end. The duration has to be known before the tracks are read, because spans and keys are
 * checked against it.
 */
using System.Numerics;
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Brightvale.Engine;

/// <summary>
/// Reads a cutscene file (YAML: a <c>duration</c> and a list of <c>tracks</c>) into a <see cref="CutsceneAsset"/>, or
/// refuses it with a <see cref="SceneFileException"/> listing every problem as "file:line:column: key 'k': what".
/// Object paths are checked later, when the cutscene is bound to a scene.
/// </summary>
public static class CutsceneFile
{
    /// <summary>
    /// Load takes whichever key is not 'duration' to be 'tracks', so a third key here also needs
    /// its own branch in that loop.
    /// </summary>
    private static readonly string[] TopKeys = ["duration", "tracks"];
    private static readonly string[] SpanKeys = ["start", "end"];

    /// <summary>
    /// Tracks are optional: a file with only a duration gives an asset with an empty track list.
    /// The resource registry is needed just for audio tracks, whose clips are looked up while
    /// reading.
    /// </summary>
    public static CutsceneAsset Load(string origin, string yamlText, CutsceneTrackKinds kinds, ResourceRegistry? resources = null)
    {
        var errors = new ErrorList();
        errors.NoteFile(origin);
        var v = new CutsceneValues(origin, errors);
        var parsed = ParsedYaml.Parse(origin, yamlText);
        var tracks = new List<CutsceneTrack>();
        float duration = 0;
        if (parsed.SyntaxError is not null) errors.Add(origin, parsed.ErrorAt, parsed.ErrorKey, parsed.SyntaxError);
        else if (parsed.Root is null || YamlNodes.IsNull(parsed.Root)) errors.Add(origin, parsed.Root, null, "the file is empty: a cutscene file gives its 'duration' and its 'tracks'");
        else
        {
            YamlNode? durationNode = null, tracksNode = null;
            // The nodes are only collected here and read afterwards, so 'tracks' may stand above
            // 'duration' in the file and still be checked against it.
            foreach (var (key, _, value) in v.Entries(parsed.Root, null, "at the top of a cutscene file", TopKeys))
            {
                if (key == "duration") durationNode = value;
                else tracksNode = value;
            }
            // A root that is not a mapping gets no second complaint about the missing duration.
            if (durationNode is null) { if (parsed.Root is YamlMappingNode) v.Fail(parsed.Root, null, "the file has no 'duration'"); }
            else if (!v.Duration(durationNode, "duration", out duration)) duration = float.PositiveInfinity; // spans are not judged against a bad length
            if (tracksNode is not null)
                foreach (var node in v.List(tracksNode, "tracks"))
                    if (ReadTrack(v, node, duration, kinds, resources) is { } track) tracks.Add(track);
        }
        // Nothing incomplete gets past this point: a track or item dropped above has left an
        // error, so the asset is built only when the list is empty.
        errors.ThrowIfAny();
        return new CutsceneAsset(origin, duration, tracks);
    }

    /// <summary>
    /// Returns null when the track added any error. The caller then leaves it out and goes on to
    /// the next one, so one load reports the problems of several tracks.
    /// </summary>
    private static CutsceneTrack? ReadTrack(CutsceneValues v, YamlNode node, float duration, CutsceneTrackKinds kinds, ResourceRegistry? resources)
    {
        if (node is not YamlMappingNode map) { v.Fail(node, "tracks", $"expects a track (a mapping with a 'kind'), got {YamlNodes.Describe(node)}"); return null; }
        YamlNode? kindNode = null;
        // The kind is looked up ahead of the other keys because it decides which of them are
        // allowed; it may therefore stand anywhere in the mapping.
        foreach (var (k, value) in map.Children) if (k is YamlScalarNode { Value: "kind" }) kindNode = value;
        if (kindNode is null) { v.Fail(map, null, "a track needs a 'kind'"); return null; }
        if (!v.Text(kindNode, "kind", out var kind)) return null;

        var track = CreateTrack(kinds, kind);
        if (track is null)
        {
            v.Fail(kindNode, "kind", $"unknown track kind '{kind}'" + Suggest.DidYouMean(kind, kinds.Names, $" (known: {string.Join(", ", kinds.Names)})"));
            return null;
        }
        track.Kind = kind;
        // A fallback position for errors raised when the cutscene is bound to a scene; a valid
        // 'bind' replaces it with the position of the path itself.
        track.BindAt = map.Start;
        var reader = new TrackReader(v, track, duration, resources);
        // Errors are counted from here, so that problems of earlier tracks do not condemn this
        // one.
        int before = v.Errors.Count;
        foreach (var (key, keyNode, value) in v.Entries(map, null, $"on {CutsceneValues.A(kind)} track", reader.Keys))
        {
            if (key == "kind") continue;
            if (key == "bind") reader.Bind(value);
            else reader.Read(key, value);
        }
        // Asked only while the track has no errors: a malformed 'bind' also leaves BindPath null
        // and has already been reported. Custom tracks pass without one unless they override
        // NeedsBinding.
        if (track.BindPath is null && track.NeedsBinding && v.Errors.Count == before)
            v.Fail(kindNode, "kind", $"{CutsceneValues.A(kind)} track needs 'bind': the scene path of the object it drives");
        // Has to follow the loop, since it checks the complete key list and hands over the
        // complete clip list. It runs after errors too, so wrong key order is reported in the same
        // pass.
        reader.Finish();
        return v.Errors.Count == before ? track : null;
    }

    private static CutsceneTrack? CreateTrack(CutsceneTrackKinds kinds, string kind) => kind switch
    {
        CutsceneTrackKinds.Activation => new ActivationTrack(),
        CutsceneTrackKinds.Transform => new TransformTrack(),
        CutsceneTrackKinds.Animator => new AnimatorTrack(),
        CutsceneTrackKinds.Camera => new CameraShotTrack(),
        CutsceneTrackKinds.Audio => new AudioTrack(),
        _ => kinds.CreateCustom(kind),
    };

    /// <summary>The keys of one track, by kind.</summary>
    private sealed class TrackReader(CutsceneValues v, CutsceneTrack track, float duration, ResourceRegistry? resources)
    {
        private readonly List<CutsceneClip> _clips = new();

        /// <summary>
        /// These names decide what Read is given. A key added here for a built-in track also needs
        /// a case in Read, otherwise the file may use it and the value is silently dropped. A
        /// custom track adds its own writable public fields.
        /// </summary>
        public IReadOnlyCollection<string> Keys => track switch
        {
            ActivationTrack => ["kind", "bind", "spans"],
            AnimatorTrack => ["kind", "bind", "spans"],
            CameraShotTrack => ["kind", "bind", "priority", "spans"],
            TransformTrack => ["kind", "bind", "walkSpeed", "parameter", "keys"],
            AudioTrack => ["kind", "bind", "clips"],
            _ => ["kind", "bind", "clips", .. FieldsOf(track.GetType()).Keys],
        };

        public void Bind(YamlNode value)
        {
            if (!v.Text(value, "bind", out var path)) return;
            // Checks the form only: '/' alone is refused and '/A' passes. Whether the object
            // exists is settled when the asset is bound.
            if (!path.StartsWith('/') || path.Length < 2) { v.Fail(value, "bind", $"'{path}' is not a scene path (one starts with '/', like '/Cutscenes/Intro/Events')"); return; }
            track.BindPath = path;
            track.BindAt = value.Start;
        }

        /// <summary>
        /// Pairs the track type with the key, since 'spans' and 'clips' mean different items on
        /// different tracks. Values that fail to parse leave the track's default in place, with an
        /// error noted.
        /// </summary>
        public void Read(string key, YamlNode value)
        {
            switch (track, key)
            {
                case (ActivationTrack a, "spans"): a.Spans = Items(value, key, SpanKeys, (at, f) => Span(at, f)); break;
                case (CameraShotTrack c, "spans"): c.Spans = Items(value, key, SpanKeys, (at, f) => Span(at, f)); break;
                case (CameraShotTrack c, "priority"): if (v.Integer(value, key, out var p)) c.Priority = p; break;
                case (AnimatorTrack a, "spans"): a.Spans = Items(value, key, ["start", "end", "state", "fade"], AnimatorSpan); break;
                case (AudioTrack a, "clips"): a.Clips = Items(value, key, ["start", "end", "clip", "volume"], AudioSpan); break;
                case (TransformTrack t, "keys"): t.Keys = Items(value, key, ["time", "position", "rotation", "ease"], Key); break;
                case (TransformTrack t, "walkSpeed"): if (v.Number(value, key, out var s) && Positive(value, key, s)) t.WalkSpeed = s; break;
                case (TransformTrack t, "parameter"): if (v.Text(value, key, out var n)) t.Parameter = n; break;
                case (CustomTrack c, "clips"): ReadClips(c, value); break;
                // Comes after the 'clips' case, so a game's track field named 'clips' is never
                // written from here. The lookup throws on an unknown name and relies on Keys
                // having filtered the names.
                case (CustomTrack, _): WriteField(track, FieldsOf(track.GetType())[key], value, key); break;
            }
        }

        /// <summary>Checks that hold across a track's items.</summary>
        public void Finish()
        {
            if (track is TransformTrack { Keys: var keys })
                for (int i = 1; i < keys.Length; i++)
                    if (keys[i].Time <= keys[i - 1].Time)
                    {
                        v.Fail(_keyNodes[i], "time", $"keys go in time order: {CutsceneValues.Seconds(keys[i].Time)} comes after {CutsceneValues.Seconds(keys[i - 1].Time)}");
                        break;
                    }
            // The clips go over in file order, and SetClips cross-fades only neighbours in that
            // order. Clips at 0 to 4 and 3 to 6 overlap by 1 s, which replaces the first one's
            // ease-out and the second one's ease-in.
            if (track is CustomTrack custom) custom.SetClips(_clips);
        }

        /// <summary>
        /// The 'time' node of each accepted key, index for index with the track's Keys, so that
        /// Finish can point at the offending line.
        /// </summary>
        private readonly List<YamlNode> _keyNodes = new();

        private bool Positive(YamlNode node, string key, float value) => value > 0 || v.Fail(node, key, "must be more than 0");

        /// <summary>
        /// Reads a list of mappings into structs. An item with bad entries is skipped before make
        /// sees it, and make returns null for an item it has refused, so the result may be shorter
        /// than the list; the errors noted then keep it out of any asset.
        /// </summary>
        private T[] Items<T>(YamlNode list, string key, string[] known, Func<YamlNode, Dictionary<string, YamlNode>, T?> make) where T : struct
        {
            var items = new List<T>();
            foreach (var item in v.List(list, key))
            {
                var fields = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
                int before = v.Errors.Count;
                foreach (var (k, _, value) in v.Entries(item, key, $"on an item of '{key}'", known)) fields[k] = value;
                if (v.Errors.Count != before) continue;
                if (make(item, fields) is { } made) items.Add(made);
            }
            return items.ToArray();
        }

        /// <summary>
        /// A missing 'start' or 'end' is passed on as null, which leaves the complaint to the
        /// shared span check.
        /// </summary>
        private CutsceneSpan? Span(YamlNode at, Dictionary<string, YamlNode> f) =>
            v.Span(at, f.GetValueOrDefault("start"), f.GetValueOrDefault("end"), duration, out var span) ? span : null;

        /// <summary>
        /// Stops at the first problem, so one bad item gives one message. Without 'fade' the state
        /// blends in over 0.25 seconds.
        /// </summary>
        private AnimatorStateSpan? AnimatorSpan(YamlNode at, Dictionary<string, YamlNode> f)
        {
            if (Span(at, f) is not { } span) return null;
            if (!f.TryGetValue("state", out var stateNode)) { v.Fail(at, null, "an animator span needs a 'state'"); return null; }
            if (!v.Text(stateNode, "state", out var state)) return null;
            float fade = 0.25f;
            if (f.TryGetValue("fade", out var fadeNode) && !v.Duration(fadeNode, "fade", out fade)) return null;
            return new AnimatorStateSpan(span, state, fade);
        }

        private AudioClipSpan? AudioSpan(YamlNode at, Dictionary<string, YamlNode> f)
        {
            if (Span(at, f) is not { } span) return null;
            if (!f.TryGetValue("clip", out var clipNode)) { v.Fail(at, null, "an audio clip needs a 'clip' (a sound's resource path)"); return null; }
            if (!v.Text(clipNode, "clip", out var path)) return null;
            float volume = 1f;
            if (f.TryGetValue("volume", out var volumeNode) && !v.Number(volumeNode, "volume", out volume)) return null;
            // Without a registry the pattern fails as well, so any audio clip is then reported as
            // missing; so is a path that leads to a resource of another type.
            if (resources?.Load(path) is not AudioClip clip)
            {
                var hint = resources is null ? "" : Suggest.DidYouMean(ResourceRegistry.Normalize(path), resources.Paths);
                v.Fail(clipNode, "clip", $"missing sound '{path}'{hint}");
                return null;
            }
            // A volume out of range is not an error: 1.5 becomes 1 and -0.2 becomes 0.
            return new AudioClipSpan(span, clip, MathUtil.Clamp01(volume));
        }

        private TransformKey? Key(YamlNode at, Dictionary<string, YamlNode> f)
        {
            if (!f.TryGetValue("time", out var timeNode)) { v.Fail(at, null, "a key needs a 'time'"); return null; }
            if (!v.Number(timeNode, "time", out var time)) return null;
            // Both ends count as inside: in a 10 second cutscene a key at 10 is accepted and one
            // at 10.5 is refused.
            if (time < 0 || time > duration) { v.Fail(timeNode, "time", $"{CutsceneValues.Seconds(time)} is outside the cutscene (0 to {CutsceneValues.Seconds(duration)})"); return null; }
            var position = Vector3.Zero;
            var euler = Vector3.Zero;
            var ease = Ease.Linear;
            if (!f.TryGetValue("position", out var pNode)) { v.Fail(at, null, "a key needs a 'position'"); return null; }
            if (!v.Vector(pNode, "position", out position)) return null;
            if (f.TryGetValue("rotation", out var rNode) && !v.Vector(rNode, "rotation", out euler)) return null;
            if (f.TryGetValue("ease", out var eNode) && !v.Enum(eNode, "ease", out ease)) return null;
            // Added only once every check has passed, right before the key is returned. Adding it
            // earlier would leave nodes of refused keys in the list and shift the positions Finish
            // reports.
            _keyNodes.Add(timeNode);
            return new TransformKey(time, position, MathUtil.FromEuler(euler), ease);
        }

        private void ReadClips(CustomTrack custom, YamlNode list)
        {
            var fields = FieldsOf(custom.ClipType);
            // A clip's allowed keys are its placement plus the public fields of the game's clip
            // type, so a new field there can be written in files without a change here.
            string[] known = ["start", "end", "easeIn", "easeOut", .. fields.Keys];
            foreach (var item in v.List(list, "clips"))
            {
                var given = new Dictionary<string, (YamlNode Key, YamlNode Value)>(StringComparer.Ordinal);
                int before = v.Errors.Count;
                foreach (var (k, keyNode, value) in v.Entries(item, "clips", $"on {CutsceneValues.A(track.Kind)} clip", known)) given[k] = (keyNode, value);
                if (v.Errors.Count != before) continue;
                // For a missing key the lookup gives a default pair whose Value is null, which the
                // span check takes as not given.
                if (!v.Span(item, given.GetValueOrDefault("start").Value, given.GetValueOrDefault("end").Value, duration, out var span)) continue;
                // Needs a public parameterless constructor. CustomTrack<TClip, TBinding> enforces
                // that with its new() constraint; a track deriving directly from CustomTrack must
                // see to it itself.
                var clip = (CutsceneClip)Activator.CreateInstance(custom.ClipType)!;
                clip.Start = span.Start;
                clip.End = span.End;
                // From here a bad value does not end the item: the eases and fields are all read,
                // so their errors appear together, and the count check at the end keeps the clip
                // out.
                if (given.TryGetValue("easeIn", out var ei) && v.Duration(ei.Value, "easeIn", out var easeIn)) clip.EaseIn = easeIn;
                if (given.TryGetValue("easeOut", out var eo) && v.Duration(eo.Value, "easeOut", out var easeOut)) clip.EaseOut = easeOut;
                foreach (var (name, field) in fields)
                    if (given.TryGetValue(name, out var g)) WriteField(clip, field, g.Value, name);
                if (v.Errors.Count == before) _clips.Add(clip);
            }
        }

        /// <summary>A public field of a game's track or clip type, written from the file.</summary>
        private void WriteField(object target, FieldInfo field, YamlNode node, string key)
        {
            var type = field.FieldType;
            object? value = null;
            // Types are matched exactly, so an enum or double field is refused, though only when
            // the file names it. A new field type needs one more line here.
            bool ok = type switch
            {
                _ when type == typeof(string) => Assign(v.Text(node, key, out var s), s, out value),
                _ when type == typeof(float) => Assign(v.Number(node, key, out var f), f, out value),
                _ when type == typeof(int) => Assign(v.Integer(node, key, out var i), i, out value),
                _ when type == typeof(bool) => Assign(v.Bool(node, key, out var b), b, out value),
                _ when type == typeof(Vector3) => Assign(v.Vector(node, key, out var vec), vec, out value),
                _ => v.Fail(node, key, $"fields of type {type.Name} cannot be written in cutscene files"),
            };
            // After a failed read the field keeps the value its class gave it.
            if (ok) field.SetValue(target, value);
        }

        /// <summary>
        /// Boxes a typed result for FieldInfo.SetValue while passing the success flag through. The
        /// calls depend on arguments being evaluated left to right: the read fills its out variable
        /// before that variable is passed as the second argument.
        /// </summary>
        private static bool Assign<T>(bool ok, T read, out object? value)
        {
            value = read;
            return ok;
        }

        /// <summary>
        /// Properties are not fields, so a clip's Start, End and eases do not show up here.
        /// Inherited public fields do, readonly ones are left out, and names are case-sensitive.
        /// </summary>
        private static Dictionary<string, FieldInfo> FieldsOf(Type type) =>
            type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly).ToDictionary(f => f.Name, StringComparer.Ordinal);
    }
}

using System.Collections.Concurrent;
using System.Reflection;
using Brightvale.Engine;

namespace Brightvale.Desktop.Audio;

/// <summary>
/// The clips the loaded scenes can play: every clip held in a scene field of a component, inactive objects
/// included (an audio source's clip, a menu's button sound, the music of a screen not yet shown).
/// </summary>
internal static class SceneClips
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static HashSet<AudioClip> Collect(Runtime runtime)
    {
        var clips = new HashSet<AudioClip>(ReferenceEqualityComparer.Instance);
        var components = new List<Component>();
        runtime.Scenes.FindAll(components, includeInactive: true);
        foreach (var c in components)
            foreach (var f in FieldsOf(c.GetType()))
            {
                switch (f.GetValue(c))
                {
                    case AudioClip clip: clips.Add(clip); break;
                    case AudioClip?[] many: foreach (var clip in many) if (clip is not null) clips.Add(clip); break;
                }
            }
        return clips;
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => SceneFieldAttribute.IsSceneField(f) && (f.FieldType == typeof(AudioClip) || f.FieldType == typeof(AudioClip[])))
            .ToArray());
}

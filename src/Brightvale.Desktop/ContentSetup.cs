using Brightvale.Content;
using Brightvale.Content.Characters;
using Brightvale.Content.Sounds;
using Brightvale.Engine;

namespace Brightvale.Desktop;

/// <summary>Registers the game's generated assets and its scenes in a runtime.</summary>
internal static class ContentSetup
{
    public static void Register(Runtime runtime, string? contentDir)
    {
        BuiltinAssets.Register(runtime.Resources);
        CharacterContent.Register(runtime.Resources);
        SoundContent.Register(runtime.Resources, renderAhead: true);
        ContentLibrary.RegisterScenes(runtime.Scenes.Registry, ContentLibrary.CreateComponentTypes(), contentDir);
    }
}

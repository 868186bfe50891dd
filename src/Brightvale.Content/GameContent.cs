using Brightvale.Content.Cameras;
using Brightvale.Content.Characters;
using Brightvale.Content.Sounds;
using Brightvale.Content.UiKit;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>Everything the game's content brings into a runtime: generated assets by path, and the scenes.</summary>
public static class GameContent
{
    /// <summary>Meshes, materials, characters, sounds, UI pictures and their animation controllers, camera shakes and textures, registered lazily.</summary>
    public static void RegisterAssets(ResourceRegistry resources, bool renderSoundsAhead = false)
    {
        BuiltinAssets.Register(resources);
        CharacterContent.Register(resources);
        SoundContent.Register(resources, renderSoundsAhead);
        UiKit.UiKit.Register(resources);
        CinematicBarsAnimation.Register(resources);
        DialogueBoxAnimation.Register(resources);
        CameraShakeAnimation.Register(resources);
        TownTextures.Register(resources);
        CutsceneLibrary.Register(resources);
        GraffitiArt.Register(resources);
        ShirtTextures.Register(resources);
        NumberTextures.Register(resources);
        GoalFeedbackContent.Register(resources);
        FootballKit.Register(resources);
    }

    /// <summary>Assets and scene files; <paramref name="contentDir"/> optionally replaces scene files from disk.</summary>
    public static void Register(Runtime runtime, string? contentDir = null, bool renderSoundsAhead = false)
    {
        RegisterAssets(runtime.Resources, renderSoundsAhead);
        if (contentDir is not null) CutsceneLibrary.RegisterFolder(runtime.Resources, contentDir);
        ContentLibrary.RegisterScenes(runtime.Scenes.Registry, ContentLibrary.CreateComponentTypes(), contentDir);
    }
}

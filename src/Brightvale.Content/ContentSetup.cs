using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>Registers the game's generated assets and its scenes in a runtime.</summary>
internal static class ContentSetup
{
    public static void Register(Runtime runtime, string? contentDir)
    {
        GameContent.Register(runtime, contentDir, renderSoundsAhead: true);
        Showroom.Register(runtime);
        CrowdShowroom.Register(runtime);
        RenderCheck.Register(runtime);
    }
}

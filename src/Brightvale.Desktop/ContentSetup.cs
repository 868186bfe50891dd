using Brightvale.Content;
using Brightvale.Engine;

namespace Brightvale.Desktop;

/// <summary>Registers the game's scenes and generated assets in a runtime.</summary>
internal static class ContentSetup
{
    public static void Register(Runtime runtime, string? contentDir)
    {
        Showroom.Register(runtime);
        RenderCheck.Register(runtime);
    }
}

using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// A code-built display scene for the renderer: a little town of houses, fences, crates and trees on a
/// grass plain (about 3000 still boxes), a hundred things that move (spinning signs, bobbing balloons,
/// walkers, a ball with a trail), glass, sprites, a sun and a slowly orbiting camera that the player can
/// turn (A/D or the arrows, a right-button drag, or a drag on the right part of the screen).
/// </summary>
public static class Showroom
{
    public const string SceneName = "Showroom";
    /// <summary>Layer of the small props that are only drawn near the camera.</summary>
    public const int DetailLayer = Brightvale.Game.GameLayers.Clutter;

    public static void Register(Runtime runtime) => runtime.Scenes.Registry.Register(SceneName, Build);

    public static IReadOnlyList<SceneObject> Build(Runtime runtime) => new ShowroomBuilder(runtime).Build();
}

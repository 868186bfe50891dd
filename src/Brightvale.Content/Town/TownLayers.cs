using Brightvale.Game;

namespace Brightvale.Content;

/// <summary>
/// The layers the town's pieces use, as named in the game's layer table (<see cref="GameLayers"/>). Ground
/// surfaces (the grass, roads, pavements, the square and the pitch) are on <see cref="Ground"/>, so that
/// locomotion can ask "is this ground?" with a layer mask; buildings, trees, fences, hills and the goal are
/// on <see cref="Props"/>; small street furniture (benches, lamp posts, bins, flower pots) is on
/// <see cref="Clutter"/>, which the gameplay camera stops drawing beyond its cull distance.
/// </summary>
public static class TownLayers
{
    public const int Ground = GameLayers.Ground;
    public const int Props = GameLayers.Props;
    public const int Clutter = GameLayers.Clutter;

    public const int GroundMask = 1 << Ground;
    public const int PropsMask = 1 << Props;
    public const int ClutterMask = 1 << Clutter;
}

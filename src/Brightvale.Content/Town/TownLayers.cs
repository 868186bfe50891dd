namespace Brightvale.Content;

/// <summary>
/// The object layers the town uses. Ground surfaces (the grass, roads, pavements, the square and the
/// pitch) are on <see cref="Ground"/>, so that locomotion can ask "is this ground?" with a layer mask;
/// buildings, trees, fences, hills and the goal are on <see cref="Props"/>; small street furniture
/// (benches, lamp posts, bins, flower pots) is on <see cref="Clutter"/>, which the gameplay camera stops
/// drawing beyond 35 units.
/// </summary>
public static class TownLayers
{
    /// <summary>Walkable ground: grass, roads, pavements, the square and the pitch.</summary>
    public const int Ground = 8;
    /// <summary>Buildings, trees, fences, hedges, hills, the fountain and the goal.</summary>
    public const int Props = 9;
    /// <summary>Small clutter, culled by the gameplay camera beyond 35 units.</summary>
    public const int Clutter = 11;

    public const int GroundMask = 1 << Ground;
    public const int PropsMask = 1 << Props;
    public const int ClutterMask = 1 << Clutter;
}

using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The game's layers, by name and number: the one place they are defined. Scene files write them by name
/// (<c>layer: Characters</c>); the town, the showroom, the cameras and the physics masks take their numbers
/// from here.
/// </summary>
public static class GameLayers
{
    /// <summary>Walkable ground: grass, roads, pavements, the square, the pitch. Locomotion's ground mask.</summary>
    public const int Ground = 8;
    /// <summary>Buildings, trees, fences, hedges, hills, the fountain and the goal.</summary>
    public const int Props = 9;
    /// <summary>The player and the townspeople, not drawn beyond <see cref="CharactersCullDistance"/>; the camera's obstacle probe looks through them.</summary>
    public const int Characters = 10;
    /// <summary>Small street clutter (benches, lamps, bins, flower pots), not drawn beyond <see cref="ClutterCullDistance"/>.</summary>
    public const int Clutter = 11;

    /// <summary>Clutter is small enough to vanish unnoticed past this distance, which saves many draws in town.</summary>
    public const float ClutterCullDistance = 35f;

    /// <summary>A person this far away is a few pixels tall; past it they are not drawn and their animators skip the pose.</summary>
    public const float CharactersCullDistance = 60f;

    public const int GroundMask = 1 << Ground;

    /// <summary>The engine's layers and the game's, for scene files and cameras.</summary>
    public static LayerTable Table { get; } = LayerTable.Engine.Extend(
        new NamedLayer(Ground, nameof(Ground)),
        new NamedLayer(Props, nameof(Props)),
        new NamedLayer(Characters, nameof(Characters), CharactersCullDistance),
        new NamedLayer(Clutter, nameof(Clutter), ClutterCullDistance));
}

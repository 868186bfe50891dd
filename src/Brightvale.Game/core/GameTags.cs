using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>The object tags the game's components compare (exact, case-sensitive); scene files may use only these.</summary>
public static class GameTags
{
    public const string Player = "Player";
    /// <summary>A townsperson: reaching a level's end zone first fails the level.</summary>
    public const string Npc = "NPC";
    /// <summary>The menu music's object, found to mute it.</summary>
    public const string Music = "BGM";
    // The penalty-kick mini-game's tags.
    public const string Ball = "Ball";
    public const string Obstacle = "Obstacle";
    public const string Net = "Net";
    public const string Wall = "Wall";

    public static TagList List { get; } = TagList.Engine.Extend(Player, Npc, Music, Ball, Obstacle, Net, Wall);
}

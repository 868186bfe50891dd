namespace Brightvale.Game.Tests.Interactions;

/// <summary>
/// Tag lists against an arrival's tag and how many entries match, written once for the tag test itself and for
/// the trigger zones that count on it. Entries are split on "|"; null is an empty list and "" one empty entry,
/// as a scene file can write either. A null arrival tag is an object that was given none.
/// </summary>
internal static class TagCases
{
    public static TheoryData<string?, string?, int> All => new()
    {
        { "Player", "Player", 1 },
        { "Player|Player", "Player", 2 },
        { "NPC|Player", "Player", 1 },
        { "NPC|Player|NPC", "NPC", 2 },
        { "NPC", "Player", 0 },
        { "player", "Player", 0 },
        { "Player ", "Player", 0 },
        { "", "Player", 0 },
        { "", null, 0 },
        { "Untagged", null, 1 },
        { "Untagged", "Player", 0 },
        { "Player", "Untagged", 0 },
        { null, "Player", 0 },
    };

    public static List<string> List(string? tags) => tags is null ? new List<string>() : tags.Split('|').ToList();
}

using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The tag test of the trigger zones. Each entry is compared exactly (case-sensitive) with the arriving
/// object's tag, and each entry that matches counts once, so a tag listed twice runs the handler twice.
/// Every object has a tag ("Untagged" when none was given), so an empty entry matches nothing and an
/// "Untagged" entry matches the objects that were given none.
/// </summary>
internal static class TagFilter
{
    /// <summary>How many entries of <paramref name="tags"/> name the tag of <paramref name="other"/>'s object.</summary>
    public static int Matches(List<string> tags, Collider other)
    {
        int matches = 0;
        for (int i = 0; i < tags.Count; i++)
            if (other.CompareTag(tags[i])) matches++;
        return matches;
    }
}

using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Interactions;

public class TagFilterTests
{
    [Theory]
    [InlineData("Player", "Player", 1)]
    [InlineData("Player|Player", "Player", 2)]
    [InlineData("NPC|Player|NPC", "NPC", 2)]
    [InlineData("player", "Player", 0)]
    [InlineData("Player ", "Player", 0)]
    [InlineData("", "Player", 0)]
    [InlineData("", null, 0)]
    [InlineData("Untagged", null, 1)]
    [InlineData("Untagged", "Player", 0)]
    [InlineData(null, "Player", 0)]
    public void Each_entry_naming_the_arrivals_tag_counts_once(string? tags, string? objectTag, int matches)
    {
        using var host = new GameTestHost();
        Collider collider = null!;
        host.Load("Tags", b =>
        {
            var o = b.Object("Arrival");
            if (objectTag is not null) o.Tag = objectTag;
            collider = b.Add<SphereCollider>(o);
        });
        // null: an empty list; "" alone: one empty entry, as a scene file can write it.
        var list = tags is null ? new List<string>() : tags.Split('|').ToList();
        Assert.Equal(matches, TagFilter.Matches(list, collider));
    }
}

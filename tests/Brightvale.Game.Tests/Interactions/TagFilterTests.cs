/*
 * Checks how many entries of a tag list match a collider's object, running each shared case
 * through TagFilter.Matches; a null tag leaves the object with the tag it was created with.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Interactions;

public class TagFilterTests
{
    [Theory]
    [MemberData(nameof(TagCases.All), MemberType = typeof(TagCases))]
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
        Assert.Equal(matches, TagFilter.Matches(TagCases.List(tags), collider));
    }
}

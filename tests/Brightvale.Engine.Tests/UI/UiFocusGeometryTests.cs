/*
 * Tests the two pure functions behind focus movement: Distance, which scores a candidate in the
 * pressed direction, and CompareReading, which orders rectangles like text. Each table row holds a
 * description, its rectangles and a result worked out by hand.
 */
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.UI;

public class UiFocusGeometryTests
{
    /// <summary>
    /// Spans 100 to 200 on both axes; the distances below are all measured from it.
    /// </summary>
    private static readonly ScreenRect From = new(100, 100, 100, 100);

    /// <summary>
    /// A rectangle overlapping From on the cross axis has no side gap. The one at y = 300 is 50
    /// ahead and 100 below the edge at 200, giving 50 + 200 = 250. When the two overlap in the
    /// direction of travel, the centre decides: 200 is not past the edge and gives infinity, 240 is
    /// and gives 0.
    /// </summary>
    public static TheoryData<string, ScreenRect, FocusDirection, float> Distances => new()
    {
        { "the neighbour straight on: the gap between them", new ScreenRect(250, 100, 100, 100), FocusDirection.Right, 50f },
        { "touching", new ScreenRect(200, 100, 100, 100), FocusDirection.Right, 0f },
        { "half a row off still counts as straight on", new ScreenRect(250, 150, 100, 100), FocusDirection.Right, 50f },
        { "a row lower: the side step counts double", new ScreenRect(250, 300, 100, 100), FocusDirection.Right, 50f + 2 * 100f },
        { "behind", new ScreenRect(-50, 100, 100, 100), FocusDirection.Right, float.PositiveInfinity },
        { "overlapping, its centre not past the edge", new ScreenRect(150, 100, 100, 100), FocusDirection.Right, float.PositiveInfinity },
        { "overlapping, its centre past the edge", new ScreenRect(190, 100, 100, 100), FocusDirection.Right, 0f },
        { "left", new ScreenRect(-30, 100, 100, 100), FocusDirection.Left, 30f },
        { "below (y grows down)", new ScreenRect(100, 260, 100, 100), FocusDirection.Down, 60f },
        { "above, off to the side", new ScreenRect(300, -100, 100, 100), FocusDirection.Up, 100f + 2 * 100f },
        { "above is not below", new ScreenRect(100, -100, 100, 100), FocusDirection.Down, float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Distance_in_a_direction_is_the_gap_straight_on_plus_twice_the_gap_sideways(string what, ScreenRect to, FocusDirection d, float expected)
    {
        _ = what;
        Assert.Equal(expected, UiFocusGeometry.Distance(From, to, d), 3);
    }

    /// <summary>
    /// Rows are judged by vertical overlap. The small button at 160 to 190 lies wholly within the
    /// tall one's 0 to 250, so left to right decides. Spans of 0 to 100 and 80 to 180 share just
    /// 20, so the higher one comes first.
    /// </summary>
    public static TheoryData<string, ScreenRect, ScreenRect, int> Readings => new()
    {
        { "left before right in one row", new ScreenRect(0, 0, 100, 100), new ScreenRect(200, 0, 100, 100), -1 },
        { "a higher row first, however far right", new ScreenRect(900, 0, 100, 100), new ScreenRect(0, 200, 100, 100), -1 },
        { "a small button at the foot of the next column reads beside a tall one", new ScreenRect(400, 160, 80, 30), new ScreenRect(0, 0, 250, 250), 1 },
        { "rows that barely overlap are two rows", new ScreenRect(900, 0, 100, 100), new ScreenRect(0, 80, 100, 100), -1 },
        { "the same place", new ScreenRect(0, 0, 100, 100), new ScreenRect(0, 0, 100, 100), 0 },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Reading_order_goes_row_by_row_then_left_to_right(string what, ScreenRect a, ScreenRect b, int expected)
    {
        // Only the sign matters to a comparison. The swapped call must give the opposite sign,
        // since sorting with an inconsistent comparison has no reliable order.
        Assert.True(Math.Sign(UiFocusGeometry.CompareReading(a, b)) == expected, what);
        Assert.True(Math.Sign(UiFocusGeometry.CompareReading(b, a)) == -expected, what + " (turned round)");
    }
}

/*
 * Checks that LoadFailurePanel.OneLine trims the first line with text, turns further non-empty
 * lines into a count, and falls back to a stock sentence for empty input.
 */
using Brightvale.Game;

namespace Brightvale.Game.Tests.Frontend;

public class LoadFailureLineTests
{
    [Theory]
    [InlineData("Scene 'Nowhere' is not registered.", "Scene 'Nowhere' is not registered.")]
    [InlineData("a.yaml:1:1: first\na.yaml:2:1: second\na.yaml:3:1: third", "a.yaml:1:1: first (and 2 more, listed in the log)")]
    [InlineData("  padded  \r\n\r\n", "padded")]
    [InlineData("", "The scene could not be loaded.")]
    public void The_reason_a_load_failed_is_shown_in_one_line(string error, string shown) =>
        Assert.Equal(shown, LoadFailurePanel.OneLine(error));
}

/*
 * Checks the pace looked up by speed name: characters shown after a number of steps, capped at the
 * line length, and frames per step.
 */
using Brightvale.Game;

namespace Brightvale.Game.Tests.Story;

public class TypingPaceTests
{
    /// <summary>
    /// Four fast steps of three characters make 12, cut to 10; an unrecognised name gives the
    /// normal numbers.
    /// </summary>
    [Theory]
    // speed, steps taken, line length, characters shown, frames a step lasts
    [InlineData("normal", 1, 10, 1, 1)]
    [InlineData("normal", 10, 10, 10, 1)]
    [InlineData("normal", 12, 10, 10, 1)]
    [InlineData("slow", 3, 10, 3, 2)]
    [InlineData("fast", 1, 10, 3, 1)]
    [InlineData("fast", 4, 10, 10, 1)]
    [InlineData("instant", 1, 10, 10, 1)]
    [InlineData("instant", 1000, 10, 10, 1)]
    [InlineData("unknown", 2, 10, 2, 1)]
    public void A_line_types_at_the_players_chosen_speed_and_never_past_its_end(string speed, int steps, int length, int shown, int framesPerStep)
    {
        var pace = TypingPace.Of(speed);
        Assert.Equal(shown, pace.ShownAfter(steps, length));
        Assert.Equal(framesPerStep, pace.FramesPerStep);
    }
}

/*
 * Checks that WholeNumberTexts formats a number with its suffix and reuses the string for numbers
 * from 0 to the kept limit.
 */
using Brightvale.Game;

namespace Brightvale.Game.Tests.Core;

public class WholeNumberTextsTests
{
    [Theory]
    // number, its text, made once and kept
    [InlineData(0, "0 %", true)]
    [InlineData(75, "75 %", true)]
    [InlineData(400, "400 %", true)]   // the last one kept
    [InlineData(401, "401 %", false)]
    [InlineData(-5, "-5 %", false)]
    public void Numbers_up_to_the_kept_ones_are_made_once(int number, string text, bool kept)
    {
        var texts = new WholeNumberTexts(" %", kept: 400);
        var first = texts.Of(number);
        Assert.Equal(text, first);
        // Compares references, because equal text alone would not reveal a second string.
        Assert.Equal(kept, ReferenceEquals(first, texts.Of(number)));
    }
}

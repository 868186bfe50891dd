using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;

namespace Brightvale.Content.Tests.Frontend;

/// <summary>The shipped main menu, played through its buttons.</summary>
public sealed class MainMenuScreenTests
{
    private static AudioClip Clip(ShippedGame game, string path) =>
        game.Runtime.Resources.Load<AudioClip>(path) ?? throw new InvalidOperationException(path);

    [Fact]
    public void The_about_card_shows_one_frame_after_the_click_with_its_click_sound()
    {
        using var game = new ShippedGame("MainMenu");
        game.Host.StepSeconds(2f);   // the buttons have popped in
        var card = game.Object("/Canvas/AboutPanel/Card");
        Assert.False(card.ActiveInHierarchy);

        game.Click("/Canvas/Row/About");
        game.Host.Step();
        Assert.True(card.ActiveInHierarchy);
        Assert.Equal(1, AudioSystem.Of(game.Runtime).CountVoices(Clip(game, "sounds/click")));
    }
}

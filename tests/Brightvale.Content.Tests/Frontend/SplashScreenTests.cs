/*
 * Starts the splash scene with the network reported as down, then checks that the alert is up
 * after a second and that its offline button leads to the main menu within 300 frames, without
 * quitting.
 */
using Brightvale.Content.Tests.PlayThrough;

namespace Brightvale.Content.Tests.Frontend;

/// <summary>The shipped splash without a network.</summary>
public sealed class SplashScreenTests
{
    [Fact]
    public void Without_a_network_the_alert_offers_play_offline_which_leads_to_the_main_menu()
    {
        using var game = new ShippedGame("Splash", internet: () => false);
        game.Host.StepSeconds(1f);
        Assert.True(game.Object("/Canvas/Alert").ActiveSelf);

        game.Click("/Canvas/Alert/Panel/OfflineButton");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "MainMenu", 300));
        Assert.False(game.Runtime.App.QuitRequested);
    }
}

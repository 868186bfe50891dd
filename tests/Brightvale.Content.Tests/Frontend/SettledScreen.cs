using Brightvale.Content.Tests.PlayThrough;

namespace Brightvale.Content.Tests.Frontend;

/// <summary>A shipped screen opened and left to settle, so the first key a test plays finds its buttons in place.</summary>
internal static class SettledScreen
{
    public static ShippedGame Open(string screen) => screen switch
    {
        "Splash" => Settled(new ShippedGame("Splash", internet: () => false), 0.5f),
        "MainMenu" => Settled(new ShippedGame("MainMenu"), 2f),   // after the buttons popped in
        "Gameplay" => Settled(new ShippedGame("Gameplay"), 2.5f),  // after the fade-in
        _ => Settled(new ShippedGame(screen), 1f),
    };

    private static ShippedGame Settled(ShippedGame game, float seconds)
    {
        game.Host.StepSeconds(seconds);
        return game;
    }
}

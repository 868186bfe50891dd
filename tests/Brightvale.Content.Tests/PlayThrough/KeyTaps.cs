using Brightvale.Engine;

namespace Brightvale.Content.Tests.PlayThrough;

/// <summary>Plays the shipped game by keys, as a player without a mouse would.</summary>
public static class KeyTaps
{
    /// <summary>Taps keys one after another; "Shift+Tab" presses the two together.</summary>
    public static void Play(ShippedGame game, string keys)
    {
        foreach (var token in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var chord = token.Split('+').Select(k => k == "Shift" ? Key.LeftShift : Enum.Parse<Key>(k)).ToArray();
            game.Runtime.PollInput = rt => { foreach (var k in chord) rt.Input.SetKey(k, true); };
            game.Host.Step();
            game.Runtime.PollInput = rt => { foreach (var k in chord) rt.Input.SetKey(k, false); };
            game.Host.Step();
        }
        game.Runtime.PollInput = null;
        game.Host.Step(2);   // panels that close in the next frame have closed
    }

    public static string? FocusedPath(ShippedGame game)
    {
        var focus = UiSystem.Of(game.Runtime).Focus;
        return focus.RingVisible ? focus.Focused!.Path : null;
    }
}

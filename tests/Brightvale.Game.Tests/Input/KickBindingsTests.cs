using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Input;

/// <summary>Kicking without a finger: the aim axes and the power button from keys and the gamepad.</summary>
public sealed class KickBindingsTests
{
    private static InputState Map(Action<DeviceState> press, InputBindings? bindings = null)
    {
        var input = new InputState { Bindings = bindings ?? GameBindings.CreateDefaults() };
        var device = new DeviceState();
        press(device);
        input.BeginFrame();
        new InputMapper().Apply(input, device);
        return input;
    }

    [Theory]
    [InlineData(Key.A, InputNames.KickX, -1f)]
    [InlineData(Key.Right, InputNames.KickX, 1f)]
    [InlineData(Key.W, InputNames.KickY, 1f)]
    [InlineData(Key.Down, InputNames.KickY, -1f)]
    public void The_aim_keys_and_their_arrows_make_the_kick_axes(Key key, string axis, float expected)
    {
        var input = Map(d => d[key] = true);
        Assert.Equal(expected, input.GetAxis(axis));
    }

    [Fact]
    public void The_left_stick_aims_and_steers_and_the_pads_A_holds_power()
    {
        var input = Map(d =>
        {
            d.GamepadConnected = true;
            d.LeftStick = new Vector2(-0.8f, 0.6f);
            d[Key.GamepadA] = true;
        });
        // A full tilt keeps its direction: the stick aims between the keys' all-or-nothing steps.
        Assert.Equal(-0.8f, input.GetAxis(InputNames.KickX), 3);
        Assert.Equal(0.6f, input.GetAxis(InputNames.KickY), 3);
        Assert.True(input.GetButton(InputNames.KickPower));
    }

    [Fact]
    public void Holding_the_power_key_holds_the_button_until_it_is_let_go()
    {
        Assert.True(Map(d => d[Key.Space] = true).GetButton(InputNames.KickPower));
        Assert.False(Map(_ => { }).GetButton(InputNames.KickPower));
    }

    [Fact]
    public void The_kick_keys_rebind_within_their_own_group_without_taking_walking_keys()
    {
        var bindings = GameBindings.CreateDefaults();
        // Space is Jump's too, but walking and kicking never run at once: no swap.
        var result = bindings.BindKey(GameBindings.KickPower, Key.K);
        Assert.Equal(RebindOutcome.Bound, result.Outcome);
        Assert.Equal(Key.Space, bindings.Require(GameBindings.Jump).Key);
        // Within the kick, taking another kick action's key swaps the two.
        Assert.Equal(RebindOutcome.Swapped, bindings.BindKey(GameBindings.KickAimLeft, Key.D).Outcome);
        Assert.Equal(Key.A, bindings.Require(GameBindings.KickAimRight).Key);
        Assert.True(Map(d => d[Key.K] = true, bindings).GetButton(InputNames.KickPower));
    }
}

using System.Globalization;
using System.Text;
using Brightvale.Engine;

namespace Brightvale.Content.Tests.PlayThrough;

/// <summary>
/// Plays keys and gamepad buttons into the shipped game the way the command line's --input does: each tap is a
/// line of an input script, played by an <see cref="InputScriptPlayer"/> and mapped to actions by the
/// <see cref="InputMapper"/>, so bindings, the device used last and the focus see exactly what a player's keys do.
/// </summary>
public sealed class ScriptedKeys
{
    private const double Press = 0.1, Gap = 0.25;

    private readonly ShippedGame _game;
    private readonly InputMapper _mapper = new();
    private readonly DeviceState _device = new();
    private InputScriptPlayer? _player;

    public ScriptedKeys(ShippedGame game)
    {
        _game = game;
        Attach();
    }

    /// <summary>Takes the input back after a test fed it by other means (a scripted walk).</summary>
    public void Attach() => _game.Runtime.PollInput = rt =>
    {
        // The clock has not advanced yet: this frame's time is the last one plus its step.
        _player?.Advance(rt.Clock.UnscaledTime + _game.Host.FrameTime, rt.Input);
        _mapper.Apply(rt.Input, _device, _player, rt.App.ScreenWidth, rt.App.ScreenHeight);
    };

    /// <summary>Taps the keys one after another, then lets a few frames pass so panels that close next frame have closed.</summary>
    public void Tap(string keys)
    {
        var script = new StringBuilder();
        double t = _game.Runtime.Clock.UnscaledTime + 0.05;
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Line(script, t, key, "down");
            Line(script, t + Press, key, "up");
            t += Gap;
        }
        Play(script.ToString(), keys);
    }

    /// <summary>Holds one key down for a while, as a player holds Jump or a direction.</summary>
    public void Hold(string key, double seconds)
    {
        var script = new StringBuilder();
        double t = _game.Runtime.Clock.UnscaledTime + 0.05;
        Line(script, t, key, "down");
        Line(script, t + seconds, key, "up");
        Play(script.ToString(), key);
    }

    private void Play(string script, string name)
    {
        Attach();
        _player = new InputScriptPlayer(InputScript.Parse(script, name));
        Assert.True(_game.Host.RunUntil(() => _player.Finished, 6000), $"the keys \"{name}\" were never all played");
        _game.Host.Step(3);
    }

    private static void Line(StringBuilder script, double time, string key, string state) =>
        script.Append(time.ToString("0.000", CultureInfo.InvariantCulture)).Append(" key ").Append(key).Append(' ').Append(state).Append('\n');
}

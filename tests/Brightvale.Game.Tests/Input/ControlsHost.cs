using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Input;

/// <summary>A game whose input comes from a pretend keyboard and gamepad through the mapper and the game's bindings, as in the window.</summary>
internal sealed class ControlsHost : IDisposable
{
    public readonly GameTestHost Host = new();
    public readonly DeviceState Device = new();
    public readonly InputMapper Mapper = new();
    /// <summary>Runs inside the frame's input poll, after mapping (what a menu does with the same press).</summary>
    public Action? AfterMapping;

    public ControlsHost()
    {
        GameBindings.Install(Host.Runtime);
        Host.Runtime.PollInput = rt =>
        {
            Mapper.Apply(rt.Input, Device);
            AfterMapping?.Invoke();
        };
    }

    public InputState Input => Host.Runtime.Input;
    public InputBindings Bindings => Host.Runtime.Input.Bindings;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Hold(Key key, bool held = true)
    {
        Device[key] = held;
        Step();
    }

    public void Tap(Key key)
    {
        Hold(key);
        Hold(key, false);
    }

    public void Dispose() => Host.Dispose();
}

using Brightvale.Engine;

namespace Brightvale.Desktop.Input;

/// <summary>A source of real device input (the window's keyboard, mouse and gamepad).</summary>
internal interface IInputDevices
{
    /// <summary>Fills the device state; the pointer and mouse buttons only when <paramref name="includePointer"/> (a playing script owns them otherwise).</summary>
    void Read(DeviceState device, bool includePointer);
}

/// <summary>
/// The frame's input, in order: real devices (if any), the recorder, the input script, then the mapping
/// onto the game's named axes, buttons and touches. Installed as the runtime's input poll.
/// </summary>
internal sealed class InputPipeline : IDisposable
{
    private readonly IInputDevices? _devices;

    public InputPipeline(IInputDevices? devices, InputScriptPlayer? script, InputScriptRecorder? recorder)
    {
        _devices = devices;
        Script = script;
        Recorder = recorder;
    }

    public DeviceState Device { get; } = new();
    public InputMapper Mapper { get; } = new();
    public InputScriptPlayer? Script { get; }
    public InputScriptRecorder? Recorder { get; }

    /// <summary>The real time of the frame about to run; the runner sets it before each tick.</summary>
    public double PendingDelta { get; set; }

    public void Attach(Runtime runtime)
    {
        runtime.PollInput = Poll;
        // A swipe in progress when the window loses focus would otherwise never see its end.
        runtime.App.FocusChanged += focused => { if (!focused) Mapper.CancelTouches(); };
        if (_devices is RaylibInputDevices raylib) raylib.GamepadChanged += runtime.Log.Info;
        var ui = UiSystem.Of(runtime);
        Mapper.IsOverInterface = point => ui.ElementAt(point) is not null;
    }

    private void Poll(Runtime runtime)
    {
        int w = runtime.App.ScreenWidth, h = runtime.App.ScreenHeight;
        // The clock has not advanced yet: this frame's time is the last one plus its step.
        double time = runtime.Clock.UnscaledTime + PendingDelta;
        _devices?.Read(Device, includePointer: Script is null);
        Recorder?.Capture(time, Device, w, h);
        Script?.Advance(time, runtime.Input);
        Mapper.Apply(runtime.Input, Device, Script, w, h, time);
    }

    public void Dispose() => Recorder?.Dispose();
}

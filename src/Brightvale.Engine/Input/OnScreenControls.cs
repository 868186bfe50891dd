using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// The on-screen joystick: a press on its area grabs it, dragging moves the knob and writes the two named
/// axes (-1..1, up positive) from the on-screen source; letting go centres it. Works with the mouse and fingers.
/// </summary>
public sealed class OnScreenStick : Component
{
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";
    /// <summary>The knob that follows the drag (a child UI element).</summary>
    public UIRect? Knob;
    /// <summary>How far the knob travels, as a fraction of the stick's half size.</summary>
    public float Range = 0.75f;

    private int _finger = int.MinValue;   // the pointer holding the stick; MinValue = none
    private Vector2 _knobRest;

    protected internal override void OnFirstRun()
    {
        if (Knob.IsAlive()) _knobRest = Knob.Position;
    }

    protected internal override void OnDisabled() => Release();

    protected internal override void OnFrame()
    {
        var input = Runtime.Input;
        var ui = UiSystem.Of(Runtime);
        if (_finger == int.MinValue)
        {
            if (input.GetKeyDown(Key.MouseLeft) && Hits(ui, input.PointerPosition)) _finger = UiSystem.MouseId;
            else
                for (int i = 0; i < input.TouchCount; i++)
                {
                    var t = input.GetTouch(i);
                    if (t.Phase == TouchPhase.Began && Hits(ui, t.Position)) { _finger = t.FingerId; break; }
                }
            if (_finger == int.MinValue) return;
        }

        if (!TryPointer(input, out var position)) { Release(); return; }
        var rect = ui.RectOf(SceneObject);
        float radius = MathF.Max(1f, MathF.Min(rect.Width, rect.Height) * 0.5f * Range);
        var offset = (position - rect.Center) / radius;
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        input.SetAxis(HorizontalAxis, offset.X, InputState.OnScreenSource);
        input.SetAxis(VerticalAxis, -offset.Y, InputState.OnScreenSource);
        if (Knob.IsAlive())
        {
            // Screen pixels back to canvas units: the stick's own rect tells the scale.
            float perUnit = rect.Width / MathF.Max(1f, Get<UIRect>()?.Size.X ?? rect.Width);
            Knob.Position = _knobRest + new Vector2(offset.X, -offset.Y) * radius / MathF.Max(perUnit, 1e-3f);
        }
    }

    private bool Hits(UiSystem ui, Vector2 point)
    {
        var hit = ui.ElementAt(point);
        return hit is not null && (hit == SceneObject || hit.Transform.IsChildOf(Transform));
    }

    private bool TryPointer(InputState input, out Vector2 position)
    {
        position = default;
        if (_finger == UiSystem.MouseId)
        {
            position = input.PointerPosition;
            return input.GetKey(Key.MouseLeft);
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId != _finger) continue;
            position = t.Position;
            return t.Phase != TouchPhase.Ended && t.Phase != TouchPhase.Canceled;
        }
        return false;
    }

    private void Release()
    {
        _finger = int.MinValue;
        var input = Runtime.Input;
        input.SetAxis(HorizontalAxis, 0f, InputState.OnScreenSource);
        input.SetAxis(VerticalAxis, 0f, InputState.OnScreenSource);
        if (Knob.IsAlive()) Knob.Position = _knobRest;
    }
}

/// <summary>An on-screen button that holds a named input button ("Jump", "Run") while it is pressed.</summary>
public sealed class OnScreenButton : Component
{
    public string ButtonName = "Jump";
    private Button? _button;
    private Action? _down, _up;

    protected internal override void OnEnabled()
    {
        _button = Get<Button>();
        if (_button is null) return;
        _button.OnPointerDown.AddListener(_down ??= Press);
        _button.OnPointerUp.AddListener(_up ??= Lift);
    }

    protected internal override void OnDisabled()
    {
        if (_button.IsAlive())
        {
            _button.OnPointerDown.RemoveListener(_down ??= Press);
            _button.OnPointerUp.RemoveListener(_up ??= Lift);
        }
        Lift();
    }

    private void Press() => Runtime.Input.SetButton(ButtonName, true, InputState.OnScreenSource);
    private void Lift() => Runtime.Input.SetButton(ButtonName, false, InputState.OnScreenSource);
}

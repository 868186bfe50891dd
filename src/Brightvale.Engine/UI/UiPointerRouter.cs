using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Routes the mouse and the touches to buttons and sliders: hit tests, press, drag, release and click, and
/// which buttons the pointers are over. The pointer goes to the top-most element whose image (or label) is a
/// raycast target, and from there to the nearest button at or above it; a showing modal cover takes it from
/// everything drawn beneath it. World-space canvases do not take it.
/// </summary>
internal sealed class UiPointerRouter
{
    private const int MaxPointers = 11;

    private readonly UiSystem _ui;
    private readonly UiElementList _list;
    private readonly Pointer[] _pointers = new Pointer[MaxPointers];

    private struct Pointer
    {
        public int Id;
        public bool InUse, Down, Seen;
        public Vector2 Position;
        public Button? Button;
        public Slider? Slider;
    }

    public UiPointerRouter(UiSystem ui, UiElementList list)
    {
        _ui = ui;
        _list = list;
        _pointers[0] = new Pointer { Id = UiSystem.MouseId, InUse = true };
    }

    /// <summary>This frame's mouse and touches: presses, drags and releases, in the order they happened.</summary>
    public void Route(InputState input)
    {
        ForgetLostPresses();
        ProcessMouse(input);
        ProcessTouches(input);
    }

    // ---------------------------------------------------------------- hit testing

    /// <summary>Index of the top-most element that catches the pointer at a point, or -1.</summary>
    public int HitTest(Vector2 point)
    {
        for (int c = _list.CanvasCount - 1; c >= 0; c--)
        {
            ref readonly var range = ref _list.CanvasAt(c);
            if (range.IsWorld) continue;
            for (int i = range.Start + range.Count - 1; i >= range.Start; i--)
            {
                ref var e = ref _list[i];
                if (e.Covers) return i;
                if (!e.BlocksTouches || !e.CatchesPointer) continue;
                if (e.ScreenRect.Contains(point)) return i;
            }
        }
        return -1;
    }

    public Button? ButtonAt(Vector2 point)
    {
        int hit = HitTest(point);
        if (hit < 0) return null;
        int owner = _list[hit].ButtonOwner;
        if (owner < 0) return null;
        var b = _list[owner].Button!;
        return IsLive(b) ? b : null;
    }

    /// <summary>False under a canvas group that is not interactable.</summary>
    public bool GroupInteractable(Button b) =>
        b.Slot < 0 || b.Slot >= _list.Count || !ReferenceEquals(_list[b.Slot].Button, b) || _list[b.Slot].Interactable;

    /// <summary>Running, interactable, and not under a canvas group that is locked or lets touches through.</summary>
    public bool IsLive(Button b)
    {
        if (!b.IsActiveAndEnabled || !b.Interactable) return false;
        int slot = b.Slot;
        if (slot < 0 || slot >= _list.Count || !ReferenceEquals(_list[slot].Button, b)) return true;
        return _list[slot].Interactable && _list[slot].BlocksTouches;
    }

    /// <summary>Marks the buttons the mouse hovers and the ones held down with their pointer still over them.</summary>
    public void MarkHoverAndPress()
    {
        for (int i = 0; i < _list.Count; i++)
            if (_list[i].Button is { } b) { b.Hovered = false; b.PressedOver = false; }

        ref var mouse = ref _pointers[0];
        // While the mouse holds a button, only that one lights up.
        var hovered = ButtonAt(mouse.Position);
        if (hovered is not null && (!mouse.Down || ReferenceEquals(mouse.Button, hovered))) hovered.Hovered = true;
        for (int i = 0; i < _pointers.Length; i++)
        {
            ref var p = ref _pointers[i];
            if (p.Down && p.Button is { } pressed && ReferenceEquals(ButtonAt(p.Position), pressed)) pressed.PressedOver = true;
        }
    }

    // ---------------------------------------------------------------- pointers

    private void ForgetLostPresses()
    {
        for (int i = 0; i < _pointers.Length; i++)
        {
            ref var p = ref _pointers[i];
            if (p.Button is { } b && !b.IsActiveAndEnabled) p.Button = null;
            if (p.Slider is { } s && !s.IsActiveAndEnabled) p.Slider = null;
        }
    }

    private void ProcessMouse(InputState input)
    {
        ref var mouse = ref _pointers[0];
        mouse.Position = input.PointerPosition;
        bool held = input.GetKey(Key.MouseLeft), down = input.GetKeyDown(Key.MouseLeft), up = input.GetKeyUp(Key.MouseLeft);
        if (held)
        {
            // Held now: a release this frame came before the press.
            if (up && mouse.Down) Release(ref mouse, click: true);
            if (down)
            {
                if (mouse.Down) Release(ref mouse, click: false);
                Press(ref mouse);
            }
        }
        else
        {
            // Up now: a press this frame came before the release (a quick click).
            if (down && !mouse.Down) Press(ref mouse);
            if (mouse.Down) Release(ref mouse, click: up || down);
        }
        if (mouse.Down) Drag(ref mouse);
    }

    private void ProcessTouches(InputState input)
    {
        for (int i = 1; i < _pointers.Length; i++) _pointers[i].Seen = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            int s = SlotOf(touch.FingerId);
            if (s < 0) continue;
            ref var p = ref _pointers[s];
            p.Seen = true;
            p.Position = touch.Position;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (p.Down) Release(ref p, click: false);
                    Press(ref p);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (p.Down) Drag(ref p);
                    break;
                default:
                    if (p.Down) Release(ref p, click: touch.Phase == TouchPhase.Ended);
                    p.InUse = false;
                    break;
            }
        }
        // A finger that vanished without ending is let go without a click.
        for (int i = 1; i < _pointers.Length; i++)
        {
            ref var p = ref _pointers[i];
            if (!p.InUse || p.Seen) continue;
            if (p.Down) Release(ref p, click: false);
            p.InUse = false;
        }
    }

    private int SlotOf(int fingerId)
    {
        int free = -1;
        for (int i = 1; i < _pointers.Length; i++)
        {
            if (_pointers[i].InUse) { if (_pointers[i].Id == fingerId) return i; }
            else if (free < 0) free = i;
        }
        if (free >= 0) _pointers[free] = new Pointer { Id = fingerId, InUse = true };
        return free;
    }

    private void Press(ref Pointer p)
    {
        _ui.Refresh();
        p.Down = true;
        p.Button = null;
        p.Slider = null;
        int hit = HitTest(p.Position);
        if (hit < 0) return;
        int owner = _list[hit].ButtonOwner;
        if (owner >= 0)
        {
            var b = _list[owner].Button!;
            if (!IsLive(b)) return;
            p.Button = b;
            if (b.PressCount++ == 0)
            {
                b.OnPointerDown.Invoke();
                Notify(b, down: true);
            }
            return;
        }
        int sliderOwner = _list[hit].SliderOwner;
        if (sliderOwner >= 0 && _list[sliderOwner].Slider is { } slider && slider.Interactable && slider.IsActiveAndEnabled && _list[sliderOwner].Interactable)
        {
            p.Slider = slider;
            Drag(ref p);
        }
    }

    private void Release(ref Pointer p, bool click)
    {
        var b = p.Button;
        p.Down = false;
        p.Button = null;
        p.Slider = null;
        if (b is null || !b.IsActiveAndEnabled || b.PressCount <= 0) return;
        _ui.Refresh();
        bool over = click && ReferenceEquals(ButtonAt(p.Position), b);
        if (--b.PressCount > 0) return;
        b.OnPointerUp.Invoke();
        Notify(b, down: false);
        if (over && b.IsActiveAndEnabled && IsLive(b)) b.OnClick.Invoke();
    }

    private void Drag(ref Pointer p)
    {
        var slider = p.Slider;
        if (slider is null || !slider.IsActiveAndEnabled) return;
        _ui.Refresh();
        var r = _ui.RectOf(slider.SceneObject);
        if (r.Width <= 0) return;
        float f = MathUtil.Clamp01((p.Position.X - r.X) / r.Width);
        slider.SetValue(MathUtil.LerpUnclamped(slider.MinValue, slider.MaxValue, f));
    }

    private static void Notify(Button b, bool down)
    {
        var list = b.SceneObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not IPointerReceiver receiver || !list[i].IsActiveAndEnabled) continue;
            try { if (down) receiver.PointerDown(); else receiver.PointerUp(); }
            catch (Exception e) when (b.Runtime.Lifecycle.Report(e, list[i])) { }
        }
    }
}

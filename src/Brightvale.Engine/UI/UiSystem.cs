using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Lays out the canvases, routes the mouse and the touches to buttons and answers whether a pointer is over
/// the interface. One per game; it keeps a flat list of the live UI objects in drawing order and rebuilds it
/// only when a UI component starts or stops running, so a steady frame allocates nothing.
/// </summary>
/// <remarks>
/// Stacking: canvases by sort order (equal orders in the order they appeared), within a canvas later siblings
/// over earlier ones and children over their parents. The pointer goes to the top-most element whose image
/// (or label) is a raycast target, and from there to the nearest button at or above it. World-space canvases
/// are drawn but do not take the pointer.
/// </remarks>
public sealed class UiSystem : EngineSystem
{
    /// <summary>The finger id that stands for the mouse.</summary>
    public const int MouseId = -1;
    private const int MaxPointers = 11;
    private const float HoverGrow = 1.04f, PressShrink = 0.94f;

    private UiElement[] _elements = new UiElement[64];
    private int _count;
    private UiCanvasRange[] _canvases = new UiCanvasRange[8];
    private int _canvasCount;
    private readonly List<Canvas> _running = new();
    private readonly Pointer[] _pointers = new Pointer[MaxPointers];
    private Action<Component, bool>? _onRunningChanged;
    private bool _dirty = true;
    private int _layoutWidth = -1, _layoutHeight = -1;
    private int _discovery;

    private struct Pointer
    {
        public int Id;
        public bool InUse, Down, Seen;
        public Vector2 Position;
        public Button? Button;
        public Slider? Slider;
    }

    /// <summary>The game's UI system, added on first use.</summary>
    public static UiSystem Of(Runtime runtime) => runtime.GetSystem<UiSystem>() ?? runtime.AddSystem(new UiSystem());

    /// <summary>Early, so that button states are settled before anything else reads them.</summary>
    public override int Order => -100;

    /// <summary>The live UI objects, grouped by canvas, each canvas in hierarchy order (parents first).</summary>
    public ReadOnlySpan<UiElement> Elements => _elements.AsSpan(0, _count);

    /// <summary>The canvases in drawing order: lowest sort order first.</summary>
    public ReadOnlySpan<UiCanvasRange> Canvases => _canvases.AsSpan(0, _canvasCount);

    protected internal override void OnAdded()
    {
        _onRunningChanged = OnRunningChanged;
        Runtime.Lifecycle.ComponentRunningChanged += _onRunningChanged;
        _pointers[0] = new Pointer { Id = MouseId, InUse = true };
        var found = new List<Canvas>();
        foreach (var scene in Runtime.Scenes.LoadedScenes)
            foreach (var root in scene.RootList) root.GetAllInChildren(found);
        foreach (var c in found)
            if (c.IsActiveAndEnabled && !_running.Contains(c)) _running.Add(c);
        _dirty = true;
    }

    public override void Dispose()
    {
        if (_onRunningChanged is not null) Runtime.Lifecycle.ComponentRunningChanged -= _onRunningChanged;
        _onRunningChanged = null;
    }

    private void OnRunningChanged(Component c, bool running)
    {
        if (c is Canvas canvas)
        {
            if (!running) _running.Remove(canvas);
            else if (!_running.Contains(canvas)) _running.Add(canvas);
            _dirty = true;
        }
        else if (c is UIRect or Image or TextLabel or Button or CanvasGroup or Slider) _dirty = true;
    }

    // ---------------------------------------------------------------- the frame

    protected internal override void BeginFrame()
    {
        Layout(Runtime.App.ScreenWidth, Runtime.App.ScreenHeight);
        var input = Runtime.Input;
        ForgetLostPresses();
        ProcessMouse(input);
        ProcessTouches(input);
        Refresh();
        UpdateStates(Runtime.Clock.UnscaledDeltaTime);
        SyncSliders();
        // Looks and slider fills changed: lay out again so the drawing and this frame's hit tests agree.
        Layout(_layoutWidth, _layoutHeight);
    }

    /// <summary>
    /// Brings the element list and every rectangle up to date for a screen of the given size. The pointer
    /// handling does this at the start of each frame with the game's screen size; the drawing calls it again
    /// with the window's size, which should be the same.
    /// </summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        _layoutWidth = Math.Max(1, screenWidth);
        _layoutHeight = Math.Max(1, screenHeight);
        if (_dirty) Rebuild();
        if (!LayoutPass())
        {
            Rebuild();
            LayoutPass();
        }
        SortCanvases();
    }

    /// <summary>Lays out again only when the list is out of date or the screen has another size.</summary>
    private void Refresh()
    {
        int w = Runtime.App.ScreenWidth, h = Runtime.App.ScreenHeight;
        if (_dirty || _layoutWidth != Math.Max(1, w) || _layoutHeight != Math.Max(1, h)) Layout(w, h);
    }

    // ---------------------------------------------------------------- queries

    /// <summary>
    /// Whether the pointer is over an element that catches it: the mouse for <see cref="MouseId"/>, otherwise
    /// the touch with that finger id in this frame (false when there is none).
    /// </summary>
    public bool IsPointerOverElement(int fingerId = MouseId)
    {
        Refresh();
        var input = Runtime.Input;
        if (fingerId == MouseId) return HitTest(input.PointerPosition) >= 0;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId == fingerId) return HitTest(t.Position) >= 0;
        }
        return false;
    }

    /// <summary>The object of the top-most element that catches the pointer at a screen point, if any.</summary>
    public SceneObject? ElementAt(Vector2 screenPoint)
    {
        Refresh();
        int hit = HitTest(screenPoint);
        return hit < 0 ? null : _elements[hit].Object;
    }

    /// <summary>The button a press at this screen point would reach; null when nothing or an inert button is there.</summary>
    public Button? FindButtonAt(Vector2 screenPoint)
    {
        Refresh();
        return ButtonAt(screenPoint);
    }

    /// <summary>Clicks a button as a finished tap would (keyboard and scripted use); false when it is inert or not live.</summary>
    public bool Click(Button button)
    {
        Refresh();
        if (!button.IsAlive() || !IsLive(button)) return false;
        button.OnClick.Invoke();
        return true;
    }

    /// <summary>The look the button is drawn with.</summary>
    public ButtonLook LookOf(Button button)
    {
        Refresh();
        if (!button.IsActiveAndEnabled || !button.Interactable || !GroupInteractable(button)) return ButtonLook.Disabled;
        if (button.PressedOver) return ButtonLook.Pressed;
        return button.Hovered ? ButtonLook.Highlighted : ButtonLook.Normal;
    }

    /// <summary>Whether a pointer is holding the button down (over it or not).</summary>
    public bool IsPressed(Button button) => button.PressCount > 0;

    /// <summary>
    /// The element's rectangle in screen pixels (origin top left) for the game's current screen size, computed
    /// fresh from the hierarchy; empty when the object is not under a canvas.
    /// </summary>
    public ScreenRect RectOf(UIRect rect) => RectOf(rect.SceneObject);

    public ScreenRect RectOf(SceneObject obj)
    {
        int w = Math.Max(1, Runtime.App.ScreenWidth), h = Math.Max(1, Runtime.App.ScreenHeight);
        var camera = Camera.FindMain(Runtime);
        return Resolve(obj.Transform, w, h, camera, out var box, out var map) ? map.Map(box) : default;
    }

    /// <summary>Product of the alphas of the running canvas groups on the object and its ancestors.</summary>
    public static float GroupAlphaOf(SceneObject obj)
    {
        float alpha = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.Get<CanvasGroup>();
            if (g is not null && g.IsActiveAndEnabled) alpha *= MathUtil.Clamp01(g.Alpha);
        }
        return alpha;
    }

    /// <summary>How opaque the image is drawn: its colour's alpha times the canvas groups above it.</summary>
    public static float EffectiveAlpha(Image image) => GroupAlphaOf(image.SceneObject) * image.Color.A;

    /// <summary>How opaque the label is drawn: its colour's alpha times the canvas groups above it.</summary>
    public static float EffectiveAlpha(TextLabel label) => GroupAlphaOf(label.SceneObject) * label.Color.A;

    /// <summary>
    /// Projects a world point with a camera: screen pixels (origin top left) and pixels per world unit at that
    /// depth. The camera frame is the left-handed one of the game's data (+X right, +Y up, +Z forward), which
    /// gives the same picture as the 3D view, whose Raylib camera mirrors X. False behind the near plane.
    /// </summary>
    public static bool WorldToScreen(Camera camera, Vector3 world, int screenWidth, int screenHeight, out Vector2 screen, out float pixelsPerUnit)
    {
        var t = camera.Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Conjugate(t.Rotation));
        float halfH = screenHeight * 0.5f;
        if (camera.Orthographic)
        {
            pixelsPerUnit = halfH / MathF.Max(1e-4f, camera.OrthographicSize);
            screen = new Vector2(screenWidth * 0.5f + local.X * pixelsPerUnit, halfH - local.Y * pixelsPerUnit);
            return local.Z >= camera.NearClip && local.Z <= camera.FarClip;
        }
        if (local.Z < MathF.Max(camera.NearClip, 1e-4f) || local.Z > camera.FarClip)
        {
            screen = default;
            pixelsPerUnit = 0;
            return false;
        }
        float focal = halfH / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        pixelsPerUnit = focal / local.Z;
        screen = new Vector2(screenWidth * 0.5f + local.X * pixelsPerUnit, halfH - local.Y * pixelsPerUnit);
        return true;
    }

    /// <summary>Pixels per canvas unit of a screen canvas: the reference size fitted to the screen by width, height or a blend.</summary>
    public static float CanvasScale(Canvas canvas, int screenWidth, int screenHeight)
    {
        float rw = canvas.ReferenceWidth > 0 ? canvas.ReferenceWidth : 1920f;
        float rh = canvas.ReferenceHeight > 0 ? canvas.ReferenceHeight : 1080f;
        // Blending in log space keeps the result between the two fits for any aspect ratio.
        float lw = MathF.Log2(Math.Max(1, screenWidth) / rw), lh = MathF.Log2(Math.Max(1, screenHeight) / rh);
        return MathF.Pow(2f, MathUtil.LerpUnclamped(lw, lh, MathUtil.Clamp01(canvas.MatchWidthOrHeight)));
    }

    // ---------------------------------------------------------------- element list

    private void Rebuild()
    {
        for (int i = 0; i < _count; i++)
        {
            ref var old = ref _elements[i];
            if (old.Button is { } b) b.Slot = -1;
            if (old.Image is { } img) img.Slot = -1;
            old = default;
        }
        _count = 0;
        _canvasCount = 0;
        for (int c = 0; c < _running.Count; c++)
        {
            var canvas = _running[c];
            if (!canvas.IsActiveAndEnabled || HasCanvasAbove(canvas.Transform.Parent)) continue;
            int start = _count;
            Add(canvas.SceneObject, -1, canvas, -1, -1);
            if (_canvasCount == _canvases.Length) Array.Resize(ref _canvases, _canvases.Length * 2);
            _canvases[_canvasCount++] = new UiCanvasRange(canvas, start, _count - start, DiscoveryOf(canvas));
        }
        _dirty = false;
    }

    private int DiscoveryOf(Canvas canvas)
    {
        if (canvas.Discovery < 0) canvas.Discovery = _discovery++;
        return canvas.Discovery;
    }

    private static bool HasCanvasAbove(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            if (t.SceneObject.Get<Canvas>() is { } c && c.IsActiveAndEnabled) return true;
        return false;
    }

    private void Add(SceneObject obj, int parent, Canvas canvas, int buttonOwner, int sliderOwner)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        if (_count == _elements.Length) Array.Resize(ref _elements, _elements.Length * 2);
        int index = _count++;
        var button = obj.Get<Button>();
        var image = obj.Get<Image>();
        var slider = obj.Get<Slider>();
        if (button is not null) { buttonOwner = index; button.Slot = index; }
        if (slider is not null) sliderOwner = index;
        if (image is not null) image.Slot = index;
        _elements[index] = new UiElement
        {
            Object = obj,
            Canvas = canvas,
            Rect = obj.Get<UIRect>(),
            Image = image,
            Text = obj.Get<TextLabel>(),
            Button = button,
            Group = obj.Get<CanvasGroup>(),
            Slider = slider,
            Parent = parent,
            ButtonOwner = buttonOwner,
            SliderOwner = sliderOwner,
            ChildCount = obj.Transform.ChildCount,
            Tint = Color.White,
        };
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Add(children[i].SceneObject, index, canvas, buttonOwner, sliderOwner);
    }

    // ---------------------------------------------------------------- layout

    /// <summary>One pass over the list, parents before children; false when the hierarchy moved under it.</summary>
    private bool LayoutPass()
    {
        int w = _layoutWidth, h = _layoutHeight;
        Camera? camera = null;
        bool cameraLooked = false;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _elements[i];
            var obj = e.Object;
            var t = obj.Transform;
            if (obj.IsDestroyed || !obj.ActiveInHierarchy || t.ChildCount != e.ChildCount) return false;

            CanvasBox box;
            UiAffine layout, draw;
            float alpha;
            bool blocks, interactable, visible;
            if (e.Parent < 0)
            {
                if (e.Canvas.Space == CanvasSpace.World && !cameraLooked) { camera = Camera.FindMain(Runtime); cameraLooked = true; }
                visible = RootOf(e.Canvas, e.Rect, w, h, camera, out box, out layout);
                draw = layout;
                alpha = 1f; blocks = true; interactable = true;
            }
            else
            {
                ref var p = ref _elements[e.Parent];
                if (t.Parent != p.Object.Transform) return false;
                box = Place(p.Local, e.Rect, out var pivot);
                var s = new Vector2(t.LocalScale.X, t.LocalScale.Y);
                layout = p.LayoutMap.ScaledAbout(pivot, s);
                draw = p.DrawMap.ScaledAbout(pivot, s);
                alpha = p.Alpha; blocks = p.BlocksTouches; interactable = p.Interactable; visible = p.Visible;
            }
            if (e.Group is { } g && g.IsActiveAndEnabled)
            {
                alpha *= MathUtil.Clamp01(g.Alpha);
                blocks &= g.BlocksTouches;
                interactable &= g.Interactable;
            }
            if (e.Button is { } b && b.ScaleFeedback && b.Feedback != 1f && b.IsActiveAndEnabled)
                draw = draw.ScaledAbout(box.Center, new Vector2(b.Feedback));

            e.Local = box;
            e.LayoutMap = layout;
            e.DrawMap = draw;
            e.Alpha = alpha;
            e.BlocksTouches = blocks;
            e.Interactable = interactable;
            e.Visible = visible;
            e.ScreenRect = layout.Map(box);
            e.DrawRect = draw.Map(box);
            e.PixelScale = Vector2.Abs(draw.Scale);
            e.Tint = Color.White;
        }

        // Buttons tint their target image (their own image unless another one is named).
        for (int i = 0; i < _count; i++)
        {
            var b = _elements[i].Button;
            if (b is null || !b.IsActiveAndEnabled) continue;
            var target = b.TargetImage.IsAlive() ? b.TargetImage : _elements[i].Image;
            if (target is null) continue;
            int slot = target.Slot;
            if (slot >= 0 && slot < _count && ReferenceEquals(_elements[slot].Image, target)) _elements[slot].Tint = b.Tint;
        }
        return true;
    }

    /// <summary>The canvas's own box and mapping: the whole screen for screen canvases, a billboard at the canvas for world ones.</summary>
    private static bool RootOf(Canvas canvas, UIRect? rect, int w, int h, Camera? camera, out CanvasBox box, out UiAffine map)
    {
        if (canvas.Space == CanvasSpace.Screen)
        {
            float k = CanvasScale(canvas, w, h);
            box = new CanvasBox(Vector2.Zero, new Vector2(w / k, h / k));
            map = new UiAffine(new Vector2(k, -k), new Vector2(0, h));
            return true;
        }
        var size = rect?.Size ?? new Vector2(canvas.ReferenceWidth, canvas.ReferenceHeight);
        var pivot = rect?.Pivot ?? new Vector2(0.5f);
        box = new CanvasBox(-pivot * size, size);
        if (camera is null || !WorldToScreen(camera, canvas.Transform.Position, w, h, out var at, out float perUnit))
        {
            map = new UiAffine(Vector2.Zero, Vector2.Zero);
            return false;
        }
        float scale = perUnit * canvas.WorldScale * MathF.Abs(canvas.Transform.LossyScale.X);
        map = new UiAffine(new Vector2(scale, -scale), at);
        return true;
    }

    /// <summary>Places a rectangle in its parent's box from its anchors, pivot, position and size.</summary>
    private static CanvasBox Place(CanvasBox parent, UIRect? rect, out Vector2 pivotPoint)
    {
        if (rect is null)
        {
            pivotPoint = parent.Center;
            return parent;
        }
        var aMin = parent.PointAt(rect.AnchorMin);
        var aMax = parent.PointAt(rect.AnchorMax);
        var size = aMax - aMin + rect.Size;
        pivotPoint = aMin + (aMax - aMin) * rect.Pivot + rect.Position;
        return new CanvasBox(pivotPoint - rect.Pivot * size, size);
    }

    /// <summary>The same placement as the layout pass, walking up from one object (for objects not in the list too).</summary>
    private static bool Resolve(Transform t, int w, int h, Camera? camera, out CanvasBox box, out UiAffine map)
    {
        if (t.Parent is { } parent && Resolve(parent, w, h, camera, out var parentBox, out var parentMap))
        {
            box = Place(parentBox, t.SceneObject.Get<UIRect>(), out var pivot);
            map = parentMap.ScaledAbout(pivot, new Vector2(t.LocalScale.X, t.LocalScale.Y));
            return true;
        }
        var canvas = t.SceneObject.Get<Canvas>();
        if (canvas is null)
        {
            box = default;
            map = default;
            return false;
        }
        RootOf(canvas, t.SceneObject.Get<UIRect>(), w, h, camera, out box, out map);
        return true;
    }

    private void SortCanvases()
    {
        for (int i = 1; i < _canvasCount; i++)
        {
            var item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(item, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
        static bool Before(in UiCanvasRange a, in UiCanvasRange b) =>
            a.Canvas.SortOrder < b.Canvas.SortOrder || (a.Canvas.SortOrder == b.Canvas.SortOrder && a.Discovery < b.Discovery);
    }

    // ---------------------------------------------------------------- hit testing

    /// <summary>Index of the top-most element that catches the pointer at a point, or -1.</summary>
    private int HitTest(Vector2 point)
    {
        for (int c = _canvasCount - 1; c >= 0; c--)
        {
            var range = _canvases[c];
            if (range.IsWorld) continue;
            for (int i = range.Start + range.Count - 1; i >= range.Start; i--)
            {
                ref var e = ref _elements[i];
                if (!e.BlocksTouches || !CatchesPointer(in e)) continue;
                if (e.ScreenRect.Contains(point)) return i;
            }
        }
        return -1;
    }

    private static bool CatchesPointer(in UiElement e) =>
        (e.Image is { } img && img.RaycastTarget && img.IsActiveAndEnabled) ||
        (e.Text is { } text && text.RaycastTarget && text.IsActiveAndEnabled);

    private Button? ButtonAt(Vector2 point)
    {
        int hit = HitTest(point);
        if (hit < 0) return null;
        int owner = _elements[hit].ButtonOwner;
        if (owner < 0) return null;
        var b = _elements[owner].Button!;
        return IsLive(b) ? b : null;
    }

    private bool GroupInteractable(Button b) =>
        b.Slot < 0 || b.Slot >= _count || !ReferenceEquals(_elements[b.Slot].Button, b) || _elements[b.Slot].Interactable;

    /// <summary>Running, interactable, and not under a canvas group that is locked or lets touches through.</summary>
    private bool IsLive(Button b)
    {
        if (!b.IsActiveAndEnabled || !b.Interactable) return false;
        int slot = b.Slot;
        if (slot < 0 || slot >= _count || !ReferenceEquals(_elements[slot].Button, b)) return true;
        return _elements[slot].Interactable && _elements[slot].BlocksTouches;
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
        Refresh();
        p.Down = true;
        p.Button = null;
        p.Slider = null;
        int hit = HitTest(p.Position);
        if (hit < 0) return;
        int owner = _elements[hit].ButtonOwner;
        if (owner >= 0)
        {
            var b = _elements[owner].Button!;
            if (!IsLive(b)) return;
            p.Button = b;
            if (b.PressCount++ == 0)
            {
                b.OnPointerDown.Invoke();
                Notify(b, down: true);
            }
            return;
        }
        int sliderOwner = _elements[hit].SliderOwner;
        if (sliderOwner >= 0 && _elements[sliderOwner].Slider is { } slider && slider.Interactable && slider.IsActiveAndEnabled && _elements[sliderOwner].Interactable)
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
        Refresh();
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
        Refresh();
        var r = RectOf(slider.SceneObject);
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

    // ---------------------------------------------------------------- looks and sliders

    private void UpdateStates(float dt)
    {
        for (int i = 0; i < _count; i++)
            if (_elements[i].Button is { } b) { b.Hovered = false; b.PressedOver = false; }

        ref var mouse = ref _pointers[0];
        // While the mouse holds a button, only that one lights up.
        var hovered = ButtonAt(mouse.Position);
        if (hovered is not null && (!mouse.Down || ReferenceEquals(mouse.Button, hovered))) hovered.Hovered = true;
        for (int i = 0; i < _pointers.Length; i++)
        {
            ref var p = ref _pointers[i];
            if (p.Down && p.Button is { } pressed && ReferenceEquals(ButtonAt(p.Position), pressed)) pressed.PressedOver = true;
        }

        float tintStep = 1f - MathF.Exp(-dt * 30f), scaleStep = 1f - MathF.Exp(-dt * 22f);
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _elements[i];
            if (e.Button is not { } b || !b.IsActiveAndEnabled) continue;
            bool live = b.Interactable && e.Interactable;
            var tint = !live ? b.DisabledColor : b.PressedOver ? b.PressedColor : b.Hovered ? b.HighlightedColor : b.NormalColor;
            float grow = !live || !b.ScaleFeedback ? 1f : b.PressedOver ? PressShrink : b.Hovered ? HoverGrow : 1f;
            if (!b.LookStarted)
            {
                b.LookStarted = true;
                b.Tint = tint;
                b.Feedback = 1f;
            }
            else
            {
                b.Tint = Color.Lerp(b.Tint, tint, tintStep);
                b.Feedback += (grow - b.Feedback) * scaleStep;
                if (MathF.Abs(grow - b.Feedback) < 1e-4f) b.Feedback = grow;
            }
        }
    }

    private void SyncSliders()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_elements[i].Slider is not { } s || !s.IsActiveAndEnabled) continue;
            if (s.Value.Equals(s.ShownValue)) continue;
            s.ShownValue = s.Value;
            if (s.FillImage is { } fill) fill.FillAmount = s.NormalizedValue;
        }
    }
}

/// <summary>Shortcuts to the running game's UI system.</summary>
public static class UI
{
    /// <summary>Whether the mouse (-1) or the touch with this finger id is over an element that catches it.</summary>
    public static bool IsPointerOverElement(int fingerId = UiSystem.MouseId) => UiSystem.Of(Runtime.Current).IsPointerOverElement(fingerId);
}

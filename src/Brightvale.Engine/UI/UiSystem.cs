using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// The game's interface, one per game: keeps the list of live UI objects up to date, lays them out
/// (<see cref="UiLayout"/>), hands the pointers to the router, and eases the buttons' looks. A steady frame
/// allocates nothing: the list is rebuilt only when a UI component starts or stops running.
/// </summary>
/// <remarks>
/// Stacking: canvases by sort order (equal orders in the order they appeared), within a canvas later siblings
/// over earlier ones (modal covers over all their siblings) and children over their parents. World-space canvases are drawn but do not take the pointer.
/// </remarks>
public sealed class UiSystem : EngineSystem
{
    /// <summary>The finger id that stands for the mouse.</summary>
    public const int MouseId = -1;
    private const float HoverGrow = 1.04f, PressShrink = 0.94f;

    private readonly UiElementList _list = new();
    private readonly UiPointerRouter _router;
    private readonly List<Canvas> _running = new();
    private Action<Component, bool>? _onRunningChanged;
    private bool _dirty = true;
    private int _layoutWidth = -1, _layoutHeight = -1;
    private float _layoutScale = 1f;

    /// <summary>The range the player's interface scale is held to, whatever was asked.</summary>
    public const float MinUserScale = 0.75f, MaxUserScale = 1.5f;

    public UiSystem()
    {
        _router = new UiPointerRouter(this, _list);
        Focus = new UiFocus(this);
    }

    /// <summary>Keyboard and gamepad focus: the focused element, its ring, and the back key.</summary>
    public UiFocus Focus { get; }

    /// <summary>The game's UI system, added on first use.</summary>
    public static UiSystem Of(Runtime runtime) => runtime.GetSystem<UiSystem>() ?? runtime.AddSystem(new UiSystem());

    /// <summary>The player's interface scale, multiplied into every screen canvas's scale (read within <see cref="MinUserScale"/>..<see cref="MaxUserScale"/>).</summary>
    public float UserScale { get; set; } = 1f;

    /// <summary><see cref="UserScale"/> as the layout uses it: clamped, and 1 for a value that is not a number.</summary>
    public float EffectiveUserScale => float.IsFinite(UserScale) ? Math.Clamp(UserScale, MinUserScale, MaxUserScale) : 1f;

    /// <summary>Early, so that button states are settled before anything else reads them.</summary>
    public override int Order => -100;

    /// <summary>The live UI objects, grouped by canvas, each canvas in hierarchy order (parents first).</summary>
    public ReadOnlySpan<UiElement> Elements => _list.Elements;

    /// <summary>The canvases in drawing order: lowest sort order first.</summary>
    public ReadOnlySpan<UiCanvasRange> Canvases => _list.Canvases;

    protected internal override void OnAdded()
    {
        _onRunningChanged = OnRunningChanged;
        Runtime.Lifecycle.ComponentRunningChanged += _onRunningChanged;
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
        else if (c is UIRect or Image or TextLabel or Button or CanvasGroup or Slider or ModalCover or FocusScope or PointerOnly) _dirty = true;
    }

    // ---------------------------------------------------------------- the frame

    protected internal override void BeginFrame()
    {
        Layout(Runtime.App.ScreenWidth, Runtime.App.ScreenHeight);
        _router.Route(Runtime.Input);
        Refresh();
        Focus.Update(Runtime.Input, Runtime.Clock.UnscaledDeltaTime);
        Refresh();
        _router.MarkHoverAndPress();
        Focus.MarkLook();
        EaseLooks(Runtime.Clock.UnscaledDeltaTime);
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
        _layoutScale = EffectiveUserScale;
        if (_dirty) Rebuild();
        if (!UiLayout.Pass(_list, _layoutWidth, _layoutHeight, _layoutScale, Runtime))
        {
            Rebuild();
            UiLayout.Pass(_list, _layoutWidth, _layoutHeight, _layoutScale, Runtime);
        }
        _list.SortCanvases();
    }

    /// <summary>Lays out again only when the list is out of date or the screen has another size.</summary>
    internal void Refresh()
    {
        int w = Runtime.App.ScreenWidth, h = Runtime.App.ScreenHeight;
        if (_dirty || _layoutWidth != Math.Max(1, w) || _layoutHeight != Math.Max(1, h) || _layoutScale != EffectiveUserScale) Layout(w, h);
    }

    private void Rebuild()
    {
        _list.Rebuild(_running);
        _dirty = false;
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
        if (fingerId == MouseId) return _router.HitTest(input.PointerPosition) >= 0;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId == fingerId) return _router.HitTest(t.Position) >= 0;
        }
        return false;
    }

    /// <summary>The object of the top-most element that catches the pointer at a screen point, if any.</summary>
    public SceneObject? ElementAt(Vector2 screenPoint)
    {
        Refresh();
        int hit = _router.HitTest(screenPoint);
        return hit < 0 ? null : _list[hit].Object;
    }

    /// <summary>The button a press at this screen point would reach; null when nothing or an inert button is there.</summary>
    public Button? FindButtonAt(Vector2 screenPoint)
    {
        Refresh();
        return _router.ButtonAt(screenPoint);
    }

    /// <summary>Clicks a button as a finished tap would (keyboard and scripted use); false when it is inert or not live.</summary>
    public bool Click(Button button)
    {
        Refresh();
        if (!button.IsAlive() || !_router.IsLive(button)) return false;
        button.OnClick.Invoke();
        return true;
    }

    /// <summary>The look the button is drawn with.</summary>
    public ButtonLook LookOf(Button button)
    {
        Refresh();
        if (!button.IsActiveAndEnabled || !button.Interactable || !_router.GroupInteractable(button)) return ButtonLook.Disabled;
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

    public ScreenRect RectOf(SceneObject obj) =>
        UiLayout.RectOf(obj, Math.Max(1, Runtime.App.ScreenWidth), Math.Max(1, Runtime.App.ScreenHeight), EffectiveUserScale, Camera.FindMain(Runtime));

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

    // ---------------------------------------------------------------- looks and sliders

    /// <summary>Eases each button's tint and grow toward the colour and size of its state.</summary>
    private void EaseLooks(float dt)
    {
        float tintStep = 1f - MathF.Exp(-dt * 30f), scaleStep = 1f - MathF.Exp(-dt * 22f);
        for (int i = 0; i < _list.Count; i++)
        {
            ref var e = ref _list[i];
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
        for (int i = 0; i < _list.Count; i++)
        {
            if (_list[i].Slider is not { } s || !s.IsActiveAndEnabled) continue;
            if (s.Value.Equals(s.ShownValue)) continue;
            s.ShownValue = s.Value;
            if (s.FillImage is { } fill) fill.FillAmount = s.NormalizedValue;
        }
    }
}

namespace Brightvale.Engine;

/// <summary>
/// Keyboard and gamepad focus over the UI: one focused button or slider inside the top-most modal scope,
/// moved by the arrows and the d-pad (by screen geometry) and by Tab; Enter, Space or A presses it, a
/// focused slider moves with left and right, Escape or B runs the scope's back action. The ring shows once
/// the player uses a key and hides when the mouse moves; a key that arrives while it is hidden only shows it,
/// so nothing is pressed unseen. Allocation free per frame.
/// </summary>
/// <remarks>
/// Focusable: a running, interactable button or slider that is live (no locked canvas group above it),
/// visible, on screen, not under a <see cref="PointerOnly"/> object, and inside the scope. The scope is the
/// top-most element that shows as a modal cover, catches the pointer across the whole screen, or carries a
/// <see cref="FocusScope"/>: only what is drawn at or above it takes the focus, as only that takes the mouse.
/// With no such element, every screen canvas is in scope.
/// </remarks>
public sealed class UiFocus
{
    /// <summary>A focused slider moves by this part of its range per step.</summary>
    public const float SliderStep = 0.05f;
    /// <summary>How long a key press shows the pressed look (seconds of real time).</summary>
    private const float PressLook = 0.12f;
    private const int MaxRemembered = 8;

    private readonly UiSystem _ui;
    private readonly UiNavKeys _keys = new();
    private readonly Remembered[] _stack = new Remembered[MaxRemembered];
    private int _depth;

    private SceneObject? _focused;
    private ScreenRect _focusedRect;
    private bool _ringShown;
    private SceneObject? _scope;
    private FocusScope? _scopeRules;
    private int _scopeCanvas = -1, _scopeStart;
    private SceneObject? _cameFrom;
    private FocusDirection _cameDirection;
    private float _pressLook;
    private Button? _pressed;
    private long _backStamp = -1, _backClaimedStamp = -1;

    private struct Remembered
    {
        public SceneObject? Scope;
        public SceneObject? Focused;
        public ScreenRect Rect;
    }

    internal UiFocus(UiSystem ui) => _ui = ui;

    /// <summary>The focused button or slider's object (kept while the ring is hidden, so a key brings it back there).</summary>
    public SceneObject? Focused => _focused;

    /// <summary>Whether the ring is drawn: the player is on the keys and something has the focus.</summary>
    public bool RingVisible => _ringShown && _focused is not null && IndexOf(_focused) >= 0;

    /// <summary>The object of the element that bounds the focus now (a modal panel, a cover, a canvas with a <see cref="FocusScope"/>); null when every canvas is in scope.</summary>
    public SceneObject? Scope => _scope;

    /// <summary>Escape or B went down this frame.</summary>
    public bool BackPressed => _backStamp == _ui.Runtime.Input.Stamp;

    /// <summary>
    /// Takes this frame's Escape / B for the caller: true once per frame, and only when the focused scope's own
    /// back action did not take it first (a panel closes before, say, a pause menu opens).
    /// </summary>
    public bool TryClaimBack()
    {
        long now = _ui.Runtime.Input.Stamp;
        if (_backStamp != now || _backClaimedStamp == now) return false;
        _backClaimedStamp = now;
        return true;
    }

    /// <summary>Moves the focus to a button or slider, if it can take it; shows the ring when <paramref name="showRing"/>.</summary>
    public bool SetFocus(SceneObject target, bool showRing = false)
    {
        int i = IndexOf(target);
        if (i < 0 || !IsFocusable(i)) return false;
        Take(i);
        if (showRing) _ringShown = true;
        return true;
    }

    /// <summary>The element index of the focused object in <see cref="UiSystem.Elements"/> as they are now; -1 when it is not there.</summary>
    public int FocusedElement() => _focused is null ? -1 : IndexOf(_focused);

    // ---------------------------------------------------------------- the frame

    internal void Update(InputState input, float dt)
    {
        var cmd = _keys.Read(input, dt);
        if (cmd.PointerUsed) _ringShown = false;
        bool shownBefore = _ringShown;
        if (cmd.KeyUsed) _ringShown = true;
        if (cmd.Back) _backStamp = input.Stamp;
        _pressLook -= dt;

        FindScope();
        int current = KeepFocusValid();

        if (cmd.Back && _scopeRules is { } rules && rules.IsActiveAndEnabled && rules.HasBackAction)
        {
            _backClaimedStamp = input.Stamp;
            if (rules.Back.IsAlive()) _ui.Click(rules.Back);
            else rules.OnBack.Invoke();
            return;
        }
        if (!shownBefore || current < 0) return;

        if (cmd.HasMove)
        {
            if (_ui.Elements[current].Slider is { } slider && cmd.Move is FocusDirection.Left or FocusDirection.Right)
                Nudge(slider, cmd.Move == FocusDirection.Right ? 1 : -1);
            else Move(current, cmd.Move);
        }
        else if (cmd.Tab != 0) Tab(current, cmd.Tab);
        else if (cmd.Press && _ui.Elements[current].Button is { } button)
        {
            _pressed = button;
            _pressLook = PressLook;
            _ui.Click(button);
        }
    }

    /// <summary>After the pointer marked its hovers: the focused button looks hovered, a key press looks pressed.</summary>
    internal void MarkLook()
    {
        int i = _ringShown ? FocusedElement() : -1;
        if (i < 0 || _ui.Elements[i].Button is not { } b || !b.IsActiveAndEnabled) return;
        b.Hovered = true;
        if (_pressLook > 0f && ReferenceEquals(_pressed, b)) b.PressedOver = true;
    }

    // ---------------------------------------------------------------- scope

    private void FindScope()
    {
        var elements = _ui.Elements;
        var canvases = _ui.Canvases;
        int w = _ui.Runtime.App.ScreenWidth, h = _ui.Runtime.App.ScreenHeight;
        for (int c = canvases.Length - 1; c >= 0; c--)
        {
            ref readonly var range = ref canvases[c];
            if (range.IsWorld) continue;
            for (int i = range.Start + range.Count - 1; i >= range.Start; i--)
            {
                ref readonly var e = ref elements[i];
                bool rules = e.Scope is { } s && s.IsActiveAndEnabled;
                if (!rules && !e.Covers && !(e.BlocksTouches && e.CatchesPointer && CoversScreen(e.ScreenRect, w, h))) continue;
                EnterScope(e.Object, rules ? e.Scope : null, c, i);
                return;
            }
        }
        EnterScope(null, null, -1, 0);
    }

    private static bool CoversScreen(in ScreenRect r, int w, int h) =>
        r.Left <= 1f && r.Top <= 1f && r.Right >= w - 1f && r.Bottom >= h - 1f;

    private void EnterScope(SceneObject? scope, FocusScope? rules, int canvas, int start)
    {
        _scopeCanvas = canvas;
        _scopeStart = start;
        _scopeRules = rules;
        if (ReferenceEquals(scope, _scope)) return;
        _cameFrom = null;
        // Back to a scope seen before (a panel closed): its focus comes back. Otherwise a new panel opened over this one.
        for (int k = _depth - 1; k >= 0; k--)
        {
            if (!ReferenceEquals(_stack[k].Scope, scope)) continue;
            _focused = _stack[k].Focused;
            _focusedRect = _stack[k].Rect;
            for (int j = k; j < _depth; j++) _stack[j] = default;
            _depth = k;
            _scope = scope;
            return;
        }
        if (_depth == MaxRemembered)
        {
            Array.Copy(_stack, 1, _stack, 0, MaxRemembered - 1);
            _depth--;
        }
        _stack[_depth++] = new Remembered { Scope = _scope, Focused = _focused, Rect = _focusedRect };
        _scope = scope;
        _focused = null;
        if (rules?.First is { } first && IndexOf(first) is var f && f >= 0 && IsFocusable(f)) Take(f);
    }

    // ---------------------------------------------------------------- keeping and moving the focus

    /// <summary>The focused element's index, after moving the focus off an element that went away (to the nearest one) or choosing the first.</summary>
    private int KeepFocusValid()
    {
        int current = _focused is null ? -1 : IndexOf(_focused);
        if (current >= 0 && IsFocusable(current))
        {
            _focusedRect = _ui.Elements[current].ScreenRect;
            return current;
        }
        int pick = _focused is not null ? Nearest(_focusedRect) : First();
        if (pick >= 0) Take(pick);
        else _focused = null;
        return pick;
    }

    private void Take(int index)
    {
        _focused = _ui.Elements[index].Object;
        _focusedRect = _ui.Elements[index].ScreenRect;
    }

    private void Move(int current, FocusDirection d)
    {
        var elements = _ui.Elements;
        var from = elements[current].ScreenRect;
        // A designer's link wins while its target can take the focus.
        if (elements[current].Object.Get<FocusLinks>() is { } links && links.IsActiveAndEnabled && links.Toward(d) is { } linked
            && IndexOf(linked) is var target && target >= 0 && IsFocusable(target))
        {
            Step(current, target, d);
            return;
        }
        // Straight back to where the focus came from, even if a nearer element lies that way.
        if (_cameFrom is not null && _cameDirection == UiFocusGeometry.Opposite(d) && IndexOf(_cameFrom) is var back && back >= 0
            && IsFocusable(back) && !float.IsPositiveInfinity(UiFocusGeometry.Distance(from, elements[back].ScreenRect, d)))
        {
            Step(current, back, d);
            return;
        }
        int best = -1;
        float bestDistance = float.PositiveInfinity, bestOffset = 0f;
        for (int i = 0; i < elements.Length; i++)
        {
            if (i == current || !IsFocusable(i)) continue;
            var to = elements[i].ScreenRect;
            float distance = UiFocusGeometry.Distance(from, to, d);
            if (float.IsPositiveInfinity(distance)) continue;
            float offset = UiFocusGeometry.CentreOffset(from, to, d);
            bool better = best < 0 || distance < bestDistance - 0.5f
                || (distance <= bestDistance + 0.5f && (offset < bestOffset - 0.5f
                    || (offset <= bestOffset + 0.5f && UiFocusGeometry.CompareReading(to, elements[best].ScreenRect) < 0)));
            if (!better) continue;
            best = i;
            bestDistance = distance;
            bestOffset = offset;
        }
        if (best >= 0) Step(current, best, d);
    }

    private void Step(int from, int to, FocusDirection d)
    {
        _cameFrom = _ui.Elements[from].Object;
        _cameDirection = d;
        Take(to);
    }

    /// <summary>The next (or previous) element in reading order, round the end.</summary>
    private void Tab(int current, int step)
    {
        var elements = _ui.Elements;
        var from = elements[current].ScreenRect;
        int next = -1, wrap = -1;
        for (int i = 0; i < elements.Length; i++)
        {
            if (i == current || !IsFocusable(i)) continue;
            var r = elements[i].ScreenRect;
            if (step * UiFocusGeometry.CompareReading(r, from) > 0 && (next < 0 || step * UiFocusGeometry.CompareReading(r, elements[next].ScreenRect) < 0)) next = i;
            if (wrap < 0 || step * UiFocusGeometry.CompareReading(r, elements[wrap].ScreenRect) < 0) wrap = i;
        }
        int pick = next >= 0 ? next : wrap;
        if (pick < 0) return;
        _cameFrom = null;
        Take(pick);
    }

    private void Nudge(Slider slider, int sign)
    {
        float range = slider.MaxValue - slider.MinValue;
        if (range <= 0f) return;
        slider.SetValue(slider.Value + sign * range * SliderStep);
    }

    private int First()
    {
        var elements = _ui.Elements;
        int first = -1;
        for (int i = 0; i < elements.Length; i++)
            if (IsFocusable(i) && (first < 0 || UiFocusGeometry.CompareReading(elements[i].ScreenRect, elements[first].ScreenRect) < 0)) first = i;
        return first;
    }

    private int Nearest(in ScreenRect near)
    {
        var elements = _ui.Elements;
        var centre = near.Center;
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < elements.Length; i++)
        {
            if (!IsFocusable(i)) continue;
            float d = System.Numerics.Vector2.DistanceSquared(centre, elements[i].ScreenRect.Center);
            if (d < bestDistance) { best = i; bestDistance = d; }
        }
        return best;
    }

    // ---------------------------------------------------------------- what can take the focus

    private int IndexOf(SceneObject obj)
    {
        var elements = _ui.Elements;
        for (int i = 0; i < elements.Length; i++)
            if (ReferenceEquals(elements[i].Object, obj)) return i;
        return -1;
    }

    private bool IsFocusable(int i)
    {
        ref readonly var e = ref _ui.Elements[i];
        if (e.Button is null && e.Slider is null) return false;
        if (e.PointerOnly || !e.Visible || e.Alpha <= 0.01f || !e.Interactable || !e.BlocksTouches || e.Canvas.Space == CanvasSpace.World) return false;
        if (e.Button is { } b ? !b.IsActiveAndEnabled || !b.Interactable : !e.Slider!.IsActiveAndEnabled || !e.Slider.Interactable) return false;
        var r = e.ScreenRect;
        if (r.Width <= 0.5f || r.Height <= 0.5f) return false;
        if (r.Right <= 0 || r.Bottom <= 0 || r.Left >= _ui.Runtime.App.ScreenWidth || r.Top >= _ui.Runtime.App.ScreenHeight) return false;
        return InScope(i);
    }

    private bool InScope(int i)
    {
        if (_scopeCanvas < 0) return true;
        var canvases = _ui.Canvases;
        for (int c = canvases.Length - 1; c >= 0; c--)
        {
            ref readonly var range = ref canvases[c];
            if (i < range.Start || i >= range.Start + range.Count) continue;
            return c > _scopeCanvas || (c == _scopeCanvas && i >= _scopeStart);
        }
        return false;
    }
}

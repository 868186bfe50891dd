using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.UI;

/// <summary>A running game with a UI system, helpers to build canvases in code and to feed mouse and touch input.</summary>
internal sealed class UiScene : IDisposable
{
    private readonly List<Action<InputState>> _nextInput = new();
    private Touch[] _touches = [];

    public UiScene(int width = 1920, int height = 1080)
    {
        Game = new TestGame();
        Runtime.App.ScreenWidth = width;
        Runtime.App.ScreenHeight = height;
        Ui = UiSystem.Of(Runtime);
        Runtime.PollInput = rt =>
        {
            foreach (var a in _nextInput) a(rt.Input);
            _nextInput.Clear();
            rt.Input.SetTouches(_touches);
        };
    }

    public TestGame Game { get; }
    public Runtime Runtime => Game.Runtime;
    public UiSystem Ui { get; }

    public void Dispose() => Game.Dispose();

    public void Step(int frames = 1) => Game.Step(frames);

    // ---- building ----

    public SceneObject Canvas(string name = "Canvas", int sortOrder = 0, float match = 0.5f)
    {
        var obj = Game.Create(name);
        var c = Game.Add<Canvas>(obj);
        c.SortOrder = sortOrder;
        c.MatchWidthOrHeight = match;
        return obj;
    }

    /// <summary>An object with a rectangle; anchors default to the parent's centre.</summary>
    public SceneObject Rect(string name, SceneObject parent, Vector2 size, Vector2? position = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var obj = Game.Create(name, parent);
        var r = Game.Add<UIRect>(obj);
        r.Size = size;
        r.Position = position ?? Vector2.Zero;
        r.AnchorMin = anchorMin ?? new Vector2(0.5f);
        r.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        r.Pivot = pivot ?? new Vector2(0.5f);
        return obj;
    }

    public Image Panel(string name, SceneObject parent, Vector2 size, Vector2? position = null)
    {
        var obj = Rect(name, parent, size, position);
        return Game.Add<Image>(obj);
    }

    public Button Button(string name, SceneObject parent, Vector2 size, Vector2? position = null)
    {
        var obj = Rect(name, parent, size, position);
        Game.Add<Image>(obj);
        return Game.Add<Button>(obj);
    }

    // ---- input for the next frame ----

    public void Mouse(float x, float y) => _nextInput.Add(i => i.PointerPosition = new Vector2(x, y));
    public void Mouse(Vector2 p) => Mouse(p.X, p.Y);
    public void MouseButton(bool down) => _nextInput.Add(i => i.SetKey(Key.MouseLeft, down));
    public void KeyState(Key key, bool down) => _nextInput.Add(i => i.SetKey(key, down));

    /// <summary>Presses the keys together for a frame, then lets go for a frame.</summary>
    public void Tap(params Key[] keys)
    {
        foreach (var k in keys) KeyState(k, true);
        Step();
        foreach (var k in keys) KeyState(k, false);
        Step();
    }

    /// <summary>Moves, presses and steps a frame; then moves, releases and steps another.</summary>
    public void ClickAt(Vector2 down, Vector2? up = null)
    {
        Mouse(down); MouseButton(true); Step();
        Mouse(up ?? down); MouseButton(false); Step();
    }

    /// <summary>The touches seen from the next frame on, until replaced.</summary>
    public void Touches(params Touch[] touches) => _touches = touches;

    public static Touch Finger(int id, Vector2 at, TouchPhase phase) => new(id, at, Vector2.Zero, phase);

    /// <summary>The centre of an object's rectangle on screen.</summary>
    public Vector2 CenterOf(Component c) => Ui.RectOf(c.SceneObject).Center;
}

/// <summary>Counts how often each of a button's event lists fired, in order.</summary>
internal sealed class ButtonLog
{
    public readonly List<string> Events = new();

    public ButtonLog Watch(Button b, string? name = null)
    {
        var n = name ?? b.SceneObject.Name;
        b.OnPointerDown.AddListener(() => Events.Add(n + ":down"));
        b.OnPointerUp.AddListener(() => Events.Add(n + ":up"));
        b.OnClick.AddListener(() => Events.Add(n + ":click"));
        return this;
    }
}

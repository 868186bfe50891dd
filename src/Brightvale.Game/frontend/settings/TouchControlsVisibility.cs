using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Shows or hides the on-screen stick and buttons as the player chose: always, never, or automatically — shown
/// while the mouse or a finger is what the player plays with, faded out once the keyboard or a gamepad moves the
/// player. Hidden automatically, they still take a press, which brings them back.
/// </summary>
public sealed class TouchControlsVisibility : Component
{
    private const float FadePerSecond = 4f;

    /// <summary>The group over the on-screen controls; unset means the one on this object.</summary>
    public CanvasGroup? Group;

    private bool _pointerInUse;

    /// <summary>Whether the controls are now meant to show.</summary>
    public bool Showing { get; private set; }

    protected override void OnCreated() => Group ??= Get<CanvasGroup>();

    protected override void OnEnabled()
    {
        _pointerInUse = Runtime.App.IsMobilePlatform;
        Update(snap: true);
    }

    protected override void OnFrame() => Update(snap: false);

    private void Update(bool snap)
    {
        if (!Group.IsAlive()) return;
        var mode = GameSettings.Of(Runtime).TouchControls.Id;
        NoteDevice(Runtime.Input);
        Showing = mode == TouchControlsModes.Always || (mode == TouchControlsModes.Automatic && _pointerInUse);
        bool usable = mode != TouchControlsModes.Never;
        Group.BlocksTouches = usable;
        Group.Interactable = usable;
        float target = Showing ? 1f : 0f;
        Group.Alpha = snap ? target : MathUtil.MoveTowards(Group.Alpha, target, FadePerSecond * Clock.UnscaledDeltaTime);
    }

    private void NoteDevice(InputState input)
    {
        bool pointerDown = input.GetKey(Key.MouseLeft) || input.TouchCount > 0;
        if (input.GetKeyDown(Key.MouseLeft) || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began))
            _pointerInUse = true;
        else if (!pointerDown && (AnyKeyOrPadDown(input) || input.GetAxis(InputNames.Horizontal) != 0f || input.GetAxis(InputNames.Vertical) != 0f))
            _pointerInUse = false;
    }

    private static bool AnyKeyOrPadDown(InputState input)
    {
        for (var k = Key.A; k < Key.Count; k++)
            if (k is not (Key.MouseLeft or Key.MouseRight or Key.MouseMiddle) && input.GetKeyDown(k)) return true;
        return false;
    }
}

using System.Numerics;

namespace Brightvale.Engine;

/// <summary>What the keys and the gamepad ask of the focus in one frame.</summary>
internal struct UiNavCommand
{
    public bool HasMove;
    public FocusDirection Move;
    /// <summary>1 for Tab, -1 for Shift+Tab.</summary>
    public int Tab;
    public bool Press;
    public bool Back;
    /// <summary>A key or gamepad button went down: the player is on the keys.</summary>
    public bool KeyUsed;
    /// <summary>The mouse moved or clicked, or a finger touched: the player is on the pointer.</summary>
    public bool PointerUsed;
}

/// <summary>
/// Reads navigation from the frame's keys: arrows and the d-pad (repeating while held), Tab, Enter / Space /
/// A, Escape / B; and notices which device the player is using.
/// </summary>
internal sealed class UiNavKeys
{
    /// <summary>A held direction repeats after this long, then at <see cref="RepeatEvery"/> (seconds of real time).</summary>
    public const float RepeatDelay = 0.4f, RepeatEvery = 0.09f;
    /// <summary>The pointer has to move this far (pixels) to count as used; a resting hand jitters less.</summary>
    private const float PointerSlack = 2f;

    private static readonly (Key Key, FocusDirection Dir)[] s_moves =
    [
        (Key.Up, FocusDirection.Up), (Key.Down, FocusDirection.Down), (Key.Left, FocusDirection.Left), (Key.Right, FocusDirection.Right),
        (Key.GamepadDpadUp, FocusDirection.Up), (Key.GamepadDpadDown, FocusDirection.Down),
        (Key.GamepadDpadLeft, FocusDirection.Left), (Key.GamepadDpadRight, FocusDirection.Right),
    ];

    private Vector2 _lastPointer;
    private bool _pointerKnown;
    private Key _held = Key.None;
    private FocusDirection _heldDirection;
    private float _heldFor, _nextRepeat;

    public UiNavCommand Read(InputState input, float dt)
    {
        var cmd = new UiNavCommand();
        ReadMove(input, dt, ref cmd);
        if (input.GetKeyDown(Key.Tab)) cmd.Tab = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1;
        cmd.Press = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.GamepadA);
        cmd.Back = input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.GamepadB);
        for (int k = 1; k < (int)Key.Count && !cmd.KeyUsed; k++)
            if (!IsMouse((Key)k) && input.GetKeyDown((Key)k)) cmd.KeyUsed = true;
        cmd.PointerUsed = PointerUsed(input);
        return cmd;
    }

    private void ReadMove(InputState input, float dt, ref UiNavCommand cmd)
    {
        for (int i = 0; i < s_moves.Length; i++)
        {
            if (!input.GetKeyDown(s_moves[i].Key)) continue;
            _held = s_moves[i].Key;
            _heldDirection = s_moves[i].Dir;
            _heldFor = 0f;
            _nextRepeat = RepeatDelay;
            cmd.HasMove = true;
            cmd.Move = s_moves[i].Dir;
            return;
        }
        if (_held == Key.None) return;
        if (!input.GetKey(_held)) { _held = Key.None; return; }
        _heldFor += dt;
        if (_heldFor < _nextRepeat) return;
        _nextRepeat += RepeatEvery;
        // A long stall (a slow frame) gives one step, not a burst.
        if (_nextRepeat < _heldFor) _nextRepeat = _heldFor + RepeatEvery;
        cmd.HasMove = true;
        cmd.Move = _heldDirection;
    }

    private bool PointerUsed(InputState input)
    {
        var p = input.PointerPosition;
        bool moved = _pointerKnown && Vector2.DistanceSquared(p, _lastPointer) > PointerSlack * PointerSlack;
        if (!_pointerKnown || moved) _lastPointer = p;
        _pointerKnown = true;
        if (moved || input.GetKeyDown(Key.MouseLeft) || input.GetKeyDown(Key.MouseRight) || input.GetKeyDown(Key.MouseMiddle)) return true;
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return false;
    }

    private static bool IsMouse(Key k) => k is Key.MouseLeft or Key.MouseRight or Key.MouseMiddle;
}

using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The game's actions and their default keys and gamepad controls, in one place, and where the player's own
/// bindings are saved. Actions used in play share one group, those of the menus another, so Space can jump
/// while Enter confirms and the gamepad's A does both.
/// </summary>
public static class GameBindings
{
    public const string StorePrefix = "Settings.Bind.";
    public const string Play = "play", Menu = "menu", Talk = "talk";
    /// <summary>The penalty kick's actions: used only while walking is locked, so they may share keys with walking.</summary>
    public const string Kick = "kick";

    public const string MoveForward = "MoveForward", MoveBack = "MoveBack", MoveLeft = "MoveLeft", MoveRight = "MoveRight";
    public const string Jump = "Jump", Run = "Run", Interact = "Interact", Pause = "Pause", Confirm = "Confirm", Back = "Back";
    /// <summary>Advances a conversation; its own group, so it may share Space with Jump and Enter with Confirm.</summary>
    public const string Continue = "Continue";
    public const string KickAimLeft = "KickAimLeft", KickAimRight = "KickAimRight", KickAimUp = "KickAimUp", KickAimDown = "KickAimDown";
    public const string KickPower = "KickPower";

    public const string EscapeReserved = "Esc is kept for pause and back: choose another key.";
    public const string FullscreenReserved = "F11 is kept for full screen: choose another key.";
    public const string ScreenshotReserved = "F12 is kept for screenshots: choose another key.";

    public static InputBindings CreateDefaults()
    {
        var b = new InputBindings();
        b.Reserve(Key.Escape, EscapeReserved);
        b.Reserve(Key.F11, FullscreenReserved);
        b.Reserve(Key.F12, ScreenshotReserved);

        b.Add(new InputAction(MoveForward, "Move forward", Play, Key.W, PadControl.LeftStickUp) { SpareKeys = [Key.Up] });
        b.Add(new InputAction(MoveBack, "Move back", Play, Key.S, PadControl.LeftStickDown) { SpareKeys = [Key.Down] });
        b.Add(new InputAction(MoveLeft, "Move left", Play, Key.A, PadControl.LeftStickLeft) { SpareKeys = [Key.Left] });
        b.Add(new InputAction(MoveRight, "Move right", Play, Key.D, PadControl.LeftStickRight) { SpareKeys = [Key.Right] });
        b.Add(new InputAction(Jump, "Jump", Play, Key.Space, PadControl.A) { Button = InputNames.Jump });
        b.Add(new InputAction(Run, "Run", Play, Key.LeftShift, PadControl.RightTrigger) { Button = InputNames.Run, SpareKeys = [Key.RightShift] });
        b.Add(new InputAction(Interact, "Interact", Play, Key.E, PadControl.X) { Button = InputNames.Interact });
        b.Add(new InputAction(Pause, "Pause", Play, Key.P, PadControl.Start) { Button = InputNames.Pause, FixedKeys = [Key.Escape], MustStayBound = true });
        b.Add(new InputAction(Confirm, "Confirm", Menu, Key.Enter, PadControl.A) { Button = InputNames.Confirm, MustStayBound = true });
        b.Add(new InputAction(Back, "Back", Menu, Key.Backspace, PadControl.B) { Button = InputNames.Back, FixedKeys = [Key.Escape], MustStayBound = true });
        b.Add(new InputAction(Continue, "Next line", Talk, Key.Enter, PadControl.A) { Button = Continue, SpareKeys = [Key.Space], MustStayBound = true });

        AddKick(b);

        b.AddAxis(new InputAxisBinding(InputNames.Horizontal, MoveLeft, MoveRight));
        b.AddAxis(new InputAxisBinding(InputNames.Vertical, MoveBack, MoveForward));
        b.AddAxis(new InputAxisBinding(InputNames.KickX, KickAimLeft, KickAimRight));
        b.AddAxis(new InputAxisBinding(InputNames.KickY, KickAimDown, KickAimUp));
        return b;
    }

    /// <summary>
    /// Kicking without a finger: the aim keys (or the left stick) make "Kick X" and "Kick Y", which aim before the
    /// kick and bend the ball after it; holding the power key (or the gamepad's A) builds the kick's power.
    /// </summary>
    private static void AddKick(InputBindings b)
    {
        b.Add(new InputAction(KickAimLeft, "Aim left", Kick, Key.A, PadControl.LeftStickLeft) { SpareKeys = [Key.Left] });
        b.Add(new InputAction(KickAimRight, "Aim right", Kick, Key.D, PadControl.LeftStickRight) { SpareKeys = [Key.Right] });
        b.Add(new InputAction(KickAimUp, "Aim high", Kick, Key.W, PadControl.LeftStickUp) { SpareKeys = [Key.Up] });
        b.Add(new InputAction(KickAimDown, "Aim low", Kick, Key.S, PadControl.LeftStickDown) { SpareKeys = [Key.Down] });
        b.Add(new InputAction(KickPower, "Kick power", Kick, Key.Space, PadControl.A) { Button = InputNames.KickPower });
    }

    /// <summary>Gives a game the default actions with the player's saved bindings over them.</summary>
    public static InputBindings Install(Runtime runtime)
    {
        var bindings = CreateDefaults();
        bindings.AttachStore(runtime.Settings, StorePrefix, runtime.Log);
        runtime.Input.Bindings = bindings;
        return bindings;
    }
}

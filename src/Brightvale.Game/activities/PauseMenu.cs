using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// The pause menu of the gameplay HUD. Escape, P or the gamepad's Start in play, or the window losing the focus,
/// open it: game time stands still (the clock's pause, so the game's own time scale keeps its meaning), the sound
/// effects hold where they are and the music ducks. Its object stays active to hear the keys; <see cref="Panel"/>
/// is what shows. Panels over the card (the confirmations, the settings) are the object's other children.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>The dimmed backdrop with the card.</summary>
    public SceneObject? Panel;
    /// <summary>The card inside the panel; it springs in when the menu opens.</summary>
    public SceneObject? Card;
    public ConfirmDialog? RestartConfirm;
    public ConfirmDialog? LeaveConfirm;
    /// <summary>The settings screen, a child of this object; opening it is activating it, and it closes itself.</summary>
    public SceneObject? Settings;
    /// <summary>The share of its volume the music keeps while paused.</summary>
    public float MusicShare = 0.3f;
    /// <summary>Seconds of real time the music takes to duck and to come back.</summary>
    public float MusicFade = 0.2f;
    /// <summary>Seconds of real time the card takes to spring in.</summary>
    public float OpenTime = 0.15f;
    public AudioClip? ButtonSound;

    private readonly HeldEffects _effects = new();
    private readonly MusicDuck _duck = new();
    private Action<bool>? _onFocus;
    private Action? _onGamepadLost;
    private bool _pausedClock, _leaving, _panelOnTopLastFrame;
    private float _opened;
    private CanvasGroup? _panelGroup;

    public bool IsOpen { get; private set; }

    /// <summary>Effect sources the pause holds now.</summary>
    public int HeldEffectCount => _effects.Count;

    protected override void OnEnabled()
    {
        Runtime.App.FocusChanged += _onFocus ??= OnFocusChanged;
        // A gamepad unplugged mid-game opens the pause too.
        Runtime.Input.GamepadLost += _onGamepadLost ??= OpenForLostGamepad;
    }

    protected override void OnDisabled()
    {
        if (_onFocus is not null) Runtime.App.FocusChanged -= _onFocus;
        if (_onGamepadLost is not null) Runtime.Input.GamepadLost -= _onGamepadLost;
        // Going away with the scene (or switched off): the next scene must not inherit a stopped clock or a quiet song.
        ReleaseGame();
        _duck.RestoreNow();
        IsOpen = _leaving = false;
    }

    /// <summary>Pauses, where there is something to pause.</summary>
    public void Open()
    {
        if (IsOpen || !CanOpen) return;
        IsOpen = true;
        ShowOnly(Panel);
        // Looked up once per opening, not on every frame of the spring.
        _panelGroup = Panel.IsAlive() ? Panel.Get<CanvasGroup>() : null;
        _opened = 0f;
        Spring(0f);
        Clock.Paused = _pausedClock = true;
        var music = MenuMusic.Find(Runtime);
        _effects.Hold(Runtime, music, Transform);
        _duck.Duck(music, MusicShare, MusicFade);
    }

    /// <summary>Resumes: hides the menu and every panel over it, lets time, effects and music go on.</summary>
    public void Close()
    {
        if (!IsOpen || _leaving) return;
        IsOpen = false;
        ShowOnly(null);
        ReleaseGame();
        _duck.Restore(MusicFade);
    }

    // ---- the card's buttons ----

    public void Resume()
    {
        ButtonClick.Play(this, ButtonSound);
        Close();
    }

    public void OpenSettings()
    {
        ButtonClick.Play(this, ButtonSound);
        if (Settings.IsAlive()) Settings.SetActive(true);
        else Log.Warning("The pause menu has no settings screen to open.", this);
    }

    public void AskRestart()
    {
        ButtonClick.Play(this, ButtonSound);
        if (RestartConfirm.IsAlive()) RestartConfirm.Open();
        else RestartLevel();
    }

    public void AskMainMenu()
    {
        ButtonClick.Play(this, ButtonSound);
        if (LeaveConfirm.IsAlive()) LeaveConfirm.Open();
        else LeaveToMainMenu();
    }

    public void QuitGame()
    {
        ButtonClick.Play(this, ButtonSound);
        Runtime.App.Quit();
    }

    /// <summary>The restart confirmation's Yes: the level starts again, as the HUD's Restart does.</summary>
    public void RestartLevel() => LeaveLevel(static hud => hud.Restart());

    /// <summary>The leave confirmation's Yes: back to the main menu through the HUD's loading screen.</summary>
    public void LeaveToMainMenu() => LeaveLevel(static hud => hud.LoadScene("MainMenu"));

    /// <summary>Opens the pause because the player's gamepad went away.</summary>
    public void OpenForLostGamepad() => Open();

    // ---- the frame ----

    protected override void OnFrame()
    {
        float dt = Clock.UnscaledDeltaTime;
        _duck.Update(dt);
        if (IsOpen)
        {
            // The card shut from outside (a back key of the menus' own): that is a resume.
            if (!_leaving && Panel.IsAlive() && !Panel.ActiveSelf) { Close(); return; }
            if (_opened < 1f) Spring(_opened = OpenTime > 0f ? MathF.Min(1f, _opened + dt / OpenTime) : 1f);
        }
        var key = PauseRules.Read(Runtime.Input);
        if (key == PauseKey.None) return;
        // An Escape or B that a panel's own back button answered this frame (a confirmation's No) is not the pause's.
        if (key is PauseKey.Escape or PauseKey.Back && !UiSystem.Of(Runtime).Focus.TryClaimBack()) return;
        // A panel that was on top when the frame began may have just closed itself on this very key.
        bool panelOnTop = _panelOnTopLastFrame || PanelOnTop();
        switch (PauseRules.Decide(key, IsOpen, panelOnTop, CanOpen))
        {
            case PauseStep.Open: Open(); break;
            case PauseStep.Resume: Close(); break;
        }
    }

    protected override void OnAfterFrame() => _panelOnTopLastFrame = PanelOnTop();

    /// <summary>
    /// In play only: over a mission panel the level is over and its buttons are the way on, and under the loading
    /// screen the level is already being left.
    /// </summary>
    public bool CanOpen
    {
        get
        {
            if (_leaving) return false;
            var hud = UIManager.Instance;
            if (hud is null) return true;
            return !hud.LevelPanelShows && hud.operation is null;
        }
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused) Open();
    }

    private void LeaveLevel(Action<UIManager> load)
    {
        var hud = UIManager.Instance;
        if (hud is null)
        {
            Log.Warning("The pause menu found no HUD to load the next scene with.", this);
            return;
        }
        // The level stays frozen under the loading screen: nothing in it may end or sound while it is left.
        _leaving = true;
        ShowOnly(null);
        _duck.Restore(MusicFade);
        load(hud);
    }

    private void ReleaseGame()
    {
        if (_pausedClock) Clock.Paused = _pausedClock = false;
        _effects.Release();
    }

    /// <summary>Shows one child (or none) and hides the others, the panels over the card with them.</summary>
    private void ShowOnly(SceneObject? shown)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            child.SetActive(child == shown);
        }
    }

    private bool PanelOnTop()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child != Panel && child.ActiveSelf) return true;
        }
        return false;
    }

    /// <summary>The card grows from a little smaller and the backdrop fades in, easing out.</summary>
    private void Spring(float t)
    {
        float eased = 1f - (1f - t) * (1f - t) * (1f - t);
        if (Card.IsAlive()) Card.Transform.LocalScale = new Vector3(MathUtil.Lerp(0.9f, 1f, eased), MathUtil.Lerp(0.9f, 1f, eased), 1f);
        // Never quite clear, so the backdrop takes the pointer from the first frame.
        if (_panelGroup.IsAlive()) _panelGroup.Alpha = MathUtil.Lerp(0.05f, 1f, eased);
    }
}

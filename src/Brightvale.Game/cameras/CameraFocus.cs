using System.Collections;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// A timed camera shot: takes the view from the player to the shot's own virtual camera, optionally locks the
/// player and hides the controls, holds, blends back and gives control back; or holds until <see cref="FocusEnd"/>.
/// </summary>
public sealed class CameraFocus : Component
{
    private const float ReturnPause = 0.1f;

    public float FocusTimer = 5f;
    public int Priority = 11;
    public BlendDefinition BlendModeStart = new(BlendStyle.EaseInOut, 2f);
    public BlendDefinition BlendModeEnd = new(BlendStyle.EaseInOut, 2f);
    public bool OffControls = true;
    public bool OnControls = true;
    public float StartDelay;
    public float StartEventDelay;
    public float EndEventDelay;
    public bool EndManually;
    [Required] public VirtualCameraBase? VirtualCameraFocus;
    public bool FollowPlayer;
    public bool LookAtPlayer;
    public bool DisableAtEnd = true;
    public EventList On_VirtualCameraFocus_Start = new();
    public EventList On_VirtualCameraFocus_End = new();

    // Whom the shot took the stage from, so a shot cut short gives it back to the same scene's HUD.
    private UIManager? _heldHud;
    private GameManager? _heldGame;
    private bool _live;

    protected override void OnFirstRun()
    {
        if (VirtualCameraFocus.IsAlive()) VirtualCameraFocus.SceneObject.SetActive(false);
    }

    // Scene data calls this; nothing in code does.
    /// <summary>Starts the shot. A shot already running is not stopped: each call runs its own routine.</summary>
    public void Focus()
    {
        if (!VirtualCameraFocus.IsAlive())
        {
            Log.Error($"Focus shot '{SceneObject.Path}' has no VirtualCameraFocus (its virtual camera): the shot was not played.", this);
            return;
        }
        StartRoutine(FocusRoutine(VirtualCameraFocus));
    }

    // Scene data calls this; nothing in code does.
    /// <summary>Ends a shot that is held until the story ends it.</summary>
    public void FocusEnd()
    {
        if (!VirtualCameraFocus.IsAlive())
        {
            Log.Error($"Focus shot '{SceneObject.Path}' has no VirtualCameraFocus (its virtual camera): there is no shot to end.", this);
            return;
        }
        StartRoutine(FocusEndRoutine(VirtualCameraFocus));
    }

    private IEnumerator FocusRoutine(VirtualCameraBase shot)
    {
        var animator = shot.Get<Animator>();
        if (animator.IsAlive()) CameraManager.Instance?.AddCameraAnimator(animator);
        if (StartDelay > 0f) yield return Wait.Seconds(StartDelay);

        CameraManager.Instance?.BlendModeChange(BlendModeStart);
        shot.SceneObject.SetActive(true);
        shot.Priority = Priority;
        var player = GameManager.Instance?.Player;
        if (player.IsAlive())
        {
            if (FollowPlayer) shot.Follow = player.Transform;
            if (LookAtPlayer) shot.LookAt = player.Transform;
        }
        TakeStage();
        if (StartEventDelay > 0f) yield return Wait.Seconds(StartEventDelay);

        On_VirtualCameraFocus_Start.Invoke();
        if (FocusTimer > 0f) yield return Wait.Seconds(FocusTimer);

        CameraManager.Instance?.BlendModeChange(BlendModeEnd);
        yield return Wait.Seconds(ReturnPause);

        if (EndManually) yield break; // live, with the controls as the start left them, until FocusEnd
        SwitchOff(shot);
        if (EndEventDelay > 0f) yield return Wait.Seconds(EndEventDelay);
        GiveStageBack();
    }

    private IEnumerator FocusEndRoutine(VirtualCameraBase shot)
    {
        SwitchOff(shot);
        if (EndEventDelay > 0f) yield return Wait.Seconds(EndEventDelay);
        GiveStageBack();
        SceneObject.SetActive(!DisableAtEnd);
    }

    private static void SwitchOff(VirtualCameraBase shot)
    {
        if (!shot.IsAlive()) return;
        shot.SceneObject.SetActive(false);
        shot.Priority = 0;
    }

    private void TakeStage()
    {
        _live = true;
        _heldHud = UIManager.Instance;
        _heldGame = GameManager.Instance;
        _heldHud?.Focus(OffControls);
        _heldGame?.SetControlls(!OffControls);
    }

    // Control comes back before the end list runs, so a conversation or shot that the list starts keeps its own lock.
    private void GiveStageBack()
    {
        _live = false;
        UIManager.Instance?.Focus(!OnControls);
        GameManager.Instance?.SetControlls(OnControls);
        On_VirtualCameraFocus_End.Invoke();
    }

    // Switching the shot off stops its routines; without this a live shot would leave the player locked for good.
    protected override void OnDisabled()
    {
        if (!_live) return;
        _live = false;
        if (VirtualCameraFocus.IsAlive()) SwitchOff(VirtualCameraFocus);
        if (_heldHud.IsAlive()) _heldHud.Focus(false);
        if (_heldGame.IsAlive()) _heldGame.SetControlls(true);
    }
}

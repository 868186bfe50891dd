using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Owns the gameplay camera: feeds the orbit camera's axes from input every frame, tells others which brain
/// and orbit camera to use, sets the brain's default blend, plays the camera shake and turns the orbit camera.
/// </summary>
public sealed class CameraManager : ManagerComponent<CameraManager>, IUpdateOptimizer
{
    private TickSlot? _ticks;
    private TickSlot Ticks => _ticks ??= TickSlot.PerFrame(this, TickUpdate);

    [Required] public CameraBrain? CameraBrain;
    [Required] public OrbitCamera? MainCamera;
    [NotInScene] public Camera? camera;
    [NotInScene] public GameManager? gameManager;
    [NotInScene] public List<Animator> CameraAnimators = new();
    public float Senstivity = 0.5f;

    /// <summary>The singleton under the name the scene data knows it by.</summary>
    public static CameraManager? _Instance => Instance;

    protected override void OnEnabled() => AddUpdate();
    protected override void OnDisabled() => RemoveUpdate();

    public void AddUpdate() => Ticks.Join();
    public void RemoveUpdate() => Ticks.Leave();
    public void TickUpdate() => CameraInputCheck();

    public override void Init()
    {
        gameManager = GameManager.Instance;
        if (MainCamera.IsAlive())
        {
            var anim = MainCamera.Get<Animator>();
            if (anim.IsAlive()) AddCameraAnimator(anim);
            MainCamera.XAxis.InputAxisName = "";
            MainCamera.YAxis.InputAxisName = "";
        }
        camera = CameraBrain.IsAlive() ? CameraBrain.Get<Camera>() : null;
        if (camera.IsAlive())
        {
            // Small street clutter and far characters are not drawn beyond their cull distances (see GameLayers).
            camera.LayerCullDistances = GameLayers.Table.CullDistances();
        }
    }

    public void CameraInputCheck()
    {
        if (!MainCamera.IsAlive()) return;
        var input = Runtime.Input;
        MainCamera.XAxis.InputAxisValue = input.GetAxis("Mouse X") * Senstivity;
        MainCamera.YAxis.InputAxisValue = input.GetAxis("Mouse Y") * Senstivity;

        if (gameManager is null || !gameManager.Mobile || input.TouchCount == 0) return;
        float split = Runtime.App.ScreenWidth / 2.5f;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (UiSystem.Of(Runtime).IsPointerOverElement(touch.FingerId)) continue;
            if (touch.Phase == TouchPhase.Ended)
            {
                MainCamera.XAxis.InputAxisValue = 0f;
                MainCamera.YAxis.InputAxisValue = 0f;
            }
            else if (touch.Phase == TouchPhase.Moved && touch.Position.X > split)
            {
                MainCamera.XAxis.InputAxisValue = touch.DeltaPosition.X * 0.1f;
                MainCamera.YAxis.InputAxisValue = touch.DeltaPosition.Y * 0.1f;
            }
        }
    }

    public void AddCameraAnimator(Animator a)
    {
        if (!CameraAnimators.Contains(a)) CameraAnimators.Add(a);
    }

    // Scene data calls this; nothing in code does.
    public void Shake()
    {
        // The player's "camera shake off" assist.
        if (GameSettings.Of(Runtime).NoCameraShake.Value) return;
        foreach (var a in CameraAnimators) if (a.IsAlive()) a.Play("HitCamera");
    }

    // Scene data calls this; nothing in code does.
    public void CameraRotateTo(float X)
    {
        if (MainCamera.IsAlive()) MainCamera.XAxis.Value = X;
    }

    // Scene data calls this; nothing in code does.
    public void BlendModeChange(BlendDefinition Blend)
    {
        if (CameraBrain.IsAlive()) CameraBrain.DefaultBlend = Blend;
    }
}

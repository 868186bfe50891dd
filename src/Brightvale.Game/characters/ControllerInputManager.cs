using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>
/// Turns the player's input into one movement request per frame for the character, relative to the camera's
/// heading; half speed unless the run button is held. While control is off the character gets a zero request.
/// </summary>
public sealed partial class ControllerInputManager : Component, IUpdateOptimizer
{
    private TickSlot? _ticks;
    private TickSlot Ticks => _ticks ??= TickSlot.PerFrame(this, TickUpdate);

    /// <summary>Input reaches the character only while this is true; written by the game manager.</summary>
    public bool CanControl = true;

    [NotInScene] public GroundMechanics? m_Character;
    public Transform? m_Cam;
    [NotInScene] public Vector3 m_CamForward;
    [NotInScene] public Vector3 m_Move;
    [NotInScene] public bool m_Jump;
    [NotInScene] public bool m_Run;

    protected override void OnEnabled() => AddUpdate();
    protected override void OnDisabled() => RemoveUpdate();
    protected override void OnFirstRun() => Init();

    public void AddUpdate() => Ticks.Join();
    public void RemoveUpdate() => Ticks.Leave();
    public void TickUpdate() => InputHandler();

    public void Init()
    {
        if (!m_Cam.IsAliveTransform())
        {
            var brain = CameraManager.Instance?.CameraBrain;
            m_Cam = brain.IsAlive() ? brain.Transform : null;
        }
        if (!m_Cam.IsAliveTransform())
            Log.Warning("Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.", SceneObject);
        m_Character = Get<GroundMechanics>();
    }

    public void InputHandler()
    {
        if (!m_Character.IsAlive()) return;
        // While paused nothing may reach the character, also the key that resumed (a jump on Space or A).
        if (!CanControl || Clock.FramePaused)
        {
            m_Character.Move(Vector3.Zero, false);
            return;
        }
        var input = Runtime.Input;
        float h = input.GetAxis("Horizontal");
        float v = input.GetAxis("Vertical");
        if (!m_Jump) m_Jump = input.GetButtonDown("Jump");

        if (m_Cam.IsAliveTransform())
        {
            var f = m_Cam.Forward;
            f.Y = 0f;
            m_CamForward = f.LengthSquared() > 1e-10f ? Vector3.Normalize(f) : Vector3.Zero;
            m_Move = v * m_CamForward + h * m_Cam.Right;
        }
        else m_Move = v * Vector3.UnitZ + h * Vector3.UnitX;

        m_Run = input.GetButton("Run");
        m_Move *= m_Run ? 1f : 0.5f;
        m_Character.Move(m_Move, m_Jump);
        m_Jump = false;
    }
}

using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Switches between the kicker's camera and the one behind the goal, which sees through keeper, net and wall.</summary>
public sealed class SwitchCamera : Component
{
    private static readonly SharedInstance<SwitchCamera> s_share = new();

    public static SwitchCamera? share => s_share.Value;

    public SceneObject? _cameraFront;
    public SceneObject? _cameraBack;
    public bool _isFront = true;
    public Material? _matGK1, _matGK2, _matGK3;
    public Material? _matNetGoal;

    /// <summary>The kicker's view (true) or the view from behind the goal.</summary>
    public bool IsFront
    {
        get => _isFront;
        set
        {
            // Filled in with the camera and see-through materials for that side.
            _isFront = value;
        }
    }

    protected override void OnCreated() => s_share.Register(this);

    public void OnToggle_BeGoalKeeper(bool value) => IsFront = !value;

    public void onValueChange_FrontCamera(bool value) => IsFront = value;
}

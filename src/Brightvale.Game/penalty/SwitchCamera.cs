/*
 * Shows either the kicker's camera or the one behind the goal, and makes the keeper, net and wall
 * match the view. Both toggle handlers go through the IsFront setter, which does all the work: it
 * switches the cameras, sets the materials' alpha and passes the view on to the shared Wall, if
 * there is one.
 */
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Switches between the kicker's camera and the one behind the goal, which sees through keeper, net and wall.</summary>
public sealed class SwitchCamera : Component
{
    private static readonly SharedInstance<SwitchCamera> s_share = new();

    public static SwitchCamera? share => s_share.Value;

    public const float SeeThroughAlpha = 0.4f;

    public SceneObject? _cameraFront;
    public SceneObject? _cameraBack;
    /// <summary>
    /// This starting value touches neither cameras nor materials; only setting IsFront applies a
    /// view.
    /// </summary>
    public bool _isFront = true;
    public Material? _matGK1, _matGK2, _matGK3;
    public Material? _matNetGoal;

    /// <summary>The kicker's view (true) or the view from behind the goal.</summary>
    public bool IsFront
    {
        get => _isFront;
        set
        {
            _isFront = value;
            if (_cameraFront.IsAlive()) _cameraFront.SetActive(value);
            if (_cameraBack.IsAlive()) _cameraBack.SetActive(!value);
            if (_matGK3 is not null) _matGK3.Shader = value ? Material.Diffuse : Material.TransparentDiffuse;
            float alpha = value ? 1f : SeeThroughAlpha;
            SetAlpha(_matGK1, alpha);
            SetAlpha(_matGK2, alpha);
            SetAlpha(_matGK3, alpha);
            SetAlpha(_matNetGoal, alpha);
            Wall.share?.setWallAlpha(value);
        }
    }

    protected override void OnCreated() => s_share.Register(this);

    /// <summary>
    /// Inverted, because playing as keeper means the view from behind the goal.
    /// </summary>
    public void OnToggle_BeGoalKeeper(bool value) => IsFront = !value;

    public void onValueChange_FrontCamera(bool value) => IsFront = value;

    private static void SetAlpha(Material? material, float alpha)
    {
        if (material is not null) material.Color = material.Color with { A = alpha };
    }
}

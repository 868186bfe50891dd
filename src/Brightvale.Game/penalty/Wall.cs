using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>A wall of defenders between the ball and the near post, for free-kick turns.</summary>
public sealed class Wall : Component
{
    private static readonly SharedInstance<Wall> s_share = new();

    public static Wall? share => s_share.Value;

    /// <summary>How far in front of the ball the wall stands.</summary>
    public const float DistanceFromBall = 11f;
    /// <summary>Room each defender takes in the wall.</summary>
    public const float Spacing = 0.5f;
    public const float SeeThroughAlpha = 0.4f;

    /// <summary>The pool of defenders.</summary>
    public List<SceneObject> _bodiesEditor = new();
    public Transform? _poleLeft, _poleRight;
    /// <summary>The defenders' renderers: two shirt numbers and the shirt.</summary>
    public MeshRenderer[] _renderers = [];
    public Transform? _sphere, _sphere1;

    /// <summary>The defenders in the wall now.</summary>
    [NotInScene] public List<SceneObject> _bodies = new();
    [NotInScene] public bool _isWall;

    /// <summary>This turn has a wall; setting shows or hides it.</summary>
    public bool IsWall
    {
        get => _isWall;
        set
        {
            _isWall = value;
            ShowAll(_bodiesEditor, value);
            ShowAll(_bodies, value);
        }
    }

    protected override void OnCreated()
    {
        s_share.Register(this);
        OwnMaterials();
        _bodies.Clear();
        IsWall = false;
    }

    // Each defender wears its own numbers, so no two renderers may share a material.
    private void OwnMaterials()
    {
        foreach (var renderer in _renderers)
        {
            if (!renderer.IsAlive()) continue;
            var materials = renderer.Materials;
            for (int i = 0; i < materials.Count; i++)
                if (materials[i] is { } m) materials[i] = m.Copy();
        }
    }

    public void SetActiveWall(bool active) => IsWall = active;

    /// <summary>For a toggle control.</summary>
    public void OnToggle_Wall(bool value) => SetActiveWall(value);

    /// <summary>Degrees between the shot line and straight at the goal: 0 in front, positive from the −x side.</summary>
    public static float ShotAngle(Vector3 ballPosition)
    {
        var u = Vector3.Normalize(-ballPosition);
        return 90f - MathF.Atan2(u.Z, u.X) * 57.2958f;
    }

    /// <summary>Defenders in the wall for a shot at <paramref name="angle"/> degrees: more the straighter the shot.</summary>
    public static int DefenderCount(float angle)
    {
        float a = MathF.Abs(angle);
        return a < 10f ? 6 : a < 20f ? 5 : a < 30f ? 4 : a < 40f ? 3 : 2;
    }

    public void setWall(Vector3 ballPosition)
    {
        if (!_isWall)
        {
            ShowAll(_bodiesEditor, false);
            ShowAll(_bodies, false);
            return;
        }
        float angle = ShotAngle(ballPosition);
        int count = DefenderCount(angle);

        _bodiesEditor.AddRange(_bodies);
        _bodies.Clear();
        ShowAll(_bodiesEditor, false);
        var random = Runtime.Random;
        for (int i = 0; i < count && _bodiesEditor.Count > 0; i++)
        {
            int pick = random.Range(0, _bodiesEditor.Count);
            _bodies.Add(_bodiesEditor[pick]);
            _bodiesEditor.RemoveAt(pick);
        }

        var post = angle > 0f ? _poleLeft : _poleRight;
        if (post is null) return;
        var toPost = post.Position - ballPosition;
        var plane = new Vector3(0f, 0f, ballPosition.Z + DistanceFromBall);
        if (!Curves.LinePlaneIntersection(ballPosition, toPost, plane, Vector3.UnitZ, out var end)) return;
        // From half a place outside the line to the post, inward; the side follows the post the wall covers.
        float step = angle > 0f ? Spacing : -Spacing;
        float x = end.X - step;
        foreach (var body in _bodies)
        {
            if (!body.IsAlive()) continue;
            body.Transform.Position = new Vector3(x, 0f, end.Z);
            Show(body, true);
            x += step;
        }
    }

    public void setWallAlpha(bool isFront)
    {
        float alpha = isFront ? 1f : SeeThroughAlpha;
        foreach (var renderer in _renderers)
        {
            if (!renderer.IsAlive()) continue;
            var materials = renderer.Materials;
            if (materials.Count > 2 && materials[2] is { } shirt) shirt.Shader = isFront ? Material.Diffuse : Material.TransparentDiffuse;
            for (int i = 0; i < materials.Count && i < 3; i++)
                if (materials[i] is { } m) m.Color = m.Color with { A = alpha };
        }
    }

    public void setWallUniform(Country country)
    {
        var resources = Runtime.Resources;
        var random = Runtime.Random;
        foreach (var renderer in _renderers)
        {
            if (!renderer.IsAlive()) continue;
            var materials = renderer.Materials;
            if (materials.Count > 2 && materials[2] is { } shirt) shirt.MainTexture = resources.LoadOrFallback<Texture>("Uniform/UniformFootball_" + country);
            for (int i = 0; i < 2 && i < materials.Count; i++)
                if (materials[i] is { } number) number.MainTexture = resources.LoadOrFallback<Texture>("Numbers/number" + random.Range(2, 22));
        }
    }

    private static void ShowAll(List<SceneObject> bodies, bool shown)
    {
        foreach (var body in bodies) Show(body, shown);
    }

    private static void Show(SceneObject body, bool shown)
    {
        if (body.IsAlive() && body.ActiveSelf != shown) body.SetActive(shown);
    }
}

using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>A wall of defenders between the ball and the near post, for free-kick turns.</summary>
public sealed class Wall : Component
{
    private static readonly SharedInstance<Wall> s_share = new();

    public static Wall? share => s_share.Value;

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
            // Filled in with the defenders shown or hidden.
            _isWall = value;
        }
    }

    protected override void OnCreated()
    {
        s_share.Register(this);
        // Filled in with the wall emptied and hidden.
    }

    public void SetActiveWall(bool active) => IsWall = active;

    /// <summary>For a toggle control.</summary>
    public void OnToggle_Wall(bool value) => SetActiveWall(value);

    public void setWall(Vector3 ballPosition)
    {
        // Filled in with the defenders placed on the line to the near post.
    }

    public void setWallAlpha(bool isFront)
    {
        // Filled in with the defenders made see-through from behind the goal.
    }

    public void setWallUniform(Country country)
    {
        // Filled in with the defenders' shirts and numbers.
    }
}

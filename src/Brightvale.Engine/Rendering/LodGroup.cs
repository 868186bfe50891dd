using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Draws an object in less detail as it gets smaller on screen: each level lists the mesh every one of the
/// group's renderers draws, and the level is picked once a frame from the share of the screen's height the
/// object covers. Past its last level, or beyond the camera's cull distance for the object's layer, nothing is
/// drawn. An animator on this object or above it may skip its pose while no group of it is in view.
/// </summary>
public sealed class LodGroup : Component
{
    /// <summary>The renderers the group switches, in the order each level lists their meshes.</summary>
    [NotInScene] public List<MeshRenderer> Renderers = new();
    /// <summary>The levels, most detailed first, each with a smaller share of the screen than the one before.</summary>
    [NotInScene] public List<LodLevel> Levels = new();
    /// <summary>Height of the object in its own units (the object's scale applies), for its share of the screen.</summary>
    public float Size = 1f;
    /// <summary>Middle of the object in its own frame, where its distance to the camera is measured.</summary>
    public Vector3 LocalCenter;
    /// <summary>How far past a switch point, as a fraction of it, the object must go before it switches.</summary>
    public float Hysteresis = 0.1f;

    private Animator? _animator;
    private bool _linked;
    private float[] _thresholds = [];

    /// <summary>The level drawn: 0 is the most detailed; <see cref="LevelCount"/> or more means nothing is drawn; -1 before the first evaluation.</summary>
    public int CurrentLevel { get; private set; } = -1;
    public int LevelCount => Levels.Count;
    /// <summary>True when the group drew nothing last frame for its distance (past its last level or the cull distance).</summary>
    public bool IsCulled { get; private set; }
    /// <summary>True while the group is drawn and inside the camera's view.</summary>
    public bool IsInView { get; private set; }

    protected internal override void OnEnabled() => LodSystem.Of(Runtime).Add(this);

    protected internal override void OnDisabled()
    {
        LodSystem.Of(Runtime).Remove(this);
        if (IsInView) _animator?.GroupLeftView();
        _animator?.RemoveSightGroup();
        _animator = null;
        _linked = false;
        IsInView = false;
        ShowLevel(0, culled: false);
        CurrentLevel = -1;
        foreach (var r in Renderers) if (r is not null) r.LodGroup = null;
    }

    /// <summary>World-space middle and radius of the object.</summary>
    public (Vector3 Center, float Radius) Sphere()
    {
        var m = Transform.LocalToWorld;
        float s2 = MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared()));
        return (Vector3.Transform(LocalCenter, m), Size * MathF.Sqrt(s2) * 0.5f);
    }

    /// <summary>Picks and shows the level for an object covering <paramref name="screenHeight"/> of the screen at <paramref name="distance"/> from the camera.</summary>
    internal void Apply(float screenHeight, float distance, float cullDistance, bool inFrustum)
    {
        // The animator is looked for at the first evaluation: a body is often built before its animator is added.
        if (!_linked)
        {
            _linked = true;
            _animator = GetInParent<Animator>();
            _animator?.AddSightGroup();
        }
        int count = Levels.Count;
        if (_thresholds.Length != count) _thresholds = new float[count];
        for (int i = 0; i < count; i++) _thresholds[i] = Levels[i].MinScreenHeight;
        bool culled = LodSelection.BeyondCullDistance(distance, cullDistance, IsCulled, Hysteresis);
        int level = culled ? count : LodSelection.Select(screenHeight, IsCulled ? -1 : CurrentLevel, _thresholds, Hysteresis);
        // Past the last level nothing is drawn; a group without levels only culls by distance.
        if (count > 0 && level >= count) culled = true;
        if (level != CurrentLevel || culled != IsCulled) ShowLevel(level, culled);
        CurrentLevel = level;
        IsCulled = culled;

        bool inView = !culled && inFrustum;
        if (inView == IsInView) return;
        IsInView = inView;
        if (_animator is null) return;
        if (inView) _animator.GroupEnteredView();
        else _animator.GroupLeftView();
    }

    private void ShowLevel(int level, bool culled)
    {
        var meshes = level >= 0 && level < Levels.Count ? Levels[level].Meshes : null;
        for (int i = 0; i < Renderers.Count; i++)
        {
            var r = Renderers[i];
            if (r is null) continue;
            r.LodGroup = this;
            var mesh = meshes is not null && i < meshes.Length ? meshes[i] : null;
            if (mesh is not null) r.Mesh = mesh;
            r.HiddenByGroup = culled || (meshes is not null && mesh is null);
        }
    }
}

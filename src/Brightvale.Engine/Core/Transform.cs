using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent.
/// Axes: +X right, +Y up, +Z forward. Euler angles are degrees, applied Z, then X, then Y.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    internal readonly List<Transform> ChildList = new();

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => ChildList;
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];

    /// <summary>Bumped on every change of this transform or an ancestor; lets caches (renderers, colliders) skip work.</summary>
    public int Version { get; private set; }

    /// <summary>The <see cref="Version"/> an animation left the transform at; equal to it while the animation made the last change.</summary>
    internal int AnimatedVersion = -1;

    /// <summary>Notes that the change just made came from an animation, not from someone placing the object.</summary>
    internal void MarkAnimated() => AnimatedVersion = Version;

    /// <summary>True while the last change of this transform was an animation's.</summary>
    internal bool LastChangeWasAnimated => AnimatedVersion == Version;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    /// <summary>Sets the chosen parts of the local pose with one change passed down the tree (an animated bone), not one per part.</summary>
    internal void SetLocalPose(bool position, Vector3 localPosition, bool rotation, Quaternion localRotation, bool scale, Vector3 localScale)
    {
        if (!position && !rotation && !scale) return;
        if (position) _localPosition = localPosition;
        if (rotation) _localRotation = Quaternion.Normalize(localRotation);
        if (scale) _localScale = localScale;
        MarkDirty();
    }
    public Vector3 LocalEulerAngles { get => MathUtil.ToEuler(_localRotation); set => LocalRotation = MathUtil.FromEuler(value); }

    public Matrix4x4 LocalToWorld { get { Refresh(); return _world; } }
    public Matrix4x4 WorldToLocal { get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; } }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => MathUtil.ToEuler(Rotation); set => Rotation = MathUtil.FromEuler(value); }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 LocalToWorldPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 WorldToLocalPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 LocalToWorldDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 WorldToLocalDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        if (worldSpace) Rotation = q * Rotation; else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null = scene root).</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");
        if (parent is not null && parent.SceneObject.Runtime != SceneObject.Runtime)
            throw new InvalidOperationException("Cannot parent across running games.");

        Vector3 newLocalPos = _localPosition, newLocalScale = _localScale;
        Quaternion newLocalRot = _localRotation;
        if (keepWorldPose)
        {
            var worldPos = Position; var worldRot = Rotation; var worldScale = LossyScale;
            if (parent is null) { newLocalPos = worldPos; newLocalRot = worldRot; newLocalScale = worldScale; }
            else
            {
                newLocalPos = Vector3.Transform(worldPos, parent.WorldToLocal);
                newLocalRot = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                newLocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }

        if (Parent is not null) Parent.ChildList.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);
        Parent = parent;
        var scene = parent is not null ? parent.SceneObject.Scene : SceneObject.Scene;
        if (parent is not null) parent.ChildList.Add(this);
        else scene?.AddRoot(SceneObject);
        SceneObject.SetSceneRecursive(scene);

        _localPosition = newLocalPos; _localRotation = newLocalRot; _localScale = newLocalScale;
        MarkDirty();
        SceneObject.Runtime.Lifecycle.RefreshHierarchy(SceneObject);
    }

    /// <summary>Attaches a freshly built child during construction, before the object is live.</summary>
    internal void AttachChildRaw(Transform child)
    {
        child.Parent = this;
        ChildList.Add(child);
        child.MarkDirty();
    }

    public int GetSiblingIndex() => Parent is null ? SceneObject.RootIndex : Parent.ChildList.IndexOf(this);

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Panel/Button".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.ChildList) if (c.SceneObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent) if (p == other) return true;
        return false;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        Version++;
        if (_dirty) { foreach (var c in ChildList) c.MarkDirty(); return; }
        _dirty = true;
        foreach (var c in ChildList) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null) { _world = local; _worldRotation = _localRotation; }
        else { _world = local * Parent.LocalToWorld; _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation); }
        _dirty = false;
    }
}

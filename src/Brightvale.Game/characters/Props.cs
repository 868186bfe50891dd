using System.Collections;
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Places its object at a marker (stopping its body first) or detaches it from its parent.</summary>
public sealed class PositionRotationSet : Component
{
    public void SetPositionAndRotation(Transform t)
    {
        var body = Get<RigidBody>();
        if (body.IsAlive()) body.Velocity = Vector3.Zero;
        Transform.SetPositionAndRotation(t.Position, t.Rotation);
    }

    public void UnParent() => Transform.SetParent(null, keepWorldPose: true);
}

/// <summary>Switches on the carrying layer (index 2) of its own animator.</summary>
public sealed class ExtensionMethod : Component
{
    [NotInScene] public Animator? animator;

    protected override void OnFirstRun() => animator = Get<Animator>();

    public void pickupAnimation()
    {
        if (animator.IsAlive()) animator.SetLayerWeight(2, 1f);
    }
}

/// <summary>Spawns copies of a template at a marker and removes objects on request.</summary>
#pragma warning disable CS8981 // the class name is the one scene data uses
public sealed class newExtentionMathod : Component
#pragma warning restore CS8981
{
    public SceneObject? position;
    public SceneObject? obj;
    /// <summary>The panel the penalty kick's counter shows when the mini-game completes.</summary>
    public SceneObject? canvas;

    public void initObj()
    {
        if (!obj.IsAlive() || !position.IsAlive()) return;
        var copy = SceneObject.Instantiate(obj);
        copy.Transform.SetPositionAndRotation(position.Transform.Position, Quaternion.Identity);
    }

    public void OnDestroyObject(SceneObject go) => EngineObject.Destroy(go);
}

/// <summary>Switches the town on when the scene starts.</summary>
public sealed class CityActivator : Component
{
    public SceneObject? city;

    protected override void OnFirstRun()
    {
        if (city.IsAlive()) city.SetActive(true);
    }
}

/// <summary>
/// A travelling light along a row of sprites: a dark wave and a light wave chase each other, each launching
/// the next when it reaches <see cref="NextRound"/>.
/// </summary>
public sealed class Trail : Component
{
    [NotInScene] public List<SpriteRenderer> Pair = new();
    public Color MainColor = Color.White;
    public Color Alpha = new(0, 0, 0, 0);
    public float Speed = 0.5f;
    public int NextRound = 8;

    protected override void OnFirstRun()
    {
        Pair.Clear();
        SceneObject.GetAllInChildren(Pair);
        StartRoutine(Pass(dark: true));
    }

    private IEnumerator Pass(bool dark)
    {
        for (int i = 0; i < Pair.Count; i++)
        {
            if (i == NextRound) StartRoutine(Pass(!dark));
            if (Pair[i].IsAlive()) Pair[i].Color = dark ? Alpha : MainColor;
            yield return Wait.Seconds(Speed);
        }
    }
}

/// <summary>A set-up tool: gives every mesh in a hierarchy a collider, or takes the colliders away.</summary>
public sealed class GenerateColliders : Component
{
    public void GanerateColliders()
    {
        var renderers = new List<MeshRenderer>();
        SceneObject.GetAllInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            if (r.SceneObject.Get<Collider>() is not null) continue;
            r.SceneObject.AddComponent<MeshCollider>();
            Log.Info("Add MeshCollider To Object Named " + r.SceneObject.Name);
        }
        Runtime.Lifecycle.DestroyImmediately(this);
    }

    public void RemoveColliders()
    {
        var colliders = new List<Collider>();
        SceneObject.GetAllInChildren(colliders, includeInactive: true);
        foreach (var c in colliders)
        {
            var first = c.SceneObject.Get<Collider>();
            if (first is not null) Runtime.Lifecycle.DestroyImmediately(first);
        }
        Runtime.Lifecycle.DestroyImmediately(this);
    }
}

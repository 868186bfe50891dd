namespace Brightvale.Engine;

/// <summary>
/// A solver that adjusts a character's pose in its animator's IK pass, after the clips have written it. The
/// solvers on one object run in a fixed order whatever the order of their components: feet and pelvis first
/// (<see cref="Grounder"/>), then spine and head (<see cref="LookAtIK"/>), then arms (<see cref="BipedIK"/>), then
/// fingers (<see cref="HandPoser"/>), so that each works on the body the earlier ones left. The animator must be on
/// the same object and have a layer with the IK pass switched on. Solvers on the object's direct children run in
/// the same pass (so that two hand posers can be told apart in a scene file), as long as one solver sits on the
/// animator's object itself.
/// </summary>
public abstract class IkSolver : Component
{
    private const int PassCount = 4;

    /// <summary>Where in the pass this solver runs; lower first.</summary>
    private protected abstract int PassOrder { get; }

    /// <summary>Adjusts the pose; <paramref name="deltaTime"/> is the frame's game time.</summary>
    private protected abstract void Solve(Animator animator, float deltaTime);

    protected internal sealed override void OnAnimatorIK(int layerIndex)
    {
        // The first running solver runs the whole pass; the others wait for their turn within it.
        var list = SceneObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not IkSolver { Running: true } first) continue;
            if (first != this) return;
            break;
        }
        var animator = SceneObject.Get<Animator>();
        if (animator is null) return;
        float dt = Clock.DeltaTime;
        var children = Transform.ChildList;
        for (int order = 0; order < PassCount; order++)
        {
            RunPass(list, order, animator, dt);
            for (int c = 0; c < children.Count; c++) RunPass(children[c].SceneObject.ComponentList, order, animator, dt);
        }
    }

    private static void RunPass(List<Component> components, int order, Animator animator, float dt)
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IkSolver { Running: true } s && s.PassOrder == order) s.Solve(animator, dt);
    }
}

namespace Brightvale.Engine;

/// <summary>
/// Builds object trees that are not live yet, for scene sources outside the engine (code-built scenes,
/// generated content). The scene manager makes them live when the scene is activated.
/// </summary>
public static class SceneObjectFactory
{
    public static SceneObject CreateDetached(Runtime runtime, string name) => new(runtime, name, live: false);

    public static void SetActiveDetached(SceneObject obj, bool active)
    {
        if (obj.Scene is not null) throw new InvalidOperationException($"'{obj.Name}' is already live.");
        obj.SetActiveRaw(active);
    }

    public static void AttachDetached(SceneObject parent, SceneObject child)
    {
        if (child.Scene is not null || parent.Scene is not null) throw new InvalidOperationException("Only objects that are not live yet can be attached this way.");
        parent.Transform.AttachChildRaw(child.Transform);
    }

    public static void AddDetached(SceneObject obj, Component component)
    {
        if (obj.Scene is not null) throw new InvalidOperationException($"'{obj.Name}' is already live.");
        obj.AddComponentRaw(component);
    }

    public static void SetEnabledDetached(Component component, bool enabled) => component.SetEnabledRaw(enabled);
}

/*
 * Reflects over a component class to find the hooks it overrides, so that
 * Lifecycle.EnableComponent joins a component to a dispatch list only when it has code to run
 * there. Of does the reflection when a type is first asked for, then answers from the cache.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brightvale.Engine;

/// <summary>Which lifecycle hooks a component type overrides, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public bool HasFrame, HasPhysicsStep, HasAfterFrame, HasFirstRun;
    /// <summary>Takes the animator's root motion itself, and is called in the animator's IK pass.</summary>
    public bool HasRootMotion, HasAnimatorIK;

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo
    {
        HasFrame = Overrides(t, nameof(Component.OnFrame)),
        HasPhysicsStep = Overrides(t, nameof(Component.OnPhysicsStep)),
        HasAfterFrame = Overrides(t, nameof(Component.OnAfterFrame)),
        HasFirstRun = Overrides(t, nameof(Component.OnFirstRun)),
        HasRootMotion = Overrides(t, nameof(Component.OnRootMotion)),
        HasAnimatorIK = Overrides(t, nameof(Component.OnAnimatorIK), typeof(int)),
    });

    private static bool Overrides(Type t, string name, params Type[] parameters)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // GetBaseDefinition traces an override back to the slot it fills. A class that inherits an
        // override from a middle class still counts, while an unrelated method that merely shares
        // the name and parameters does not.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

/*
 * Cloning runs in two passes over one map from each original object, transform and component to
 * its counterpart. CopyTree first builds the whole hierarchy and fills the map; only then are
 * component fields copied, so a reference to a later sibling or a parent already has a
 * counterpart. CopyValue decides per value whether to remap, duplicate or share it. The new tree
 * stays out of any scene until Clone has placed it, and the hierarchy refresh comes last, when
 * fields, pose and scene are set.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Brightvale.Engine;

/// <summary>
/// Copies an object tree with its components. Scene fields (public, or marked <see cref="SceneFieldAttribute"/>) are copied;
/// private state starts fresh as in a new component; references that point into the
/// original tree are remapped to the copy; lists and arrays are copied; event lists are rebound.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, bool keepWorldPose)
    {
        var runtime = original.Runtime;
        // Keys compare by identity, so a type that overrides Equals cannot make two distinct
        // originals share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, runtime, map);
        foreach (var (from, to) in map)
            if (from is Component src) CopyFields(src, (Component)to, map);

        copy.SetActiveRaw(original.ActiveSelf);
        var scene = parent?.SceneObject.Scene ?? runtime.Scenes.ActiveScene;
        if (parent is not null)
        {
            parent.AttachChildRaw(copy.Transform);
            // Without this, the copied local pose applies under the new parent: local (1,0,0)
            // below an unrotated, unscaled parent at (5,0,0) lands at (6,0,0).
            if (keepWorldPose)
            {
                copy.Transform.Position = original.Transform.Position;
                copy.Transform.Rotation = original.Transform.Rotation;
            }
        }
        else
        {
            // A root has no parent to inherit from, so it takes the original's world values
            // whatever keepWorldPose says; local scale 3 under a parent of scale 2 becomes 6.
            copy.Transform.Position = original.Transform.Position;
            copy.Transform.Rotation = original.Transform.Rotation;
            copy.Transform.LocalScale = original.Transform.LossyScale;
            scene.AddRoot(copy);
        }
        copy.SetSceneRecursive(scene);
        runtime.Lifecycle.RefreshHierarchy(copy);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, Runtime runtime, Dictionary<object, object> map)
    {
        var dst = new SceneObject(runtime, src.Name, live: false) { Tag = src.Tag, Layer = src.Layer };
        dst.SetActiveRaw(src.ActiveSelf);
        map[src] = dst;
        // Transforms need their own entry because fields may refer to them directly.
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.ComponentList)
        {
            // A skipped component gets no map entry, so a field that refers to it keeps the
            // original reference.
            if (c.IsDestroyed) continue;
            var cc = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true) ?? throw new InvalidOperationException($"Cannot copy {c.GetType().Name}."));
            cc.SetEnabledRaw(c.Enabled);
            dst.AddComponentRaw(cc);
            map[c] = cc;
        }
        foreach (var child in src.Transform.ChildList)
        {
            var cd = CopyTree(child.SceneObject, runtime, map);
            dst.Transform.AttachChildRaw(cd.Transform);
        }
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), f.FieldType, map));
    }

    /// <summary>
    /// Lists and arrays are not entered in the map, so two fields sharing one list end up with
    /// separate copies.
    /// </summary>
    private static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            // A target outside the cloned tree has no entry and stays shared.
            case EngineObject or Transform: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case EventList list: return CopyEventList(list, map);
            case string: return value;
            case Array array when array.GetType().GetElementType() is { } et && !et.IsPrimitive:
            {
                var copy = Array.CreateInstance(et, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), et, map), i);
                return copy;
            }
            // Primitive elements hold no references to remap, so a shallow clone is enough.
            case Array array: return array.Clone();
            // Matches exactly List<T>; a subclass or another collection falls through and is
            // shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var et = value.GetType().GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(CopyValue(item, et, map));
                return copy;
            }
            default: return value; // value types are copied; other objects (assets, delegates) are shared
        }
    }

    private static EventList CopyEventList(EventList list, Dictionary<object, object> map)
    {
        var copy = new EventList();
        foreach (var call in list.PersistentCalls)
        {
            // Calls aimed outside the tree, or without a Rebind, are reused and keep their target.
            if (map.TryGetValue(call.Target, out var t) && call.Rebind is not null)
            {
                var target = (EngineObject)t;
                // Rebind is passed along so that a clone of this copy can be rebound too.
                copy.AddPersistent(new PersistentCall(target, call.Operation, call.Argument, call.Rebind(target), call.Rebind));
            }
            else copy.AddPersistent(call);
        }
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Walks up the base types because reflection on a derived type omits private fields
        // declared in its bases; it stops before Component, whose own fields are not copied here.
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (SceneFieldAttribute.IsSceneField(f) && !typeof(Delegate).IsAssignableFrom(f.FieldType)) fields.Add(f);
        return fields.ToArray();
    });
}

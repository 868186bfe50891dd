/*
 * Forwards physics queries and gravity access to the PhysicsWorld of the runtime that is current
 * on the calling thread. Gravity goes through PhysicsWorld.Of, while the queries only look up an
 * existing world with GetSystem and accept that there may be none. Without a world a query answers
 * as an empty scene would: false, or zero with the result list cleared.
 */
using System.Numerics;

namespace Brightvale.Engine;

/// <summary>Physics queries and settings of the game running on this thread (<see cref="Runtime.Current"/>).</summary>
public static class Physics
{
    /// <summary>Every layer except <see cref="Layers.IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);
    /// <summary>
    /// Sets all 32 bits, one for each layer from 0 to 31.
    /// </summary>
    public const int AllLayers = ~0;

    private static PhysicsWorld World => PhysicsWorld.Of(Runtime.Current);
    private static PhysicsWorld? ExistingWorld => Runtime.Current.GetSystem<PhysicsWorld>();

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        ExistingWorld is { } w && w.Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        // Assigned first because the && below skips the world's Raycast when there is no world,
        // and hit must have a value on that path too.
        hit = default;
        return ExistingWorld is { } w && w.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        if (ExistingWorld is { } w) return w.RaycastAll(origin, direction, results, maxDistance, layerMask, hitTriggers);
        // Without this, hits from the caller's previous query would stay in the list and
        // contradict the returned zero.
        results.Clear();
        return 0;
    }

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = false)
    {
        if (ExistingWorld is { } w) return w.OverlapSphere(center, radius, results, layerMask, hitTriggers);
        // Emptied here for the same reason as in RaycastAll: the list must agree with the count of
        // zero.
        results.Clear();
        return 0;
    }
}

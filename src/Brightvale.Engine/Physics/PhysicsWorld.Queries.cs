/*
 * Answers ray and sphere queries by asking the dynamic tree for candidate shapes, mapping each
 * shape to its collider through _owners, and filtering by layer and trigger setting. Each query
 * first calls FlushPending, so colliders that joined since the last step are found, but transforms
 * moved by game code are not pushed in here. The single raycast hands its mask and trigger flag to
 * the tree callbacks through fields, and the list queries share one proxy buffer. Because of that
 * shared state, queries must not nest or run on several threads at once.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brightvale.Engine;

// Raycasts and overlap tests against the colliders in the world.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Bound once in the constructor, so a raycast creates no delegate. RayPre therefore cannot
    /// capture arguments and reads _queryMask and _queryTriggers instead.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    /// <summary>
    /// Scratch buffer, emptied before and after each use so that it does not keep removed shapes
    /// alive.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _queryProxies = new();
    private int _queryMask;
    private bool _queryTriggers;

    private static readonly IComparer<RaycastHit> ByDistance = Comparer<RaycastHit>.Create(static (a, b) => a.Distance.CompareTo(b.Distance));

    /// <summary>
    /// The nearest collider along a ray from <paramref name="origin"/>. Colliders the ray starts inside are not
    /// hit, nor back faces of mesh colliders; triggers only with <paramref name="hitTriggers"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = false)
    {
        hit = default;
        if (_disposed || !TryDirection(direction, maxDistance, out var dir)) return false;
        FlushPending();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        var tree = _world.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, dir, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            : tree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_owners.TryGetValue(shape.ShapeId, out var collider)) return false;
        // dir has length one, so lambda is the distance in units: direction (0,0,5) becomes
        // (0,0,1), and a lambda of 3 from the zero origin gives the point (0,0,3).
        hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = SafeNormalize(normal),
            Distance = lambda,
            Collider = collider,
            Body = collider.Home,
        };
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider along the ray (one hit each, the nearest), nearest first, into <paramref name="results"/>.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = false)
    {
        results.Clear();
        if (_disposed || !TryDirection(direction, maxDistance, out var dir)) return 0;
        FlushPending();
        _queryProxies.Clear();
        var sink = new ProxySink { List = _queryProxies };
        JVector o = origin, d = dir;
        // This query takes no length limit and yields only candidates, so the loop below runs the
        // exact shape test and applies maxDistance itself.
        _world.DynamicTree.Query(ref sink, in o, in d);
        for (int i = 0; i < _queryProxies.Count; i++)
        {
            if (_queryProxies[i] is not RigidBodyShape shape || !_owners.TryGetValue(shape.ShapeId, out var collider)) continue;
            if (!Accepts(collider, layerMask, hitTriggers)) continue;
            // Written as !(lambda > 0) so that NaN is dropped along with zero, the value for a ray
            // starting inside.
            if (!shape.RayCast(in o, in d, out var normal, out var lambda) || !(lambda > 0) || lambda > maxDistance) continue;
            // A collider may own several shapes. If they are hit at 4 and then 2, the entry is
            // replaced; at 2 and then 4, the second is skipped.
            int existing = -1;
            for (int k = 0; k < results.Count; k++) if (results[k].Collider == collider) { existing = k; break; }
            if (existing >= 0 && results[existing].Distance <= lambda) continue;
            var hit = new RaycastHit { Point = origin + dir * lambda, Normal = SafeNormalize(normal), Distance = lambda, Collider = collider, Body = collider.Home };
            if (existing >= 0) results[existing] = hit; else results.Add(hit);
        }
        _queryProxies.Clear();
        if (results.Count > 1) results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>Colliders that overlap a sphere, into <paramref name="results"/> (each once).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers, bool hitTriggers = false)
    {
        results.Clear();
        // The negated test also turns away NaN. Zero is accepted and raised to a tiny radius
        // below, which makes it a point test.
        if (_disposed || !(radius >= 0) || !float.IsFinite(radius)) return 0;
        FlushPending();
        radius = MathF.Max(radius, 1e-5f);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _queryProxies.Clear();
        var sink = new ProxySink { List = _queryProxies };
        _world.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        for (int i = 0; i < _queryProxies.Count; i++)
        {
            if (_queryProxies[i] is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            // Contains keeps a collider with several overlapping shapes from being listed twice,
            // and spares the exact test.
            if (!_owners.TryGetValue(shape.ShapeId, out var collider) || !Accepts(collider, layerMask, hitTriggers) || results.Contains(collider)) continue;
            ref var data = ref body.Data;
            // The sphere sits at the origin of the overlap test, so the body is given relative to
            // it: centre (1,0,0) and body (4,0,0) give (3,0,0).
            JVector relative = data.Position - (JVector)center;
            if (NarrowPhase.Overlap(in sphere, in shape, in data.Orientation, in relative)) results.Add(collider);
        }
        _queryProxies.Clear();
        return results.Count;
    }

    private static bool TryDirection(Vector3 direction, float maxDistance, out Vector3 dir)
    {
        // Zero, tiny, infinite and NaN directions fail, as does a maxDistance that is zero,
        // negative or NaN; positive infinity passes.
        float length = direction.Length();
        dir = length > 1e-12f && float.IsFinite(length) ? direction / length : default;
        return length > 1e-12f && float.IsFinite(length) && maxDistance > 0;
    }

    /// <summary>
    /// The mask has one bit per layer: layer 3 passes when the bit of value 8 is set.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << c.SceneObject.Layer)) != 0 && (hitTriggers || !c.AppliedTrigger);

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _owners.TryGetValue(shape.ShapeId, out var c) && Accepts(c, _queryMask, _queryTriggers);

    // A ray that starts inside a collider does not see it (Jitter reports such hits at distance zero).
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}

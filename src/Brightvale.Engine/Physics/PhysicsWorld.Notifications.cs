/*
 * Collision detection only records here; components hear about it later, when Dispatch works
 * through the queued notes. The narrow phase filter and DetectKinematicTriggers record trigger
 * overlaps, and Jitter's begin and end events maintain the contacts. The two Collect methods then
 * compare each pair's step stamps and arbiters with the current step and queue notes for both
 * sides, so they have to run after detection and before Dispatch. Pairs that ended wait in a
 * release list until Dispatch has delivered their notes, and only then return to their pool for
 * reuse.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brightvale.Engine;

// Trigger overlaps and contacts, tracked per pair of colliders and turned into notifications after each step.
public sealed partial class PhysicsWorld
{
    private enum NoteKind : byte { TriggerEntered, TriggerStaying, TriggerExited, ContactStarted, ContactStaying, ContactEnded }

    /// <summary>
    /// One notification for one receiver. Contact kinds carry Pair and trigger kinds carry Overlap;
    /// the other of the two is null.
    /// </summary>
    private struct Note
    {
        public NoteKind Kind;
        public Collider Receiver, Other;
        public ContactPair? Pair;
        public TriggerPair? Overlap;
        /// <summary>
        /// True when the receiver is the pair's A, which selects the Collision object and the told
        /// flag of that side.
        /// </summary>
        public bool ForA;
    }

    /// <summary>
    /// An overlap between two colliders of which at least one is a trigger. A is the collider with
    /// the smaller id.
    /// </summary>
    private sealed class TriggerPair
    {
        public Collider A = null!, B = null!;
        /// <summary>
        /// SeenStep is the last step in which the overlap was found, or assumed because both sides
        /// rested. A value older than the current step makes CollectTriggerEvents decide whether
        /// the pair has ended.
        /// </summary>
        public long Key, SeenStep;
        /// <summary>
        /// IsNew lasts until the first collection and separates entered from staying. ToldA and
        /// ToldB are set when that side's entered note is delivered, so that EndPairsOf does not
        /// announce an exit to a side that never heard of the entry.
        /// </summary>
        public bool IsNew, ToldA, ToldB;
    }

    /// <summary>
    /// All contact between two colliders. Colliders can have several shapes and so several arbiters
    /// at once; the contact lasts as long as at least one arbiter is left.
    /// </summary>
    private sealed class ContactPair
    {
        public Collider A = null!, B = null!;
        public long Key, StartedStep, RefreshedStep;
        public readonly List<Arbiter> Arbiters = new(2);
        /// <summary>
        /// Parallel to Arbiters: entry i tells whether A is the first body of arbiter i. Add,
        /// remove and clear both lists together.
        /// </summary>
        public readonly List<bool> AIsFirst = new(2);
        /// <summary>
        /// One view per side, since the other collider, the normals and the relative velocity
        /// differ between the two receivers.
        /// </summary>
        public readonly Collision ForA = new(), ForB = new();
        /// <summary>
        /// Points and velocities are captured when the contact begins, because its arbiters may
        /// already be gone when the started note is delivered.
        /// </summary>
        public readonly List<ContactPoint> StartA = new(4), StartB = new(4);
        public Vector3 StartVelocityA, StartVelocityB;
        public bool ToldA, ToldB;
    }

    /// <summary>Connects a Jitter body's contact events to the world, once per contact (for its first body).</summary>
    private sealed class BodyLink
    {
        private readonly PhysicsWorld _world;
        private readonly JBody _body;

        public BodyLink(PhysicsWorld world, JBody body)
        {
            _world = world;
            _body = body;
            body.Tag = this;
            body.BeginCollide += OnBegin;
            body.EndCollide += OnEnd;
        }

        /// <summary>
        /// Only the link of Body1 passes the event on; otherwise one arbiter could be entered in
        /// the pair twice.
        /// </summary>
        private void OnBegin(Arbiter a) { if (a.Body1 == _body) _world.ContactBegan(a); }
        private void OnEnd(Arbiter a) { if (a.Body1 == _body) _world.ContactEnded(a); }
    }

    /// <summary>Keeps trigger volumes from pushing: their overlaps are noted and dropped before the solver sees them.</summary>
    private sealed class PairFilter(PhysicsWorld world, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            // The counter comes first so that a world without trigger shapes is spared two
            // dictionary lookups per shape pair. Shapes without an owning collider fall through to
            // the inner filter.
            if (world._triggerShapes > 0 && world._owners.TryGetValue(shapeA.ShapeId, out var a) && world._owners.TryGetValue(shapeB.ShapeId, out var b)
                && (a.AppliedTrigger || b.AppliedTrigger))
            {
                world.RecordTrigger(a, b);
                return false;
            }
            return inner is null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }

    /// <summary>
    /// Collects the results of a tree query into a list that the caller supplies and must clear
    /// beforehand.
    /// </summary>
    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;
        public readonly void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    /// <summary>
    /// Holds the same pairs as _triggerIndex, in the order they are reported. A pair must enter and
    /// leave both together.
    /// </summary>
    private readonly List<TriggerPair> _triggerList = new();
    private readonly Dictionary<long, TriggerPair> _triggerIndex = new();
    private readonly Stack<TriggerPair> _triggerPool = new();
    /// <summary>
    /// Ended pairs that queued notes may still refer to. Putting them into the pool earlier would
    /// let a new overlap overwrite them before delivery.
    /// </summary>
    private readonly List<TriggerPair> _triggerRelease = new();
    private readonly List<ContactPair> _contactList = new();
    private readonly Dictionary<long, ContactPair> _contactIndex = new();
    private readonly Stack<ContactPair> _contactPool = new();
    private readonly List<ContactPair> _contactRelease = new();
    private readonly List<Note> _notes = new();
    /// <summary>
    /// Scratch list for tree queries, shared by DetectKinematicTriggers and WakeOverlapping, and
    /// cleared after use so that it does not keep removed shapes alive.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _proxies = new();
    private int _triggerShapes;

    /// <summary>
    /// Gives the same key for either argument order by placing the smaller id in the high half. Ids
    /// 7 and 3 both ways give (3 &lt;&lt; 32) | 7 = 12884901895. The uint cast confines the larger
    /// id to the low 32 bits.
    /// </summary>
    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    // ---- triggers ----

    private void RecordTrigger(Collider a, Collider b)
    {
        long key = PairKey(a, b);
        // Further shapes of the same two colliders only renew the stamp, so a pair yields one
        // entered or staying report per step however many shapes overlap.
        if (_triggerIndex.TryGetValue(key, out var pair)) { pair.SeenStep = _step; return; }
        pair = _triggerPool.Count > 0 ? _triggerPool.Pop() : new TriggerPair();
        if (a.Id > b.Id) (a, b) = (b, a);
        // Every field is set, because a pair from the pool still holds the values of its last use.
        pair.A = a; pair.B = b; pair.Key = key; pair.SeenStep = _step; pair.IsNew = true; pair.ToldA = pair.ToldB = false;
        _triggerList.Add(pair);
        _triggerIndex.Add(key, pair);
    }

    /// <summary>
    /// Jitter never tests a kinematic body against static or other kinematic geometry; for triggers those
    /// pairs still matter (a moved kinematic sensor, a platform carrying a trigger), so they are tested here.
    /// </summary>
    private void DetectKinematicTriggers()
    {
        if (_triggerShapes == 0) return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            // Kinematic bodies that were inactive in this step are left out; CollectTriggerEvents
            // keeps their pairs as staying if the other side was not tested either.
            if (!rb.AppliedKinematic || !rb.ActiveAtStep) continue;
            var body = rb.JBody!;
            var colliders = rb.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                foreach (var shape in c.Shapes)
                {
                    // The box is computed from the body's current pose, the same pose that the
                    // overlap test below uses.
                    ref var da = ref body.Data;
                    shape.CalculateBoundingBox(in da.Orientation, in da.Position, out var box);
                    _proxies.Clear();
                    var sink = new ProxySink { List = _proxies };
                    _world.DynamicTree.Query(ref sink, in box);
                    for (int p = 0; p < _proxies.Count; p++)
                    {
                        // The tree also returns shapes of the body itself, which must not form
                        // pairs with each other.
                        if (_proxies[p] is not RigidBodyShape other || other.RigidBody is not { } otherBody || otherBody == body) continue;
                        if (otherBody.MotionType == MotionType.Dynamic) continue; // the narrow phase covers those
                        if (!_owners.TryGetValue(other.ShapeId, out var oc) || (!c.AppliedTrigger && !oc.AppliedTrigger)) continue;
                        // Saves the exact test when the pair is already recorded for this step, as
                        // when two active kinematic bodies find each other from both sides.
                        if (_triggerIndex.TryGetValue(PairKey(c, oc), out var known) && known.SeenStep == _step) continue;
                        ref var db = ref otherBody.Data;
                        if (NarrowPhase.Overlap(in shape, in other, in da.Orientation, in db.Orientation, in da.Position, in db.Position))
                            RecordTrigger(c, oc);
                    }
                }
            }
        }
        _proxies.Clear();
    }

    /// <summary>A collider whose body did not take part in this step's detection cannot have left anything.</summary>
    private static bool Tested(Collider c) => c.Home is { } home && home.ActiveAtStep;

    /// <summary>
    /// Sorts each pair into entered, staying or exited and compacts the list in place, with w as
    /// the write position. If the second of three pairs exits, the third moves to index 1, w ends
    /// at 2 and RemoveRange(2, 1) cuts the tail.
    /// </summary>
    private void CollectTriggerEvents()
    {
        int w = 0;
        for (int i = 0; i < _triggerList.Count; i++)
        {
            var p = _triggerList[i];
            if (p.SeenStep == _step)
            {
                QueueBoth(p.IsNew ? NoteKind.TriggerEntered : NoteKind.TriggerStaying, p.A, p.B, null, p);
                p.IsNew = false;
            }
            else if (!Tested(p.A) && !Tested(p.B))
            {
                // Both sides rest (or are static): Jitter skipped the pair, so it still overlaps.
                p.SeenStep = _step;
                QueueBoth(NoteKind.TriggerStaying, p.A, p.B, null, p);
            }
            else
            {
                // At least one side was tested and the overlap was not found, so it is over.
                QueueBoth(NoteKind.TriggerExited, p.A, p.B, null, p);
                // The key is freed at once, so a later overlap of the same colliders starts a new
                // pair while this one waits for its notes to be delivered.
                _triggerIndex.Remove(p.Key);
                _triggerRelease.Add(p);
                continue;
            }
            _triggerList[w++] = p;
        }
        _triggerList.RemoveRange(w, _triggerList.Count - w);
    }

    /// <summary>
    /// Resting bodies are not tested; a trigger that appears or moves wakes the bodies it may now overlap so
    /// that they are, and the bodies it was overlapping so that they can leave.
    /// </summary>
    private void WakeOverlapping(Collider c)
    {
        // Bounding boxes are enough here: a body woken without a real overlap is merely tested in
        // the next detection.
        foreach (var shape in c.Shapes)
        {
            _proxies.Clear();
            var sink = new ProxySink { List = _proxies };
            var box = shape.WorldBoundingBox;
            _world.DynamicTree.Query(ref sink, in box);
            for (int i = 0; i < _proxies.Count; i++)
                if (_proxies[i] is RigidBodyShape other && other.RigidBody is { } body && body.MotionType != MotionType.Static && !body.IsActive)
                    body.SetActivationState(true);
        }
        _proxies.Clear();
    }

    /// <summary>
    /// Goes by the recorded pairs and not by the tree, so it also reaches partners that the moved
    /// trigger's box no longer touches. If they kept resting, Tested could be false for both sides
    /// and the overlap would go on being reported as staying.
    /// </summary>
    private void WakeTriggerPartners(Collider c)
    {
        foreach (var p in _triggerList)
        {
            var other = p.A == c ? p.B : p.B == c ? p.A : null;
            if (other?.Home?.JBody is { } body && !body.IsActive) body.SetActivationState(true);
        }
    }

    // ---- contacts ----

    private void ContactBegan(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        // The arbiter's key holds the two shape ids; a contact with a shape that no collider owns
        // is not tracked.
        if (!_owners.TryGetValue(data.Key.Key1, out var first) || !_owners.TryGetValue(data.Key.Key2, out var second)) return;
        long key = PairKey(first, second);
        if (!_contactIndex.TryGetValue(key, out var pair))
        {
            pair = _contactPool.Count > 0 ? _contactPool.Pop() : new ContactPair();
            // A is the smaller id, whereas Jitter's first body can be either one. That is why the
            // velocities below are swapped to match and each arbiter stores its own order.
            var (a, b) = first.Id < second.Id ? (first, second) : (second, first);
            pair.A = a; pair.B = b; pair.Key = key; pair.StartedStep = _step; pair.RefreshedStep = 0; pair.ToldA = pair.ToldB = false;
            pair.StartA.Clear(); pair.StartB.Clear();
            Init(pair.ForA, a, b);
            Init(pair.ForB, b, a);
            ref var d1 = ref arbiter.Body1.Data;
            ref var d2 = ref arbiter.Body2.Data;
            Vector3 vFirst = d1.Velocity, vSecond = d2.Velocity;
            var (va, vb) = first == a ? (vFirst, vSecond) : (vSecond, vFirst);
            // Velocity of the other side minus the receiver's own. If A moves at 3 along X towards
            // a resting B, A is given -3 and B is given 3.
            pair.StartVelocityA = vb - va;
            pair.StartVelocityB = va - vb;
            _contactList.Add(pair);
            _contactIndex.Add(key, pair);
        }
        bool aIsFirst = first == pair.A;
        pair.Arbiters.Add(arbiter);
        pair.AIsFirst.Add(aIsFirst);
        // Arbiters that join in a later step do not alter the start points; they appear when
        // Prepare refreshes the staying contact.
        if (pair.StartedStep == _step) AddPoints(arbiter, aIsFirst, pair.StartA, pair.StartB);

        static void Init(Collision c, Collider self, Collider other)
        {
            c.OwnCollider = self;
            c.Collider = other;
            // Null when the other collider belongs to no rigid body.
            c.Body = other.Home;
            c.ContactList.Clear();
        }
    }

    /// <summary>
    /// Takes away only the arbiter. Whether the contact is over is decided in CollectContactEvents,
    /// so an arbiter replaced by another within one step does not produce an end and a new start.
    /// </summary>
    private void ContactEnded(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_owners.TryGetValue(data.Key.Key1, out var first) || !_owners.TryGetValue(data.Key.Key2, out var second)) return;
        if (!_contactIndex.TryGetValue(PairKey(first, second), out var pair)) return;
        int index = pair.Arbiters.IndexOf(arbiter);
        // The arbiter is no longer listed if DropArbitersOf cleared the pair before.
        if (index < 0) return;
        pair.Arbiters.RemoveAt(index);
        pair.AIsFirst.RemoveAt(index);
    }

    /// <summary>Jitter dropped these arbiters with the shapes (no end event); the pairs learn it here.</summary>
    private void DropArbitersOf(Collider c)
    {
        // The pairs themselves stay. If new shapes touch before the next collection the contact
        // continues, otherwise it is reported as ended.
        foreach (var p in _contactList)
        {
            if (p.A != c && p.B != c) continue;
            p.Arbiters.Clear();
            p.AIsFirst.Clear();
        }
    }

    private static void AddPoints(Arbiter arbiter, bool aIsFirst, List<ContactPoint> forA, List<ContactPoint> forB)
    {
        ref var data = ref arbiter.Handle.Data;
        ref var b1 = ref arbiter.Body1.Data;
        ref var b2 = ref arbiter.Body2.Data;
        // An arbiter has four contact slots, and only those whose bit is set hold a current point.
        uint mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) AddPoint(ref data.Contact0, ref b1, ref b2, aIsFirst, forA, forB);
        if ((mask & ContactData.MaskContact1) != 0) AddPoint(ref data.Contact1, ref b1, ref b2, aIsFirst, forA, forB);
        if ((mask & ContactData.MaskContact2) != 0) AddPoint(ref data.Contact2, ref b1, ref b2, aIsFirst, forA, forB);
        if ((mask & ContactData.MaskContact3) != 0) AddPoint(ref data.Contact3, ref b1, ref b2, aIsFirst, forA, forB);
    }

    /// <summary>
    /// Adds one point to both views, with opposite normals. If the normal points up, the first
    /// surface lies at height 1.0 and the second at 0.9, the separation is -0.1 (overlapping) and
    /// the reported point lies halfway at 0.95.
    /// </summary>
    private static void AddPoint(ref ContactData.Contact c, ref RigidBodyData b1, ref RigidBodyData b2, bool aIsFirst,
        List<ContactPoint> forA, List<ContactPoint> forB)
    {
        Vector3 p1 = b1.Position + c.RelativePosition1;
        Vector3 p2 = b2.Position + c.RelativePosition2;
        Vector3 n = c.Normal; // from the first body towards the second
        float separation = Vector3.Dot(p2 - p1, n);
        var point = (p1 + p2) * 0.5f;
        var towardsFirst = new ContactPoint(point, -n, separation);
        var towardsSecond = new ContactPoint(point, n, separation);
        // Each side needs the normal that points towards itself, so A takes the first body's
        // version only when it is the first body.
        forA.Add(aIsFirst ? towardsFirst : towardsSecond);
        forB.Add(aIsFirst ? towardsSecond : towardsFirst);
    }

    private static bool Awake(Collider c) => c.Home?.JBody is { } body && body.IsActive;

    /// <summary>
    /// Queues the notes of the step and compacts the list in the same way as CollectTriggerEvents.
    /// A pair without arbiters has ended.
    /// </summary>
    private void CollectContactEvents()
    {
        int w = 0;
        for (int i = 0; i < _contactList.Count; i++)
        {
            var p = _contactList[i];
            bool started = p.StartedStep == _step;
            if (p.Arbiters.Count == 0)
            {
                // A contact that began and ended within one step is still announced, with the
                // start queued before the end.
                if (started) QueueBoth(NoteKind.ContactStarted, p.A, p.B, p);
                QueueBoth(NoteKind.ContactEnded, p.A, p.B, p);
                _contactIndex.Remove(p.Key);
                _contactRelease.Add(p);
                continue;
            }
            // While both sides sleep the pair is kept but nothing is queued, unlike a resting
            // trigger overlap, which goes on reporting staying.
            if (started) QueueBoth(NoteKind.ContactStarted, p.A, p.B, p);
            else if (Awake(p.A) || Awake(p.B)) QueueBoth(NoteKind.ContactStaying, p.A, p.B, p);
            _contactList[w++] = p;
        }
        _contactList.RemoveRange(w, _contactList.Count - w);
    }

    // ---- a collider leaves ----

    /// <summary>
    /// Ends the pairs of a collider that leaves the world. The side that stays is told: a trigger learns that
    /// the collider left it, a solid collider that the contact ended. A trigger that leaves tells nobody.
    /// </summary>
    private void EndPairsOf(Collider c)
    {
        // Runs backwards because RemoveAt shifts the later entries down.
        for (int i = _triggerList.Count - 1; i >= 0; i--)
        {
            var p = _triggerList[i];
            var other = p.A == c ? p.B : p.B == c ? p.A : null;
            if (other is null) continue;
            bool otherIsA = other == p.A;
            // The exit goes only to a trigger that has received its entered note.
            if (other.AppliedTrigger && (otherIsA ? p.ToldA : p.ToldB)) Queue(NoteKind.TriggerExited, other, c, null, p, otherIsA);
            _triggerList.RemoveAt(i);
            _triggerIndex.Remove(p.Key);
            _triggerRelease.Add(p);
        }
        for (int i = _contactList.Count - 1; i >= 0; i--)
        {
            var p = _contactList[i];
            if (p.A != c && p.B != c) continue;
            p.Arbiters.Clear();
            p.AIsFirst.Clear();
            bool otherIsA = p.A != c;
            // Here any side that was told of the start is told of the end. The pair is kept in the
            // release list, as the note needs its Collision object.
            if (otherIsA ? p.ToldA : p.ToldB) Queue(NoteKind.ContactEnded, otherIsA ? p.A : p.B, c, p, null, otherIsA);
            _contactList.RemoveAt(i);
            _contactIndex.Remove(p.Key);
            _contactRelease.Add(p);
        }
    }

    // ---- delivery ----

    private void Queue(NoteKind kind, Collider receiver, Collider other, ContactPair? pair, TriggerPair? overlap, bool forA) =>
        _notes.Add(new Note { Kind = kind, Receiver = receiver, Other = other, Pair = pair, Overlap = overlap, ForA = forA });

    /// <summary>
    /// A's note is queued directly before B's, with the roles of receiver and other exchanged.
    /// </summary>
    private void QueueBoth(NoteKind kind, Collider a, Collider b, ContactPair? pair, TriggerPair? overlap = null)
    {
        Queue(kind, a, b, pair, overlap, true);
        Queue(kind, b, a, pair, overlap, false);
    }

    private void Dispatch()
    {
        try
        {
            // Count is read again on each pass, so notes that a callback adds, for instance by
            // removing a collider, are delivered in the same run.
            for (int i = 0; i < _notes.Count; i++) Deliver(_notes[i]);
        }
        finally
        {
            // Runs even if a callback's exception gets through. With the notes gone nothing queued
            // refers to the released pairs, and they can be reused.
            _notes.Clear();
            foreach (var p in _triggerRelease) { p.A = p.B = null!; _triggerPool.Push(p); }
            _triggerRelease.Clear();
            foreach (var p in _contactRelease) { Reset(p); _contactPool.Push(p); }
            _contactRelease.Clear();
        }

        static void Reset(ContactPair p)
        {
            // Cleared references keep a pooled pair from holding on to colliders and bodies that
            // have left the world.
            p.A = p.B = null!;
            p.Arbiters.Clear(); p.AIsFirst.Clear();
            p.ForA.ContactList.Clear(); p.ForB.ContactList.Clear();
            p.ForA.Collider = p.ForA.OwnCollider = p.ForB.Collider = p.ForB.OwnCollider = null!;
            p.ForA.Body = p.ForB.Body = null;
        }
    }

    private void Deliver(in Note note)
    {
        var receiver = note.Receiver;
        // An earlier callback in the same run may have taken the receiver out of the world; it
        // then hears nothing more.
        if (receiver.World != this) return;
        bool ending = note.Kind is NoteKind.TriggerExited or NoteKind.ContactEnded;
        // Ending notes are let through although the other collider is gone, since its leaving is
        // often what they report.
        if (!ending && note.Other.World != this) return;

        Collision? collision = null;
        if (note.Pair is { } pair)
        {
            collision = note.ForA ? pair.ForA : pair.ForB;
            Prepare(pair, collision, note.Kind, note.ForA);
        }
        // Marked before the callbacks run, so that if one of them removes the other collider,
        // EndPairsOf already knows that this side needs an ending note.
        if (note.Kind == NoteKind.TriggerEntered && note.Overlap is { } overlap) { if (note.ForA) overlap.ToldA = true; else overlap.ToldB = true; }
        if (note.Kind == NoteKind.ContactStarted && note.Pair is { } started) { if (note.ForA) started.ToldA = true; else started.ToldB = true; }
        // Both are read before sending, as a callback may detach the receiver. The collider's own
        // object is notified first, then the body's object if it is a different one; for notes
        // that are not endings, only if the receiver is still in the world.
        var home = receiver.Home;
        var obj = receiver.SceneObject;
        Send(obj, note.Kind, note.Other, collision);
        if (home is not null && home.SceneObject != obj && (ending || receiver.World == this))
            Send(home.SceneObject, note.Kind, note.Other, collision);
    }

    private void Prepare(ContactPair pair, Collision collision, NoteKind kind, bool forA)
    {
        // When the other collider has lost its body the earlier value stays, so an ending note can
        // still name the body that was touched.
        if (collision.Collider.Home is { } otherHome) collision.Body = otherHome;
        switch (kind)
        {
            case NoteKind.ContactStarted:
                collision.ContactList.Clear();
                collision.ContactList.AddRange(forA ? pair.StartA : pair.StartB);
                collision.RelativeVelocity = forA ? pair.StartVelocityA : pair.StartVelocityB;
                break;
            case NoteKind.ContactStaying:
                // The first staying note of a pair in a step fills both views, and the note for
                // the other side finds the stamp and reuses them.
                if (pair.RefreshedStep != _step)
                {
                    pair.RefreshedStep = _step;
                    pair.ForA.ContactList.Clear();
                    pair.ForB.ContactList.Clear();
                    for (int i = 0; i < pair.Arbiters.Count; i++)
                        AddPoints(pair.Arbiters[i], pair.AIsFirst[i], pair.ForA.ContactList, pair.ForB.ContactList);
                    Vector3 va = VelocityOf(pair.A), vb = VelocityOf(pair.B);
                    pair.ForA.RelativeVelocity = vb - va;
                    pair.ForB.RelativeVelocity = va - vb;
                }
                break;
            default:
                // An ended contact has no points left, but still reports the difference of the
                // current velocities.
                collision.ContactList.Clear();
                collision.RelativeVelocity = VelocityOf(collision.Collider) - VelocityOf(collision.OwnCollider);
                break;
        }
    }

    /// <summary>
    /// Colliders without a body count as standing still.
    /// </summary>
    private static Vector3 VelocityOf(Collider c) => c.Home?.JBody is { } body ? body.Velocity : Vector3.Zero;

    /// <summary>
    /// Calls the matching method on each running component of the object.
    /// </summary>
    private void Send(SceneObject obj, NoteKind kind, Collider other, Collision? collision)
    {
        var list = obj.ComponentList;
        var lifecycle = Runtime.Lifecycle;
        // Count is read on each pass because a callback may add or remove components.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Running) continue;
            // Each call is guarded separately: when Report returns true the exception is swallowed
            // and the next component gets its turn, otherwise it travels on through Dispatch.
            try
            {
                switch (kind)
                {
                    case NoteKind.TriggerEntered: c.OnTriggerEntered(other); break;
                    case NoteKind.TriggerStaying: c.OnTriggerStaying(other); break;
                    case NoteKind.TriggerExited: c.OnTriggerExited(other); break;
                    case NoteKind.ContactStarted: c.OnContactStarted(collision!); break;
                    case NoteKind.ContactStaying: c.OnContactStaying(collision!); break;
                    default: c.OnContactEnded(collision!); break;
                }
            }
            catch (Exception e) when (lifecycle.Report(e, c)) { }
        }
    }
}

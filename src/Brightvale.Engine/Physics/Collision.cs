using System.Numerics;
using System.Runtime.InteropServices;

namespace Brightvale.Engine;

/// <summary>
/// A contact between the receiving object's collider and another, passed to the contact notifications.
/// The engine reuses these objects: read what you need during the notification and do not keep it.
/// </summary>
public sealed class Collision
{
    internal readonly List<ContactPoint> ContactList = new(4);

    internal Collision() { }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The other collider's rigid body, if it has one.</summary>
    public RigidBody? Body { get; internal set; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The receiving collider, the one whose object is notified.</summary>
    public Collider OwnCollider { get; internal set; } = null!;

    /// <summary>Velocity of the other body relative to this one when the contact started.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>The touching points now; empty when the contact has ended.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => CollectionsMarshal.AsSpan(ContactList);
    public int ContactCount => ContactList.Count;
    public ContactPoint GetContact(int index) => ContactList[index];

    public override string ToString() => $"Collision with {Collider} ({ContactList.Count} points)";
}

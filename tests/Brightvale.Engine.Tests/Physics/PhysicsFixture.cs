/*
 * Supplies the scenes for the physics tests and a recorder for what their objects are told. The
 * fixture owns a TestGame with a PhysicsWorld added to its runtime, and its helpers create an
 * object, place it and give it a collider, plus a rigid body for balls and capsules. Tests adjust
 * what they get back, call Step, and read the bodies or the counters and lines of a PhysicsLog.
 * Disposing the fixture disposes the game.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.PhysicsTests;

/// <summary>Builds small physics scenes in a test game stepped one physics step per frame.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture(float step = 0.02f)
    {
        // Frame time and fixed step must stay equal: the tests turn step counts into seconds,
        // which fails if only one of them changes.
        Game = new TestGame(frameTime: step);
        Game.Runtime.Clock.FixedStep = step;
        World = Game.Runtime.AddSystem(new PhysicsWorld());
    }

    public TestGame Game { get; }
    public PhysicsWorld World { get; }
    public Runtime Runtime => Game.Runtime;

    public void Step(int steps = 1) => Game.Step(steps);

    /// <summary>A static box whose top face is at <paramref name="top"/>.</summary>
    public BoxCollider Ground(float top = 0f, float size = 40f, PhysicsMaterial? material = null)
    {
        var obj = Game.Create("Ground");
        // The box is 1 m thick, so its centre lies half a metre below the top: top 1 gives centre
        // 0.5.
        obj.Transform.Position = new Vector3(0, top - 0.5f, 0);
        var box = Game.Add<BoxCollider>(obj);
        box.Size = new Vector3(size, 1f, size);
        box.Material = material;
        return box;
    }

    /// <summary>
    /// Adds no rigid body, so the box stays put unless a test adds one, as for the moving paddle.
    /// </summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var obj = Game.Create(name);
        obj.Transform.Position = position;
        var box = Game.Add<BoxCollider>(obj);
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public RigidBody Ball(string name, Vector3 position, float radius = 0.5f, PhysicsMaterial? material = null)
    {
        var obj = Game.Create(name);
        obj.Transform.Position = position;
        var sphere = Game.Add<SphereCollider>(obj);
        sphere.Radius = radius;
        sphere.Material = material;
        return Game.Add<RigidBody>(obj);
    }

    public RigidBody Capsule(string name, Vector3 position, float radius = 0.4f, float height = 1.8f)
    {
        var obj = Game.Create(name);
        obj.Transform.Position = position;
        var capsule = Game.Add<CapsuleCollider>(obj);
        capsule.Radius = radius;
        capsule.Height = height;
        // Lifts the shape by half its height so that the object's position is at the feet: the
        // default capsule spans 0 to 1.8 above it.
        capsule.Center = new Vector3(0, height / 2, 0);
        return Game.Add<RigidBody>(obj);
    }

    public T Add<T>(SceneObject obj) where T : Component, new() => Game.Add<T>(obj);

    public void Dispose() => Game.Dispose();
}

/// <summary>Writes every physics notification its object receives.</summary>
internal sealed class PhysicsLog : Component
{
    public readonly List<string> Lines = new();
    public readonly List<Collision> Started = new();
    public Vector3 FirstContactPoint, FirstContactNormal;
    public int StartedCount, EndedCount, StayCount;
    /// <summary>
    /// Called after the line is logged, so a test can react from inside the trigger callback.
    /// </summary>
    public Action<PhysicsLog, Collider>? OnEnter;

    protected internal override void OnTriggerEntered(Collider other) { Lines.Add("enter " + other.Name); OnEnter?.Invoke(this, other); }
    protected internal override void OnTriggerStaying(Collider other) => Lines.Add("stay " + other.Name);
    protected internal override void OnTriggerExited(Collider other) => Lines.Add("exit " + other.Name);

    protected internal override void OnContactStarted(Collision collision)
    {
        // The count goes up on each start, but only the first may store a point and normal; if it
        // carries no contacts, both stay zero.
        if (StartedCount++ == 0 && collision.ContactCount > 0)
        {
            FirstContactPoint = collision.Contacts[0].Point;
            FirstContactNormal = collision.Contacts[0].Normal;
        }
        Lines.Add("start " + collision.Collider.Name);
    }

    protected internal override void OnContactStaying(Collision collision) { StayCount++; Lines.Add("touch " + collision.Collider.Name); }
    protected internal override void OnContactEnded(Collision collision) { EndedCount++; Lines.Add("end " + collision.Collider.Name); }

    /// <summary>The lines with consecutive repeats collapsed ("stay Ball" ×40 becomes one).</summary>
    public List<string> Collapsed()
    {
        var result = new List<string>();
        // Compares with the last kept line only, so a line that returns after a different one is
        // kept: a, a, b, a becomes a, b, a.
        foreach (var line in Lines) if (result.Count == 0 || result[^1] != line) result.Add(line);
        return result;
    }
}

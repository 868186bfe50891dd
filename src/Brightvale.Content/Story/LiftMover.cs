using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// A window-cleaner's lift: moves its object straight up by <see cref="Height"/> and back down again, easing
/// in and out, when an event list asks. It moves in the physics step, before the world steps, so that a
/// rider made its child (a carrying zone) and the deck's colliders move together and nobody bobs on the deck.
/// </summary>
public sealed class LiftMover : Component
{
    /// <summary>Metres from the bottom stop (where the object starts) to the top stop.</summary>
    public float Height = 4f;
    /// <summary>Seconds for one whole trip.</summary>
    public float TravelTime = 4f;
    public EventList OnTop = new();
    public EventList OnBottom = new();

    private Vector3 _bottom;
    private bool _placed;
    // Where along the trip (0 bottom, 1 top) and which way it is going.
    private float _along;
    private int _direction;

    /// <summary>0 at the bottom stop, 1 at the top.</summary>
    public float Along => _along;
    public bool Moving => _direction != 0;

    // Scene data calls these; nothing in code does.
    public void GoUp() { Place(); if (_along < 1f) _direction = 1; }
    public void GoDown() { Place(); if (_along > 0f) _direction = -1; }

    protected override void OnFirstRun() => Place();

    private void Place()
    {
        if (_placed) return;
        _placed = true;
        _bottom = Transform.LocalPosition;
    }

    protected override void OnPhysicsStep()
    {
        if (_direction == 0) return;
        float trip = TravelTime > 0f ? TravelTime : 1e-3f;
        _along = MathUtil.Clamp01(_along + _direction * Clock.DeltaTime / trip);
        // Smooth start and stop: no jolt for the rider.
        float eased = _along * _along * (3f - 2f * _along);
        Transform.LocalPosition = _bottom + new Vector3(0, Height * eased, 0);
        if (_direction > 0 && _along >= 1f) { _direction = 0; OnTop.Invoke(); }
        else if (_direction < 0 && _along <= 0f) { _direction = 0; OnBottom.Invoke(); }
    }
}

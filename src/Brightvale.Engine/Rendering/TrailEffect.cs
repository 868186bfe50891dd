using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// A ribbon left behind a moving object (the ball's flight). The object's recent positions are kept in a
/// ring buffer with the game time they were passed; points older than <see cref="Time"/> fade out. The
/// ribbon turns to face the camera and narrows and fades from its head to its tail.
/// </summary>
public sealed class TrailEffect : Component
{
    /// <summary>Most points a trail keeps; older ones are overwritten.</summary>
    public const int Capacity = 128;

    /// <summary>Seconds of game time a point stays on the ribbon.</summary>
    public float Time = 0.5f;
    public float StartWidth = 0.25f;
    public float EndWidth;
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    /// <summary>A new point is added once the object has moved this far from the last one.</summary>
    public float MinVertexDistance = 0.1f;
    /// <summary>While false no new points are added; the ribbon still fades out.</summary>
    public bool Emitting = true;
    /// <summary>Lit by the sun instead of drawn at full brightness.</summary>
    public bool Lit;

    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly double[] _times = new double[Capacity];
    private int _head; // index of the newest point
    private int _count;

    /// <summary>Recorded points still on the ribbon (the object's own position is added as the head when drawn).</summary>
    public int PointCount => _count;

    /// <summary>The i-th recorded point, 0 = oldest.</summary>
    public Vector3 GetPoint(int i, out double time)
    {
        if ((uint)i >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(i));
        int k = Index(i);
        time = _times[k];
        return _points[k];
    }

    /// <summary>Drops every point, so a teleported object does not draw a streak across the scene.</summary>
    public void Clear() => _count = 0;

    protected internal override void OnEnabled() => Clear();

    protected internal override void OnAfterFrame() => Record(Transform.Position, Clock.Time);

    /// <summary>Adds a point when the object has moved far enough, and forgets points that have faded.</summary>
    public void Record(Vector3 position, double now)
    {
        Expire(now);
        if (!Emitting) return;
        if (_count > 0 && Vector3.DistanceSquared(_points[_head], position) < MinVertexDistance * MinVertexDistance) return;
        _head = (_head + 1) % Capacity;
        _points[_head] = position;
        _times[_head] = now;
        if (_count < Capacity) _count++;
    }

    private void Expire(double now)
    {
        float life = MathF.Max(Time, 1e-4f);
        while (_count > 0 && now - _times[Index(0)] > life) _count--;
    }

    private int Index(int fromOldest) => ((_head - (_count - 1) + fromOldest) % Capacity + Capacity) % Capacity;

    /// <summary>
    /// Writes the ribbon as pairs of vertices, oldest point first, ending at <paramref name="headPosition"/>:
    /// for point i, vertices[2i] and vertices[2i+1] lie on either side, across the ribbon and square to the
    /// line of sight from <paramref name="viewer"/>, with the colour at that age. Returns the number of
    /// points written (0 when there is nothing to draw); the spans need room for 2 × (Capacity + 1).
    /// </summary>
    public int BuildRibbon(Vector3 viewer, Vector3 headPosition, double now, Span<Vector3> vertices, Span<Color> colors)
    {
        float life = MathF.Max(Time, 1e-4f);
        int first = 0;
        while (first < _count && now - _times[Index(first)] > life) first++;
        int n = _count - first;
        bool addHead = n == 0 || Vector3.DistanceSquared(_points[_head], headPosition) > 1e-8f;
        int total = n + (addHead ? 1 : 0);
        if (total < 2) return 0;
        int needed = total * 2;
        if (vertices.Length < needed || colors.Length < needed) throw new ArgumentException("The spans are too short for the ribbon.");

        for (int i = 0; i < total; i++)
        {
            Vector3 p = PointAt(i), prev = PointAt(Math.Max(i - 1, 0)), next = PointAt(Math.Min(i + 1, total - 1));
            double t = i < n ? _times[Index(first + i)] : now;
            float age = MathUtil.Clamp01((float)((now - t) / life)); // 0 at the head, 1 at the tail
            var along = next - prev;
            var toViewer = viewer - p;
            var side = Vector3.Cross(along, toViewer);
            if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(along, Vector3.UnitY);
            if (side.LengthSquared() < 1e-12f) side = Vector3.UnitX;
            side = Vector3.Normalize(side) * (MathUtil.LerpUnclamped(StartWidth, EndWidth, age) * 0.5f);
            vertices[i * 2] = p - side;
            vertices[i * 2 + 1] = p + side;
            var c = Color.Lerp(StartColor, EndColor, age);
            colors[i * 2] = c;
            colors[i * 2 + 1] = c;
        }
        return total;

        Vector3 PointAt(int i) => i < n ? _points[Index(first + i)] : headPosition;
    }

    /// <summary>A box around the ribbon's points.</summary>
    public Bounds Bounds
    {
        get
        {
            var min = Transform.Position; var max = min;
            for (int i = 0; i < _count; i++) { var p = _points[Index(i)]; min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            float w = MathF.Max(StartWidth, EndWidth);
            return Bounds.FromMinMax(min - new Vector3(w), max + new Vector3(w));
        }
    }
}

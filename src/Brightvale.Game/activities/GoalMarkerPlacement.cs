using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Where the goal marker sits and which way its arrow points, in screen pixels (origin top left, y down).</summary>
public readonly record struct MarkerPlacement(Vector2 Position, Vector2 Pointing, bool OnScreen);

/// <summary>
/// The goal marker's place on the screen. A goal in view inside the margins gets the marker right over it,
/// pointing down at it; any other goal gets it on the margin's edge where the line from the screen's centre
/// towards the goal crosses it, pointing that way. A goal behind the camera shows on the lower part of the
/// edge on the side one would turn to, and one straight behind at the bottom.
/// </summary>
public static class GoalMarkerPlacement
{
    private static readonly Vector2 Down = new(0, 1);

    /// <param name="projected">The goal through the camera: pixels from the top left and the depth in front of the camera (negative behind), as <see cref="CameraMath.WorldToScreenPoint"/> gives it.</param>
    /// <param name="screenSize">The screen in pixels.</param>
    /// <param name="inner">The part of the screen the marker's centre stays in; edges count as inside.</param>
    public static MarkerPlacement Place(Vector3 projected, Vector2 screenSize, ScreenRect inner)
    {
        var point = new Vector2(projected.X, projected.Y);
        bool finite = float.IsFinite(point.X) && float.IsFinite(point.Y);
        if (finite && projected.Z > 0f && Inside(inner, point)) return new MarkerPlacement(point, Down, true);

        var centre = screenSize * 0.5f;
        // Behind the camera the projection comes out mirrored through the centre; turning round to a goal
        // behind reads best from the lower part of the edge, whatever its height.
        var towards = !finite ? Down : projected.Z > 0f ? point - centre : centre - point;
        if (projected.Z <= 0f) towards.Y = MathF.Abs(towards.Y);
        towards = towards.LengthSquared() > 1e-6f ? Vector2.Normalize(towards) : Down;
        return new MarkerPlacement(centre + towards * ToEdge(centre, towards, inner), towards, false);
    }

    /// <summary>How far along a unit direction from <paramref name="from"/> the rectangle's edge is.</summary>
    private static float ToEdge(Vector2 from, Vector2 direction, ScreenRect rect)
    {
        float t = float.MaxValue;
        if (direction.X > 1e-6f) t = MathF.Min(t, (rect.Right - from.X) / direction.X);
        else if (direction.X < -1e-6f) t = MathF.Min(t, (rect.Left - from.X) / direction.X);
        if (direction.Y > 1e-6f) t = MathF.Min(t, (rect.Bottom - from.Y) / direction.Y);
        else if (direction.Y < -1e-6f) t = MathF.Min(t, (rect.Top - from.Y) / direction.Y);
        return MathF.Max(0f, t);
    }

    private static bool Inside(ScreenRect r, Vector2 p) => p.X >= r.Left && p.X <= r.Right && p.Y >= r.Top && p.Y <= r.Bottom;

    /// <summary>Degrees anticlockwise that turn an arrow drawn pointing up to point along <paramref name="pointing"/> (screen axes).</summary>
    public static float ArrowRotation(Vector2 pointing) => MathF.Atan2(-pointing.X, -pointing.Y) * MathUtil.Rad2Deg;
}

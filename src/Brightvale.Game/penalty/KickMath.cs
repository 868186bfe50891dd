using System.Numerics;

namespace Brightvale.Game;

/// <summary>A swipe's per-pixel factors for one screen size, and the shortest swipe that kicks.</summary>
public readonly record struct SwipeFactors(float Up, float Down, float LeftRight, float MinDistance)
{
    /// <summary>Factors that give the same kick for the same share of the screen, whatever its size.</summary>
    public static SwipeFactors For(float screenWidth, float screenHeight) => new(
        Shoot.factorUpConstant / screenHeight,
        Shoot.factorDownConstant / screenHeight,
        Shoot.factorLeftRightConstant / screenWidth,
        screenHeight * 100f / 960f);
}

/// <summary>
/// The kick's arithmetic, in the aim frame (x sideways, y up, z toward the goal): the yaw toward an aimed point,
/// the launch velocity, the steering a finger's move adds and the forward speed of a spot.
/// </summary>
public static class KickMath
{
    private const float RadToDeg = 57.2958f, DegToRad = 0.0174533f;

    /// <summary>Degrees between the frame's forward axis and a horizontal direction (x, z) in that frame; positive to the right.</summary>
    public static float YawDegrees(float x, float z) => 90f - MathF.Atan2(z, x) * RadToDeg;

    /// <summary>The sideways speed that sends a ball moving <paramref name="zVelocity"/> forward off at <paramref name="yawDegrees"/>.</summary>
    public static float SidewaysSpeed(float zVelocity, float yawDegrees) => zVelocity * MathF.Tan(yawDegrees * DegToRad);

    /// <summary>The launch toward an aimed point on the ground (in the ball's frame) with a swipe that rose <paramref name="swipeUp"/> pixels.</summary>
    public static Vector3 LaunchVelocity(Vector3 aimedLocal, float swipeUp, float zVelocity, float factorUp)
    {
        var u = Vector3.Normalize(aimedLocal);
        float sideways = SidewaysSpeed(zVelocity, YawDegrees(u.X, u.Z));
        return new Vector3(sideways, swipeUp * factorUp, zVelocity);
    }

    /// <summary>What a finger's move of <paramref name="delta"/> pixels adds to the ball's velocity in flight: up lifts harder than down pushes.</summary>
    public static Vector3 SteerVelocity(Vector2 delta, in SwipeFactors f, float leftRightMultiply) => new(
        delta.X * f.LeftRight * leftRightMultiply,
        delta.Y * (delta.Y > 0 ? f.Up : f.Down),
        0f);

    /// <summary>Forward speed for a spot <paramref name="distance"/> in front of the goal: farther spots kick harder, within the range.</summary>
    public static float ForwardSpeed(float distance, float distanceMinZ, float distanceMaxZ, float speedMin, float speedMax)
    {
        float range = distanceMaxZ - distanceMinZ;
        float t = range == 0 ? 0 : Math.Clamp((MathF.Abs(distance) - distanceMinZ) / range, 0f, 1f);
        return speedMin + (speedMax - speedMin) * t;
    }

    /// <summary>The aim frame's yaw (degrees) that points its forward axis from a spot (x, z) at the goal centre.</summary>
    public static float SpotYawDegrees(float x, float z)
    {
        var u = new Vector2(-x, -z);
        if (u.LengthSquared() < 1e-12f) return 0f;
        u = Vector2.Normalize(u);
        return YawDegrees(u.X, u.Y);
    }

    /// <summary>
    /// Where the line through <paramref name="point"/> along <paramref name="direction"/> crosses the plane through
    /// <paramref name="planePoint"/> with normal <paramref name="normal"/>, ahead of the point or behind it; false when they are parallel.
    /// </summary>
    public static bool LinePlane(Vector3 point, Vector3 direction, Vector3 planePoint, Vector3 normal, out Vector3 crossing)
    {
        float along = Vector3.Dot(direction, normal);
        if (MathF.Abs(along) < 1e-6f)
        {
            crossing = default;
            return false;
        }
        crossing = point + direction * (Vector3.Dot(planePoint - point, normal) / along);
        return true;
    }
}

using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>The camera's obstacle test: a ray through physics from the look-at point towards the camera.</summary>
internal static class PhysicsObstacleProbe
{
    /// <summary>
    /// Casts against every default layer except <paramref name="ignoredLayer"/>, so the camera looks
    /// through the characters instead of jumping in front of them.
    /// </summary>
    public static CameraObstacleProbe Through(PhysicsWorld physics, int ignoredLayer)
    {
        int mask = Physics.DefaultRaycastLayers & ~(1 << ignoredLayer);
        return (from, to, radius) =>
        {
            var delta = to - from;
            float length = delta.Length();
            if (length < 1e-4f) return null;
            return physics.Raycast(from, delta / length, out var hit, length, mask) ? hit.Distance : null;
        };
    }
}

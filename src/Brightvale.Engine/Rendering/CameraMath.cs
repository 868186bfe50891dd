using System.Numerics;

namespace Brightvale.Engine;

/// <summary>
/// Projection maths of a camera (row vectors, as System.Numerics uses them). The game's world is
/// left-handed (+Z forward); the view matrix flips Z so that what it produces is the usual right-handed
/// eye space of graphics hardware (looking down -Z), and the projection maps depth to -1..1.
/// Screen points are pixels with the origin at the top left.
/// </summary>
public static class CameraMath
{
    /// <summary>World to eye space: the inverse of the camera's position and rotation (scale ignored), then Z flipped.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var inv);
        return inv * Matrix4x4.CreateScale(1, 1, -1);
    }

    public static Matrix4x4 ViewMatrix(Camera camera) => ViewMatrix(camera.Transform.Position, camera.Transform.Rotation);

    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        float halfWidth = halfHeight * aspect;
        return new Matrix4x4(
            1 / halfWidth, 0, 0, 0,
            0, 1 / halfHeight, 0, 0,
            0, 0, -2 / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    public static Matrix4x4 ProjectionMatrix(Camera camera, float aspect)
    {
        float near = MathF.Max(camera.NearClip, 1e-4f);
        float far = MathF.Max(camera.FarClip, near + 1e-3f);
        return camera.Orthographic
            ? Orthographic(MathF.Max(camera.OrthographicSize, 1e-4f), aspect, near, far)
            : Perspective(Math.Clamp(camera.FieldOfView, 1f, 179f), aspect, near, far);
    }

    /// <summary>World to clip space for a screen of the given size.</summary>
    public static Matrix4x4 ViewProjection(Camera camera, int screenWidth, int screenHeight) =>
        ViewMatrix(camera) * ProjectionMatrix(camera, Aspect(screenWidth, screenHeight));

    public static float Aspect(int width, int height) => height <= 0 ? 1f : (float)width / height;

    /// <summary>
    /// Where a world point lands on the screen, in pixels from the top left; Z is the distance in front of
    /// the camera (negative behind it).
    /// </summary>
    public static Vector3 WorldToScreenPoint(Camera camera, Vector3 world, int screenWidth, int screenHeight)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjection(camera, screenWidth, screenHeight));
        var local = camera.Transform.WorldToLocalDirection(world - camera.Transform.Position);
        if (MathF.Abs(clip.W) < 1e-12f) return new Vector3(float.NaN, float.NaN, local.Z);
        float x = (clip.X / clip.W * 0.5f + 0.5f) * screenWidth;
        float y = (0.5f - clip.Y / clip.W * 0.5f) * screenHeight;
        return new Vector3(x, y, local.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the top left).</summary>
    public static (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Camera camera, Vector2 screen, int screenWidth, int screenHeight)
    {
        var vp = ViewProjection(camera, screenWidth, screenHeight);
        Matrix4x4.Invert(vp, out var inv);
        float nx = screen.X / MathF.Max(1, screenWidth) * 2 - 1;
        float ny = 1 - screen.Y / MathF.Max(1, screenHeight) * 2;
        var near = Vector4.Transform(new Vector4(nx, ny, -1, 1), inv);
        var far = Vector4.Transform(new Vector4(nx, ny, 1, 1), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return (a, Vector3.Normalize(b - a));
    }

    /// <summary>The six planes (left, right, bottom, top, near, far) of a world-to-clip matrix, normals pointing inwards.</summary>
    public static void FrustumPlanes(in Matrix4x4 m, Span<Plane> planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalize(c4 + c1);
        planes[1] = Normalize(c4 - c1);
        planes[2] = Normalize(c4 + c2);
        planes[3] = Normalize(c4 - c2);
        planes[4] = Normalize(c4 + c3);
        planes[5] = Normalize(c4 - c3);

        static Plane Normalize(Vector4 v)
        {
            float len = new Vector3(v.X, v.Y, v.Z).Length();
            return len < 1e-12f ? new Plane(0, 0, 0, 1) : new Plane(v.X / len, v.Y / len, v.Z / len, v.W / len);
        }
    }

    /// <summary>False when the box lies wholly outside one of the planes.</summary>
    public static bool Intersects(ReadOnlySpan<Plane> planes, in Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        foreach (var p in planes)
        {
            float r = e.X * MathF.Abs(p.Normal.X) + e.Y * MathF.Abs(p.Normal.Y) + e.Z * MathF.Abs(p.Normal.Z);
            if (Vector3.Dot(p.Normal, c) + p.D < -r) return false;
        }
        return true;
    }

    /// <summary>Distance from a point to the nearest point of a box (0 inside it).</summary>
    public static float DistanceToBox(Vector3 point, in Bounds box)
    {
        var d = Vector3.Max(Vector3.Abs(point - box.Center) - box.Extents, Vector3.Zero);
        return d.Length();
    }
}

using System.Numerics;

namespace Brightvale.Engine;

/// <summary>Small vector helpers the solvers share.</summary>
internal static class IkMath
{
    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < 1e-8f || lt < 1e-8f) return Quaternion.Identity;
        var a = from / lf;
        var b = to / lt;
        float dot = Vector3.Dot(a, b);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            // Half a turn about any axis at right angles to the direction.
            var axis = Vector3.Cross(MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1 + dot));
    }

    /// <summary>The part of <paramref name="v"/> at right angles to the unit direction <paramref name="axis"/>.</summary>
    public static Vector3 Reject(Vector3 v, Vector3 axis) => v - axis * Vector3.Dot(v, axis);

    /// <summary>A share of a rotation: none at 0, all of it at 1.</summary>
    public static Quaternion Part(Quaternion q, float weight) =>
        weight >= 1f ? q : weight <= 0f ? Quaternion.Identity : Quaternion.Slerp(Quaternion.Identity, q, weight);

    /// <summary>Angle between two directions in degrees (0..180).</summary>
    public static float AngleDegrees(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-8f || lb < 1e-8f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * MathUtil.Rad2Deg;
    }
}

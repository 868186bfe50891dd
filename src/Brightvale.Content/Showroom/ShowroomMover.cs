/*
 * Places its object each frame from absolute clock time instead of adding steps, so the path does
 * not drift with the frame rate. OnFirstRun stores the starting local position, which Bob swings
 * around; Circle and Loop work from Centre, and Spin touches only the rotation.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>Moves a showroom object: spinning, bobbing, walking a circle or flying a loop.</summary>
public sealed class ShowroomMover : Component
{
    public enum Motion { Spin, Bob, Circle, Loop }

    public Motion Kind;
    public float Speed = 1f;
    public float Amplitude = 0.3f;
    public float Phase;
    public float Radius = 5f;
    public Vector3 Centre;
    private Vector3 _home;

    protected override void OnFirstRun() => _home = Transform.LocalPosition;

    protected override void OnFrame()
    {
        float t = (float)Clock.Time;
        switch (Kind)
        {
            case Motion.Spin:
                // Speed is in degrees per second here, but the tilt of up to 0.3 is already in
                // radians and stays outside the conversion.
                Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll((t * Speed + Phase * 10f) * MathUtil.Deg2Rad, 0.3f * MathF.Sin(t + Phase), 0);
                break;
            case Motion.Bob:
                Transform.LocalPosition = _home + new Vector3(0, MathF.Sin(t * Speed + Phase) * Amplitude, 0);
                break;
            case Motion.Circle:
            {
                float a = t * Speed + Phase;
                var pos = Centre + new Vector3(MathF.Sin(a) * Radius, MathF.Abs(MathF.Sin(t * 6f + Phase)) * 0.08f, MathF.Cos(a) * Radius);
                // Face along the way round.
                var ahead = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)) * MathF.Sign(Speed);
                Transform.LocalPosition = pos;
                Transform.LocalRotation = MathUtil.LookRotation(ahead);
                break;
            }
            case Motion.Loop:
            {
                float a = t * Speed;
                // Sideways runs at a and depth at 2a, which draws a figure of eight through Centre
                // at a = 0 and a = pi.
                Transform.LocalPosition = Centre + new Vector3(MathF.Sin(a) * Radius, MathF.Sin(a * 2f) * 1.4f, MathF.Sin(a * 2f) * Radius * 0.5f);
                break;
            }
        }
    }
}

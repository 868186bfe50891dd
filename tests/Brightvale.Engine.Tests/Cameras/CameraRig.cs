/*
 * Shared set-up for the camera tests: CameraRig builds a game whose single view object carries
 * both the rendering camera and the brain, and VectorAssert compares positions and rotations
 * within a tolerance. Tests place virtual cameras, step the rig, then compare; disposing the rig
 * disposes its game.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Cameras;

/// <summary>A game with a rendering camera and its brain, plus helpers to place virtual cameras.</summary>
internal sealed class CameraRig : IDisposable
{
    public CameraRig(float frameTime = 0.05f)
    {
        Game = new TestGame(frameTime: frameTime);
        var view = Game.Create("View");
        Camera = Game.Add<Camera>(view);
        Brain = Game.Add<CameraBrain>(view);
    }

    public TestGame Game { get; }
    public Camera Camera { get; }
    public CameraBrain Brain { get; }
    public CameraSystem System => CameraSystem.Of(Game.Runtime);

    /// <summary>
    /// Priority and lens are set after the component is added, so a new camera is fully configured
    /// only on return. Step the rig afterwards to let the brain respond.
    /// </summary>
    public VirtualCamera Placed(string name, Vector3 position, float yaw = 0f, int priority = 10, float fov = 60f)
    {
        var obj = Game.Create(name);
        obj.Transform.SetPositionAndRotation(position, MathUtil.FromEuler(0, yaw, 0));
        var cam = Game.Add<VirtualCamera>(obj);
        cam.Priority = priority;
        cam.Lens.FieldOfView = fov;
        return cam;
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void Dispose() => Game.Dispose();
}

internal static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected} but was {actual} (off by {Vector3.Distance(expected, actual)}).");
    }

    public static void Near(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.1f)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. The cap
        // at 1 matters because rounding just above it would make Acos return NaN, and a NaN angle
        // would pass the comparison below.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))));
        float angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        if (angle > toleranceDegrees) Assert.Fail($"Rotations differ by {angle} degrees.");
    }
}

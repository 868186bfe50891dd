using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// The showroom's camera: circles its target slowly; "Horizontal" and "Mouse X" turn it, "Vertical" and
/// "Mouse Y" tilt it, and a finger (or left mouse drag) right of the 40 % line turns it like the game's camera.
/// </summary>
public sealed class ShowroomCamera : Component
{
    public Vector3 Target;
    public float Distance = 24f;
    public float Yaw = -20f;
    public float Pitch = 24f;
    public float AutoTurn = 6f;
    public float TurnSpeed = 70f;

    protected override void OnAfterFrame()
    {
        var input = Runtime.Input;
        float dt = Clock.DeltaTime;
        Yaw += (AutoTurn + input.GetAxis(InputNames.Horizontal) * TurnSpeed) * dt + input.GetAxis(InputNames.MouseX) * 3f;
        Pitch = Math.Clamp(Pitch + input.GetAxis(InputNames.Vertical) * TurnSpeed * 0.5f * dt - input.GetAxis(InputNames.MouseY) * 2f, 5f, 70f);
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase == TouchPhase.Moved && touch.Position.X > Runtime.App.ScreenWidth / 2.5f)
                Yaw += touch.DeltaPosition.X * 0.1f * 3f;
        }
        float yaw = Yaw * MathUtil.Deg2Rad, pitch = Pitch * MathUtil.Deg2Rad;
        // Behind the target along the heading, raised by the pitch.
        var offset = new Vector3(-MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch)) * Distance;
        Transform.Position = Target + offset;
        Transform.LookAt(Target);
    }
}

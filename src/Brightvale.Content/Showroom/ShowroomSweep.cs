using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>Turns the crowd showroom's camera slowly left and right across the rows, looking a little down.</summary>
public sealed class ShowroomSweep : Component
{
    public float Amplitude = 18f;
    public float Period = 12f;
    public float Pitch = 12f;

    protected override void OnAfterFrame()
    {
        float yaw = Amplitude * MathF.Sin((float)Clock.Time * MathF.Tau / Period);
        Transform.LocalEulerAngles = new System.Numerics.Vector3(Pitch, yaw, 0);
    }
}

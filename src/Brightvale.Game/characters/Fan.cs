using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Spins its object about one local axis at a steady rate.</summary>
public sealed class Fan : Component
{
    public float speed = 250f;
    public bool x, y, z;
    public bool Clock_Wise;
    public int c;

    protected override void OnFirstRun() => c = Clock_Wise ? -1 : 1;

    protected override void OnFrame()
    {
        float degrees = Clock.DeltaTime * c * speed;
        if (x) Transform.Rotate(Vector3.UnitX, degrees);
        else if (y) Transform.Rotate(Vector3.UnitY, degrees);
        else if (z) Transform.Rotate(Vector3.UnitZ, degrees);
    }

    // Scene data calls this; nothing in code does.
    public void Change_Rotation()
    {
        c = Clock_Wise ? 1 : -1;
        Clock_Wise = !Clock_Wise;
    }
}

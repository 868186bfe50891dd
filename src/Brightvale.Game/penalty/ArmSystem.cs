using Brightvale.Engine;

namespace Brightvale.Game;

/// <summary>Three bones of one of the keeper's arms.</summary>
[Serializable]
public sealed class ArmSystem
{
    public Transform? bone1;
    public Transform? bone2;
    public Transform? bone3;
}

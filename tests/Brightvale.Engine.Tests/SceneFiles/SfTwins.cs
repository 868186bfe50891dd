namespace Brightvale.Engine.Tests.SceneFiles.Alpha
{
    /// <summary>Shares its short name with Beta.SfTwin, so scene files must qualify it.</summary>
    public sealed class SfTwin : Component { public int A; }
}

namespace Brightvale.Engine.Tests.SceneFiles.Beta
{
    public sealed class SfTwin : Component { public int B; }
}

namespace Brightvale.Engine.Tests.SceneFiles.Alpha
{
    /// <summary>Shares its short name with Beta.SfTwin, so scene files must qualify it.</summary>
    public sealed class SfTwin : Component { public int A; }
}

namespace Brightvale.Engine.Tests.SceneFiles.Beta
{
    public sealed class SfTwin : Component { public int B; }
}

namespace Brightvale.Engine.Tests.SceneFiles.Gamma
{
    /// <summary>Shares its class name with SfKinds but has a scene name of its own, so SfKinds keeps the short one.</summary>
    [SceneTypeName("Gamma.SfKinds")]
    public sealed class SfKinds : Component { public int G; }
}

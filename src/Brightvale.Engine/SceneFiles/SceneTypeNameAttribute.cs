namespace Brightvale.Engine;

/// <summary>
/// The name scene files write for a component class in place of its class name, for a class that shares its
/// name with another (for example <c>[SceneTypeName("Football.CameraManager")]</c> beside the game's own
/// <c>CameraManager</c>), so that the other keeps its short name.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SceneTypeNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

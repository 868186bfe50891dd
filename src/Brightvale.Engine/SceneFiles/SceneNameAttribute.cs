namespace Brightvale.Engine;

/// <summary>
/// Marks a text parameter or field that holds a scene's name (a scene to load). Scene files check such a
/// value against the scenes that exist when they load, so a misspelt scene is reported with the file and
/// line instead of failing the moment a player presses the button.
/// </summary>
[AttributeUsage(AttributeTargets.Parameter | AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneNameAttribute : Attribute;

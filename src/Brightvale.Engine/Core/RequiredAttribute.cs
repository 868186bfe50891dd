namespace Brightvale.Engine;

/// <summary>
/// Marks a scene field (an object, transform, component or asset, or a list of them) that a scene file must
/// set, on a component or on a plain data record inside one. A component built from a scene file whose
/// required field is left out or names nothing is refused at load, with the file, line and key; on a list,
/// every entry must name something. Components made in code are not checked.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute;

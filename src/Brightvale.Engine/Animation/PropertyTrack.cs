namespace Brightvale.Engine;

/// <summary>
/// The curve of one component field or property below the animated object: <see cref="Path"/> as for a
/// <see cref="BoneTrack"/> ("" = the object itself, "Bars/Top"), <see cref="ComponentType"/> the component's
/// type name (a base type's name matches too: "VirtualCameraBase"), <see cref="Member"/> a public field or
/// settable property of <see cref="Kind"/>'s type ("Position", "Color", "Alpha").
/// </summary>
public sealed class PropertyTrack
{
    internal PropertyTrack(string path, string componentType, string member, PropertyKind kind, PropertyCurve curve)
    {
        Path = path;
        ComponentType = componentType;
        Member = member;
        Kind = kind;
        Curve = curve;
    }

    public string Path { get; }
    public string ComponentType { get; }
    public string Member { get; }
    public PropertyKind Kind { get; }
    public PropertyCurve Curve { get; }

    /// <summary>"Component.Member", as the curve was named.</summary>
    public string Property => ComponentType + "." + Member;

    /// <summary>Set once the curve's failure to bind has been logged, so a missing target is reported once.</summary>
    internal bool Reported;

    public override string ToString() => Path.Length == 0 ? Property : $"{Path}: {Property}";
}

using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// The built-in meshes and the shared materials that scene files name by path
/// ("meshes/box", "materials/grass").
/// </summary>
public static class BuiltinAssets
{
    /// <summary>Shared material colours; scene files reach them as "materials/&lt;name&gt;".</summary>
    public static readonly (string Name, string Hex, string Shader)[] Palette =
    [
        ("white", "#F4F1EA", Material.Diffuse),
        ("fan", "#E8A33D", Material.Diffuse),
        ("grass", "#7DBA5A", Material.Diffuse),
        ("asphalt", "#4B4F58", Material.Diffuse),
        ("pavement", "#C9C3B6", Material.Diffuse),
        ("stripe", "#F2F2EE", Material.Diffuse),
        ("wood", "#9A6B43", Material.Diffuse),
        ("metal", "#7E8791", Material.Diffuse),
        ("glass", "#9FD3F0AA", Material.TransparentDiffuse),
        ("marker", "#FFD23F99", Material.TransparentDiffuse),
        ("beam", "#FFE27A40", Material.TransparentDiffuse),
        ("shadow", "#1A1A2A59", Material.TransparentDiffuse),
        ("glow", "#FFE9A8", Material.Unlit),
        // Party decorations: unlit, so they stay bright in the evening light.
        ("party_pink", "#FF4F9A", Material.Unlit),
        ("party_teal", "#1FC8C0", Material.Unlit),
        ("party_yellow", "#FFD23F", Material.Unlit),
        ("party_violet", "#8C5BFF", Material.Unlit),
    ];

    public static void Register(ResourceRegistry resources)
    {
        foreach (PrimitiveShape shape in Enum.GetValues<PrimitiveShape>())
        {
            var s = shape;
            resources.Register("meshes/" + s.ToString().ToLowerInvariant(), () => Primitives.Create(s));
        }
        foreach (var (name, hex, shader) in Palette)
        {
            var (n, h, sh) = (name, hex, shader);
            resources.Register("materials/" + n, () => new Material(Color.Hex(h), sh) { Name = n });
        }
    }
}

namespace Brightvale.Engine;

/// <summary>
/// Draws a mesh with a material at its object's transform. A renderer can carry several materials
/// (<see cref="Materials"/>): the first is <see cref="Material"/>, the rest are <see cref="ExtraMaterials"/>.
/// Material i draws the mesh's part i; materials beyond the parts are layered over the last part, blended on
/// top (a tint flash over a body); parts beyond the materials take the last material.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;
    /// <summary>The second material onward (scene files list them here).</summary>
    public List<Material?> ExtraMaterials = new();
    public bool CastShadows = true;

    private RendererMaterials? _materials;

    /// <summary>Every material of the renderer as one list, the first being <see cref="Material"/>.</summary>
    public RendererMaterials Materials => _materials ??= new RendererMaterials(this);

    /// <summary>How much of the object shows: 1 is opaque, 0 invisible; anything between is drawn blended (a camera pulled in close fades the player out).</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>The level-of-detail group that picks this renderer's mesh, if any; such a renderer is never merged with still geometry.</summary>
    public LodGroup? LodGroup { get; internal set; }
    /// <summary>True while its level-of-detail group leaves it out (a level without it, or the whole group too small or too far).</summary>
    public bool HiddenByGroup { get; internal set; }

    /// <summary>World-space bounds of the drawn mesh.</summary>
    public Bounds Bounds => Mesh is null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    /// <summary>True when the renderer draws more than one material or a mesh in several parts.</summary>
    public bool IsLayered => ExtraMaterials.Count > 0 || (Mesh?.SubMeshCount ?? 1) > 1;
}

/// <summary>
/// A renderer's materials as one list: slot 0 is its <see cref="MeshRenderer.Material"/>, later slots its
/// <see cref="MeshRenderer.ExtraMaterials"/>. Swapping a shirt is <c>renderer.Materials[2] = shirt</c>.
/// </summary>
public sealed class RendererMaterials
{
    private readonly MeshRenderer _owner;

    internal RendererMaterials(MeshRenderer owner) => _owner = owner;

    /// <summary>Slots in use: 0 for a renderer without any material, else 1 plus the extra ones.</summary>
    public int Count => _owner.ExtraMaterials.Count > 0 ? 1 + _owner.ExtraMaterials.Count : _owner.Material is null ? 0 : 1;

    public Material? this[int index]
    {
        get
        {
            if (index == 0) return _owner.Material;
            var extra = _owner.ExtraMaterials;
            return index > 0 && index <= extra.Count ? extra[index - 1] : throw new ArgumentOutOfRangeException(nameof(index), $"The renderer has {Count} materials.");
        }
        set
        {
            if (index == 0) { _owner.Material = value; return; }
            var extra = _owner.ExtraMaterials;
            if (index < 1 || index > extra.Count) throw new ArgumentOutOfRangeException(nameof(index), $"The renderer has {Count} materials.");
            extra[index - 1] = value;
        }
    }

    /// <summary>Adds a material after the last one (the first when there is none).</summary>
    public void Add(Material? material)
    {
        if (Count == 0) _owner.Material = material;
        else _owner.ExtraMaterials.Add(material);
    }

    /// <summary>Replaces every material: the first becomes <see cref="MeshRenderer.Material"/>.</summary>
    public void Set(params Material?[] materials)
    {
        _owner.Material = materials.Length > 0 ? materials[0] : null;
        _owner.ExtraMaterials.Clear();
        for (int i = 1; i < materials.Length; i++) _owner.ExtraMaterials.Add(materials[i]);
    }
}

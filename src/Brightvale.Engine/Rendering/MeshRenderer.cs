namespace Brightvale.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;
    public bool CastShadows = true;

    /// <summary>How much of the object shows: 1 is opaque, 0 invisible; anything between is drawn blended (a camera pulled in close fades the player out).</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>The level-of-detail group that picks this renderer's mesh, if any; such a renderer is never merged with still geometry.</summary>
    public LodGroup? LodGroup { get; internal set; }
    /// <summary>True while its level-of-detail group leaves it out (a level without it, or the whole group too small or too far).</summary>
    public bool HiddenByGroup { get; internal set; }

    /// <summary>World-space bounds of the drawn mesh.</summary>
    public Bounds Bounds => Mesh is null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorld);
}

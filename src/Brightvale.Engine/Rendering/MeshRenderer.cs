namespace Brightvale.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;
    public bool CastShadows = true;

    /// <summary>How much of the object shows: 1 is opaque, 0 invisible; anything between is drawn blended (a camera pulled in close fades the player out).</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>World-space bounds of the drawn mesh.</summary>
    public Bounds Bounds => Mesh is null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorld);
}

namespace Brightvale.Engine;

/// <summary>One level of a <see cref="LodGroup"/>: from what share of the screen it is used, and what each renderer draws then.</summary>
public sealed class LodLevel
{
    /// <summary>Smallest share of the screen's height (0..1) the object must cover for this level; 0 keeps it until the cull distance.</summary>
    public float MinScreenHeight;
    /// <summary>The mesh each of the group's renderers draws at this level, in the group's renderer order; null leaves that renderer out.</summary>
    public Mesh?[] Meshes = [];

    public LodLevel() { }

    public LodLevel(float minScreenHeight, Mesh?[] meshes)
    {
        MinScreenHeight = minScreenHeight;
        Meshes = meshes;
    }
}

namespace Brightvale.Engine;

/// <summary>Shared content that scenes refer to by path: meshes, materials, textures, clips, controllers.</summary>
public abstract class Asset
{
    public string Name { get; set; } = "";
    /// <summary>The registry path this asset was registered under, if any.</summary>
    public string? Path { get; internal set; }
    public override string ToString() => $"{GetType().Name} '{Path ?? Name}'";
}

namespace Brightvale.Engine;

/// <summary>How a surface looks: a colour with alpha, an optional main texture and a shader by name.</summary>
public sealed class Material : Asset
{
    /// <summary>Lit, opaque.</summary>
    public const string Diffuse = "Diffuse";
    /// <summary>Lit, alpha-blended, drawn after opaque geometry, back to front.</summary>
    public const string TransparentDiffuse = "Transparent/Diffuse";
    /// <summary>Not lit (signs, sky, markers).</summary>
    public const string Unlit = "Unlit";

    public Material() { }
    public Material(Color color, string shader = Diffuse) { Color = color; Shader = shader; }

    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    /// <summary>Texture repeats across the surface (e.g. 4,4 tiles a pavement texture).</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;
    public string Shader { get; set; } = Diffuse;
    public bool IsTransparent => Shader == TransparentDiffuse;
    public Color Emission { get; set; } = Color.Black;

    public Material Copy() => new()
    {
        Name = Name, Color = Color, MainTexture = MainTexture, TextureScale = TextureScale, Shader = Shader, Emission = Emission,
    };
}

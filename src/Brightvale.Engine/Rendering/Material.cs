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

    private Color _color = Color.White;
    private Texture? _mainTexture;
    private System.Numerics.Vector2 _textureScale = System.Numerics.Vector2.One;
    private string _shader = Diffuse;
    private Color _emission = Color.Black;

    public Color Color { get => _color; set { _color = value; Version++; } }
    public Texture? MainTexture { get => _mainTexture; set { _mainTexture = value; Version++; } }
    /// <summary>Texture repeats across the surface (e.g. 4,4 tiles a pavement texture).</summary>
    public System.Numerics.Vector2 TextureScale { get => _textureScale; set { _textureScale = value; Version++; } }
    public string Shader { get => _shader; set { _shader = value ?? Diffuse; Version++; } }
    public bool IsTransparent => Shader == TransparentDiffuse;
    public bool IsUnlit => Shader == Unlit;
    public Color Emission { get => _emission; set { _emission = value; Version++; } }
    /// <summary>Bumped on every change so that the renderer can refresh geometry it merged with this look.</summary>
    public int Version { get; private set; }

    public Material Copy() => new()
    {
        Name = Name, Color = Color, MainTexture = MainTexture, TextureScale = TextureScale, Shader = Shader, Emission = Emission,
    };
}

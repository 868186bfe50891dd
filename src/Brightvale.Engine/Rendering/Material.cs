namespace Brightvale.Engine;

/// <summary>
/// How a surface looks: a colour with alpha, an optional main texture and a shader by name. Its values can also be
/// reached by property name, as effects written against shader properties do: "_Color" is <see cref="Color"/>,
/// "_TintColor" is <see cref="Tint"/> (multiplied in when drawn, so a flash can fade without touching the
/// colour), "_EmissionColor" is <see cref="Emission"/> and "_MainTex" is <see cref="MainTexture"/>. Other names
/// are kept on the material for whoever reads them, and not drawn.
/// </summary>
public sealed class Material : Asset
{
    public const string ColorProperty = "_Color";
    public const string TintColorProperty = "_TintColor";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string MainTextureProperty = "_MainTex";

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
    private Color _tint = Color.White;
    private Dictionary<string, Color>? _otherColors;
    private Dictionary<string, Texture?>? _otherTextures;

    public Color Color { get => _color; set { _color = value; Version++; } }
    public Texture? MainTexture { get => _mainTexture; set { _mainTexture = value; Version++; } }
    /// <summary>Texture repeats across the surface (e.g. 4,4 tiles a pavement texture).</summary>
    public System.Numerics.Vector2 TextureScale { get => _textureScale; set { _textureScale = value; Version++; } }
    public string Shader { get => _shader; set { _shader = value ?? Diffuse; Version++; } }
    public bool IsTransparent => Shader == TransparentDiffuse;
    public bool IsUnlit => Shader == Unlit;
    public Color Emission { get => _emission; set { _emission = value; Version++; } }
    /// <summary>Multiplies <see cref="Color"/> when drawn (alpha too); white leaves it as it is.</summary>
    public Color Tint { get => _tint; set { _tint = value; Version++; } }
    /// <summary>The colour the surface is drawn with: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => _color * _tint;

    /// <summary>Sets a colour by property name ("_Color", "_TintColor", ...).</summary>
    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty: Color = value; break;
            case TintColorProperty: Tint = value; break;
            case EmissionColorProperty: Emission = value; break;
            default:
                (_otherColors ??= new(StringComparer.Ordinal))[name] = value;
                Version++;
                break;
        }
    }

    /// <summary>A colour by property name; a name never set reads as clear black.</summary>
    public Color GetColor(string name) => name switch
    {
        ColorProperty => Color,
        TintColorProperty => Tint,
        EmissionColorProperty => Emission,
        _ => _otherColors is not null && _otherColors.TryGetValue(name, out var c) ? c : Color.Clear,
    };

    /// <summary>Sets a texture by property name ("_MainTex" is the main texture).</summary>
    public void SetTexture(string name, Texture? value)
    {
        if (name == MainTextureProperty) { MainTexture = value; return; }
        (_otherTextures ??= new(StringComparer.Ordinal))[name] = value;
        Version++;
    }

    public Texture? GetTexture(string name) =>
        name == MainTextureProperty ? MainTexture : _otherTextures is not null && _otherTextures.TryGetValue(name, out var t) ? t : null;

    /// <summary>Whether the material has a property of that name (the built-in ones, or one set by name).</summary>
    public bool HasProperty(string name) =>
        name is ColorProperty or TintColorProperty or EmissionColorProperty or MainTextureProperty
        || (_otherColors?.ContainsKey(name) ?? false) || (_otherTextures?.ContainsKey(name) ?? false);
    /// <summary>Bumped on every change so that the renderer can refresh geometry it merged with this look.</summary>
    public int Version { get; private set; }

    public Material Copy() => new()
    {
        Name = Name, Color = Color, MainTexture = MainTexture, TextureScale = TextureScale, Shader = Shader, Emission = Emission, Tint = Tint,
        _otherColors = _otherColors is null ? null : new(_otherColors, StringComparer.Ordinal),
        _otherTextures = _otherTextures is null ? null : new(_otherTextures, StringComparer.Ordinal),
    };
}

namespace Brightvale.Engine;

/// <summary>The sun: a directional light shining along its object's forward direction.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color = new(1f, 0.97f, 0.9f);
    public float Intensity = 1f;
}

/// <summary>Scene-wide look: ambient light, fog and the sky colours.</summary>
public sealed class RenderSettings : Component
{
    public Color AmbientColor = new(0.45f, 0.48f, 0.55f);
    public bool Fog = true;
    public Color FogColor = new(0.72f, 0.82f, 0.92f);
    public float FogStart = 60f;
    public float FogEnd = 220f;
    public Color SkyTop = new(0.38f, 0.62f, 0.92f);
    public Color SkyHorizon = new(0.80f, 0.88f, 0.96f);
}

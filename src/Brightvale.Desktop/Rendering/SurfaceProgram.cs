/*
 * Builds a ShaderProgram from vertex and fragment text and looks its uniform locations up once, in
 * the constructor, so that drawing code can use the stored integers; it owns that program and
 * releases it in Dispose.
 */
using System.Numerics;

namespace Brightvale.Desktop.Rendering;

/// <summary>A surface program with the locations of its uniforms and the per-draw values last set.</summary>
internal sealed class SurfaceProgram : IDisposable
{
    private readonly ShaderProgram _program;

    public SurfaceProgram(string vertex, string fragment)
    {
        _program = new ShaderProgram(vertex, fragment);
        ViewProj = _program.Location("uViewProj");
        UVScale = _program.Location("uUVScale");
        Texture = _program.Location("uTexture");
        CameraPos = _program.Location("uCameraPos");
        LightDir = _program.Location("uLightDir");
        LightColor = _program.Location("uLightColor");
        Ambient = _program.Location("uAmbient");
        FogColor = _program.Location("uFogColor");
        Fog = _program.Location("uFog");
        Lit = _program.Location("uLit");
    }

    public uint Id => _program.Id;
    public readonly int ViewProj, UVScale, Texture, CameraPos, LightDir, LightColor, Ambient, FogColor, Fog, Lit;
    /// <summary>
    /// NaN equals no number, so comparing either field with the first real value finds a difference
    /// instead of a false match.
    /// </summary>
    public float LastLit = float.NaN;
    public Vector2 LastUVScale = new(float.NaN);

    public void Dispose() => _program.Dispose();
}

using System.Numerics;
using Raylib_cs;

namespace Brightvale.Desktop.Rendering;

/// <summary>
/// The GLSL programs of the 3D view. Every surface goes through one instanced program: merged static
/// geometry and single objects draw as one instance whose matrix is the identity. Lighting is a soft
/// wrapped sun plus a sky/ground ambient; fog blends into the horizon colour by distance.
/// </summary>
internal static class ShaderSources
{
    // Attribute locations shared by every vertex layout the renderer builds.
    public const int Position = 0, TexCoord = 1, Normal = 2, Color = 3, InstanceModel = 4, InstanceColor = 8, InstanceEmission = 9;

    // Lighting and fog are worked out per vertex: on a software rasteriser every value handed to the
    // fragment stage costs set-up time per triangle, and the soft look needs no per-pixel detail. Two
    // variants: untextured surfaces pass one colour with the fog already in it; textured ones pass a
    // multiplier, an addition and the texture coordinates.
    private const string SurfaceVertexBody = """
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec2 aTexCoord;
        layout(location = 2) in vec3 aNormal;
        layout(location = 3) in vec4 aColor;
        layout(location = 4) in mat4 iModel;
        layout(location = 8) in vec4 iColor;
        layout(location = 9) in vec4 iEmission;

        uniform mat4 uViewProj;
        uniform vec2 uUVScale;
        uniform vec3 uCameraPos;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uFogColor;
        uniform vec3 uFog;        // start, 1 / (end - start), on
        uniform float uLit;       // 0 unlit, 1 lit, 2 lit from whichever side faces the camera

        #ifdef TEXTURED
        out vec4 vMul;
        out vec3 vAdd;
        out vec2 vTexCoord;
        #else
        out vec4 vColor;
        #endif

        void main()
        {
            vec4 world = iModel * vec4(aPosition, 1.0);
            vec4 color = aColor * iColor;
            vec3 light = vec3(1.0);
            vec3 toCamera = uCameraPos - world.xyz;
            if (uLit > 0.5)
            {
                // Normals of scaled objects: for a rotation times a scale, R*S^-1*n = M*(n/s^2).
                mat3 m = mat3(iModel);
                vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
                vec3 n = normalize(m * (aNormal / max(s2, vec3(1e-8))));
                if (uLit > 1.5 && dot(n, toCamera) < 0.0) n = -n;
                float ndl = dot(n, -uLightDir);
                // Wrapped diffuse: a soft terminator, and shaded sides keep some shape.
                float sun = clamp(ndl * 0.7 + 0.3, 0.0, 1.0);
                sun *= sun;
                // Sky light from above, a little bounce from the ground below.
                float sky = 0.5 + 0.5 * n.y;
                light = uAmbient * (0.55 + 0.45 * sky) + uLightColor * (sun * 0.72);
            }
            float f = clamp((length(toCamera) - uFog.x) * uFog.y, 0.0, 1.0) * uFog.z;
            f = f * f * (3.0 - 2.0 * f);
            vec3 lit = color.rgb * light;
            #ifdef TEXTURED
            vMul = vec4(lit * (1.0 - f), color.a);
            vAdd = iEmission.rgb * (1.0 - f) + uFogColor * f;
            vTexCoord = aTexCoord * uUVScale;
            #else
            vColor = vec4(mix(lit + iEmission.rgb, uFogColor, f), color.a);
            #endif
            gl_Position = uViewProj * world;
        }
        """;

    public const string PlainVertex = "#version 330\n" + SurfaceVertexBody;
    public const string TexturedVertex = "#version 330\n#define TEXTURED\n" + SurfaceVertexBody;

    public const string PlainFragment = """
        #version 330
        in vec4 vColor;
        out vec4 fragColor;
        void main() { fragColor = vColor; }
        """;

    public const string TexturedFragment = """
        #version 330
        in vec4 vMul;
        in vec3 vAdd;
        in vec2 vTexCoord;
        uniform sampler2D uTexture;
        out vec4 fragColor;
        void main()
        {
            vec4 tex = texture(uTexture, vTexCoord);
            fragColor = vec4(tex.rgb * vMul.rgb + vAdd, tex.a * vMul.a);
        }
        """;

    /// <summary>A screen-filling grid whose corners take the sky colour of their view direction.</summary>
    public const string SkyVertex = """
        #version 330
        uniform mat4 uInvViewProj;
        uniform vec3 uCameraPos;
        uniform vec3 uSkyTop;
        uniform vec3 uSkyHorizon;
        uniform vec3 uFogColor;
        uniform float uFogOn;
        uniform int uGrid;

        out vec3 vColor;

        void main()
        {
            const ivec2 corners[6] = ivec2[6](ivec2(0, 0), ivec2(1, 0), ivec2(1, 1), ivec2(0, 0), ivec2(1, 1), ivec2(0, 1));
            int cell = gl_VertexID / 6;
            ivec2 k = ivec2(cell % uGrid, cell / uGrid) + corners[gl_VertexID % 6];
            vec2 ndc = vec2(k) / float(uGrid) * 2.0 - 1.0;
            vec4 far = uInvViewProj * vec4(ndc, 1.0, 1.0);
            vec4 near = uInvViewProj * vec4(ndc, -1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w - near.xyz / near.w);
            float h = dir.y;
            vec3 c = mix(uSkyHorizon, uSkyTop, pow(clamp(h, 0.0, 1.0), 0.55));
            // The haze at the horizon is the fog colour, so far geometry melts into the sky.
            vec3 haze = mix(uSkyHorizon, uFogColor, uFogOn);
            c = mix(haze, c, smoothstep(0.0, 0.22, h));
            vColor = c;
            // At the far end of the depth range: drawn after the opaque surfaces, it only fills what they left.
            gl_Position = vec4(ndc, 0.999999, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 vColor;
        out vec4 fragColor;
        void main() { fragColor = vec4(vColor, 1.0); }
        """;
}

/// <summary>A compiled program with the uniform locations the renderer sets.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Shader _shader;

    public ShaderProgram(string vertex, string fragment)
    {
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("A shader of the 3D view did not compile; see the log above.");
    }

    public uint Id => _shader.Id;

    /// <summary>Looks a uniform up once, at start-up (the string overload allocates).</summary>
    public int Location(string name) => Raylib.GetShaderLocation(_shader, name);

    public static void Set(int location, float value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
    }

    public static void Set(int location, int value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
    }

    public static void Set(int location, Vector2 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);
    }

    public static void Set(int location, Vector3 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    /// <summary>Sets a matrix given in row-vector form (System.Numerics); the shader multiplies column vectors.</summary>
    public static void Set(int location, in Matrix4x4 rowVectorMatrix)
    {
        if (location >= 0) Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(rowVectorMatrix));
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}

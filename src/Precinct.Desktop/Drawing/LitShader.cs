using System.Numerics;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// One directional light, ambient light with a little sky tint, exponential-squared fog from a start distance,
/// vertex colour, texture offset and tiling, and glow; with a texture or, for plain materials, without one. Uniforms of the scene are set
/// once a frame, those of a material once a draw. Variants: for meshes already placed in the world (no model and
/// normal matrices), and for fog that starts at the eye (no square root a pixel).
/// </summary>
public sealed class LitShader : IDisposable
{
    // PERF: light, colour and glow are worked out per vertex; city surfaces are flat, so per pixel would look the
    // same and a software renderer pays for every instruction of the pixel stage. Fog stays per pixel (a long road
    // is one quad), from the eye offset scaled per vertex so that the pixel takes its length and one exp2:
    // exp(-((d - s) k)^2) = exp2(-((d - s) k sqrt(log2 e))^2), the start s scaled alike.
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float fogScale;
        uniform vec3 emission;
        out vec3 fragFog;
        out vec2 fragTexCoord;
        out vec4 fragTint;
        void main()
        {
        #ifdef WORLD
            vec3 position = vertexPosition;
            vec3 n = normalize(vertexNormal);
        #else
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #endif
            float sun = max(dot(n, -lightDirection), 0.0);
            float sky = 0.75 + 0.25 * n.y;
            vec4 albedo = vertexColor * colDiffuse;
            fragTint = vec4(albedo.rgb * (ambientColor * sky + lightColor * sun), albedo.a);
        #ifndef TEXTURED
            fragTint.rgb += emission;
        #endif
            fragFog = (position - viewPosition) * fogScale;
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string TexturedFragment = """
        #version 330
        in vec3 fragFog;
        in vec2 fragTexCoord;
        in vec4 fragTint;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
        #ifdef FOG_AT_EYE
            float clear = exp2(-dot(fragFog, fragFog));
        #else
            float d = max(length(fragFog) - fogStart, 0.0);
            float clear = exp2(-d * d);
        #endif
            finalColor = vec4(mix(fogColor, texel.rgb * fragTint.rgb + emission, clear), texel.a * fragTint.a);
        }
        """;

    const string PlainFragment = """
        #version 330
        in vec3 fragFog;
        in vec4 fragTint;
        uniform vec3 fogColor;
        uniform float fogStart;
        out vec4 finalColor;
        void main()
        {
        #ifdef FOG_AT_EYE
            float clear = exp2(-dot(fragFog, fragFog));
        #else
            float d = max(length(fragFog) - fogStart, 0.0);
            float clear = exp2(-d * d);
        #endif
            finalColor = vec4(mix(fogColor, fragTint.rgb, clear), fragTint.a);
        }
        """;

    static readonly float FogToExp2 = MathF.Sqrt(MathF.Log2(MathF.E));

    public Shader Shader { get; }
    readonly int uvTransform, lightDirection, lightColor, ambientColor, fogColor, fogScale, fogStart, viewPosition, emission;

    /// <param name="world">For meshes whose vertices are in world space already.</param>
    /// <param name="fogAtEye">For fog that starts at the eye; the start given to <see cref="SetScene"/> is then ignored.</param>
    public LitShader(bool textured, bool world = false, bool fogAtEye = false)
    {
        string defines = (textured ? "#define TEXTURED\n" : "") + (world ? "#define WORLD\n" : "") + (fogAtEye ? "#define FOG_AT_EYE\n" : "");
        Shader = Raylib.LoadShaderFromMemory(WithDefines(VertexSource, defines), WithDefines(textured ? TexturedFragment : PlainFragment, defines));
        uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogScale = Raylib.GetShaderLocation(Shader, "fogScale");
        fogStart = Raylib.GetShaderLocation(Shader, "fogStart");
        viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        emission = Raylib.GetShaderLocation(Shader, "emission");
    }

    static string WithDefines(string source, string defines) => source.Replace("#version 330\n", "#version 330\n" + defines);

    /// <summary>True when the GPU compiled it; otherwise raylib falls back to its default shader.</summary>
    public bool IsReady => Raylib.IsShaderValid(Shader);

    /// <summary>
    /// Scene uniforms, in GL space; <paramref name="density"/> is the fog's exp-squared density past
    /// <paramref name="start"/> metres.
    /// </summary>
    public void SetScene(Vector3 light, Vector3 lightRgb, Vector3 ambient, Vector3 fog, float density, float start, Vector3 view)
    {
        Set(lightDirection, light);
        Set(lightColor, lightRgb);
        Set(ambientColor, ambient);
        Set(fogColor, fog);
        Set(viewPosition, view);
        float scale = density * FogToExp2;
        float scaledStart = start * scale;
        unsafe
        {
            Raylib.SetShaderValue(Shader, fogScale, &scale, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, fogStart, &scaledStart, ShaderUniformDataType.Float);
        }
    }

    public void SetMaterial(Vector2 offset, Vector2 scale, Vector3 glow)
    {
        var t = new Vector4(offset.X, offset.Y, scale.X, scale.Y);
        unsafe
        {
            Raylib.SetShaderValue(Shader, uvTransform, &t, ShaderUniformDataType.Vec4);
        }
        Set(emission, glow);
    }

    unsafe void Set(int location, Vector3 v) => Raylib.SetShaderValue(Shader, location, &v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

using System.Numerics;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// One directional light, ambient light with a little sky tint, exponential-squared fog, vertex colour, texture
/// offset and tiling, and glow. Uniforms of the scene are set once a frame, those of a material once a draw.
/// </summary>
public sealed class LitShader : IDisposable
{
    // PERF: light is worked out per vertex; city surfaces are flat, so per pixel would look the same and a software
    // renderer pays for every instruction of the pixel stage. Fog stays per pixel: a long road is one quad.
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
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float sun = max(dot(n, -lightDirection), 0.0);
            float sky = 0.75 + 0.25 * n.y;
            fragLight = ambientColor * sky + lightColor * sun;
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float fogStart;
        uniform vec3 viewPosition;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 away = fragPosition - viewPosition;
            float d = max(length(away) - fogStart, 0.0) * fogDensity;
            float d2 = d * d;
            finalColor = vec4(mix(albedo.rgb * fragLight + emission, fogColor, 1.0 - exp(-d2)), albedo.a);
        }
        """;

    public Shader Shader { get; }
    readonly int uvTransform, lightDirection, lightColor, ambientColor, fogColor, fogDensity, fogStart, viewPosition, emission;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        fogStart = Raylib.GetShaderLocation(Shader, "fogStart");
        viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        emission = Raylib.GetShaderLocation(Shader, "emission");
    }

    /// <summary>True when the GPU compiled it; otherwise raylib falls back to its default shader.</summary>
    public bool IsReady => Raylib.IsShaderValid(Shader);

    /// <summary>Scene uniforms, in GL space.</summary>
    public void SetScene(Vector3 light, Vector3 lightRgb, Vector3 ambient, Vector3 fog, float density, float start, Vector3 view)
    {
        Set(lightDirection, light);
        Set(lightColor, lightRgb);
        Set(ambientColor, ambient);
        Set(fogColor, fog);
        Set(viewPosition, view);
        unsafe
        {
            Raylib.SetShaderValue(Shader, fogDensity, &density, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, fogStart, &start, ShaderUniformDataType.Float);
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

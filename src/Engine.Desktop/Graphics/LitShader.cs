using System.Numerics;
using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Graphics;

/// <summary>
/// Ambient plus one directional light worked out per vertex: voxel faces are flat, so per-vertex light looks
/// the same and costs far less in software GL. The distance of the fog is per pixel, because greedy voxel
/// quads are long and a distance taken at their corners alone would fog their near middle; it fades into
/// the sky's gradient in the view direction, so a fogged wall meets the sky behind it. Vectors are in
/// Raylib space.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        uniform vec3 viewPosition;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragView;
        out vec3 fragSky;
        void main()
        {
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float facing = max(dot(normal, -sunDirection), 0.0);
            vec3 light = mix(ambientColor + sunColor * facing, vec3(1.0), unlit);
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            fragTexCoord = vertexTexCoord;
            fragView = vec3(matModel * vec4(vertexPosition, 1.0)) - viewPosition;
            // The sky changes slowly with direction: its colour can be taken at the corners.
            float up = clamp(fragView.y / max(length(fragView), 0.001), -1.0, 1.0);
            fragSky = up >= 0.0 ? mix(skyHorizon, skyTop, sqrt(up)) : mix(skyHorizon, skyBottom, sqrt(-up));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragView;
        in vec3 fragSky;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogRange; // start, end, 1 when fog is on
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (fogRange.z > 0.0)
            {
                float fog = clamp((length(fragView) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                c.rgb = mix(c.rgb, fragSky, fog);
            }
            finalColor = c;
        }
        """;

    private readonly int sunDirection, sunColor, ambientColor, unlit, viewPosition, fogRange, skyTop, skyHorizon, skyBottom;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        skyTop = Raylib.GetShaderLocation(Shader, "skyTop");
        skyHorizon = Raylib.GetShaderLocation(Shader, "skyHorizon");
        skyBottom = Raylib.GetShaderLocation(Shader, "skyBottom");
    }

    public Shader Shader { get; }

    /// <summary>False when the GL driver refused the shader (Raylib then falls back to its default one).</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader) && sunDirection >= 0;

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, sunDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>The eye, and the fog: none when <paramref name="fogEnd"/> is not past <paramref name="fogStart"/>.</summary>
    public void SetView(Vector3 position, float fogStart, float fogEnd, Vector3 top, Vector3 horizon, Vector3 bottom)
    {
        Raylib.SetShaderValue(Shader, viewPosition, position, ShaderUniformDataType.Vec3);
        var on = fogEnd > fogStart ? 1f : 0f;
        Raylib.SetShaderValue(Shader, fogRange, new Vector3(fogStart, fogEnd, on), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyTop, top, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyHorizon, horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyBottom, bottom, ShaderUniformDataType.Vec3);
    }

    public void SetUnlit(bool value) => Raylib.SetShaderValue(Shader, unlit, value ? 1f : 0f, ShaderUniformDataType.Float);

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.UnloadShader(Shader);
    }
}

using System.Numerics;
using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Graphics;

/// <summary>
/// Ambient plus one directional light, and optional distance fog, worked out per vertex: voxel faces are
/// flat, so per-vertex light looks the same and costs far less in software GL. Vectors are in Raylib space.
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
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 fragFog;
        void main()
        {
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float facing = max(dot(normal, -sunDirection), 0.0);
            vec3 light = mix(ambientColor + sunColor * facing, vec3(1.0), unlit);
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            fragTexCoord = vertexTexCoord;
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            float fog = fogColor.a * clamp((distance(world, viewPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragFog = vec4(fogColor.rgb, fog);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(c.rgb, fragFog.rgb, fragFog.a), c.a);
        }
        """;

    private readonly int sunDirection, sunColor, ambientColor, unlit, viewPosition, fogColor, fogRange;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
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

    public void SetView(Vector3 position, Vector4 fog, Vector2 range)
    {
        Raylib.SetShaderValue(Shader, viewPosition, position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, fogRange, range, ShaderUniformDataType.Vec2);
    }

    public void SetUnlit(bool value) => Raylib.SetShaderValue(Shader, unlit, value ? 1f : 0f, ShaderUniformDataType.Float);

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.UnloadShader(Shader);
    }
}

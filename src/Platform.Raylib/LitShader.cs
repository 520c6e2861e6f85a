using System.Numerics;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Our own small lighting: vertex colours times the material's colour and texture, lit by one
/// directional light with a soft wrap-around, an ambient part, a small highlight and a faint rim so the
/// candies read well against the belt. Unlit materials show their colours as they are. Per pixel, or
/// per vertex where a software renderer draws: there the pixel shader is most of a frame's cost, and
/// the game's rounded meshes have vertices close enough that the picture barely changes.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // What the mesh and the renderer hand both vertex shaders.
    private const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvOffset;
        """ + "\n";

    private const string VertexSource = VertexInputs + """
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord + uvOffset;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The light on a surface of normal n seen along toEye, worked out per pixel or per vertex: what
    // multiplies the surface's colour and what is added on top (the highlight and the rim). Powers are
    // taken by multiplying: a software renderer pays for pow() at every pixel.
    private const string Shading = """
        void Shade(vec3 n, vec3 toEye, out vec3 light, out vec3 added)
        {
            float diffuse = max((dot(n, toLight) + 0.1) / 1.1, 0.0);
            float h = max(dot(n, normalize(toLight + toEye)), 0.0);
            float h2 = h * h;
            float h8 = h2 * h2 * h2 * h2;
            float h32 = h8 * h8 * h8 * h8;
            float highlight = h32 * h8 * 0.25;
            float edge = 1.0 - max(dot(n, toEye), 0.0);
            float rim = edge * edge * edge * 0.12;
            light = ambientColor + lightColor * diffuse;
            added = lightColor * highlight + vec3(rim);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float lit;
        out vec4 finalColor;
        """ + "\n" + Shading + "\n" + """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (lit < 0.5)
            {
                finalColor = base;
                return;
            }
            vec3 light;
            vec3 added;
            Shade(normalize(fragNormal), normalize(viewPosition - fragPosition), light, added);
            finalColor = vec4(base.rgb * light + added, base.a);
        }
        """;

    private const string PerVertexSource = VertexInputs + """
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragAdded;
        """ + "\n" + Shading + "\n" + """
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            Shade(normalize(vec3(matNormal * vec4(vertexNormal, 0.0))), normalize(viewPosition - position), fragLight, fragAdded);
            fragTexCoord = vertexTexCoord + uvOffset;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PerVertexFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragAdded;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = lit < 0.5 ? base : vec4(base.rgb * fragLight + fragAdded, base.a);
        }
        """;

    private readonly int uvOffset;
    private readonly int toLight;
    private readonly int lightColor;
    private readonly int ambientColor;
    private readonly int viewPosition;
    private readonly int lit;

    /// <param name="perVertex">Light the vertices and blend between them, for a software renderer.</param>
    public LitShader(bool perVertex)
    {
        Shader = perVertex ? Rl.LoadShaderFromMemory(PerVertexSource, PerVertexFragmentSource) : Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        uvOffset = Rl.GetShaderLocation(Shader, "uvOffset");
        toLight = Rl.GetShaderLocation(Shader, "toLight");
        lightColor = Rl.GetShaderLocation(Shader, "lightColor");
        ambientColor = Rl.GetShaderLocation(Shader, "ambientColor");
        viewPosition = Rl.GetShaderLocation(Shader, "viewPosition");
        lit = Rl.GetShaderLocation(Shader, "lit");
    }

    public Shader Shader { get; }

    /// <summary>False when the graphics driver refused the shader (Raylib then falls back to its own).</summary>
    public bool IsValid => Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Light and eye, in Raylib's axes, for everything drawn until the next call.</summary>
    public void SetScene(Vector3 lightTravel, Vector3 light, Vector3 ambient, Vector3 eye)
    {
        Rl.SetShaderValue(Shader, toLight, -Vector3.Normalize(lightTravel), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, lightColor, light, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, viewPosition, eye, ShaderUniformDataType.Vec3);
    }

    public void SetMaterial(bool isLit, Vector2 textureOffset)
    {
        Rl.SetShaderValue(Shader, lit, isLit ? 1f : 0f, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, uvOffset, textureOffset, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Rl.UnloadShader(Shader);
}

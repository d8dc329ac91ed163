using System.Numerics;
using Raylib_cs;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// The scene's lighting: one directional light and an ambient term, per pixel. Raylib binds the
/// standard attribute and uniform names (<c>vertexPosition</c>, <c>vertexNormal</c>, <c>mvp</c>,
/// <c>matNormal</c>, <c>colDiffuse</c>); the draw colour arrives as <c>colDiffuse</c>.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(colDiffuse.rgb * (ambientColor + lightColor * diffuse), colDiffuse.a);
        }
        """;

    // Bright and flat: a strong ambient term so shaded sides stay light, the sun from above, front left.
    internal static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
    internal static readonly Vector3 LightColor = new(0.5f, 0.5f, 0.48f);
    internal static readonly Vector3 AmbientColor = new(0.6f, 0.61f, 0.66f);

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        Set("lightDirection", GlSpace.Point(LightDirection));
        Set("lightColor", LightColor);
        Set("ambientColor", AmbientColor);
    }

    public Shader Shader { get; }

    /// <summary>The material every lit mesh is drawn with; its diffuse colour is set per draw.</summary>
    public Material Material;

    public void SetColor(Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void Set(string name, Vector3 value) =>
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, name), value, ShaderUniformDataType.Vec3);
}

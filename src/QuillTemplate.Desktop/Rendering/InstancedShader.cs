using System.Numerics;
using Raylib_cs;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// The shader of instanced drawing: <see cref="LitShader"/>'s light for many copies of one mesh in
/// one draw call, each copy with its own model matrix and colour from the instance buffer, or the
/// flat colour alone for blob shadows. The normal matrix is the model matrix's cofactor matrix
/// (the inverse transpose up to a positive factor), which needs no inverse per vertex.
/// </summary>
internal sealed class InstancedShader : IDisposable
{
    public const uint PositionLocation = 0;
    public const uint NormalLocation = 2;

    /// <summary>The model matrix takes four attribute locations from here, one per column.</summary>
    public const uint TransformLocation = 8;
    public const uint ColorLocation = 12;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;
        uniform mat4 viewProjection;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = sign(dot(m[0], cofactor[0])) * (cofactor * vertexNormal);
            fragColor = instanceColor;
            gl_Position = viewProjection * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform int lit;
        out vec4 finalColor;
        void main()
        {
            if (lit == 0)
            {
                finalColor = fragColor;
                return;
            }

            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(fragColor.rgb * (ambientColor + lightColor * diffuse), fragColor.a);
        }
        """;

    private readonly Shader shader;
    private readonly int viewProjectionLocation;
    private readonly int litLocation;

    public InstancedShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        viewProjectionLocation = Raylib.GetShaderLocation(shader, "viewProjection");
        litLocation = Raylib.GetShaderLocation(shader, "lit");
        Set("lightDirection", GlSpace.Point(LitShader.LightDirection));
        Set("lightColor", LitShader.LightColor);
        Set("ambientColor", LitShader.AmbientColor);
    }

    /// <summary>Makes the shader current for the batches drawn next, with the current camera's view and projection, lit or flat.</summary>
    public unsafe void Begin(bool lit)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProjectionLocation, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var flag = lit ? 1 : 0;
        Rlgl.SetUniform(litLocation, &flag, (int)ShaderUniformDataType.Int, 1);
    }

    public static void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(shader);

    private void Set(string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);
}

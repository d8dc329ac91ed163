using System.Numerics;
using QuillTemplate.Desktop.Rendering;
using QuillTemplate.Platform.Physics;
using QuillTemplate.Platform.Rendering;
using Raylib_cs;
using Camera = QuillTemplate.Platform.Rendering.Camera;

namespace QuillTemplate.Bench.Crowds;

/// <summary>
/// The baseline of the windowed crowd benchmark: the raylib program a competent user would write
/// for the scene, in the same window. <see cref="Capture"/> copies, outside the timed part, what
/// the scene holds as a program of its own would keep it: the camera, each renderer's world
/// matrix with its mesh and colour sorted into a group per mesh and colour, the static surfaces
/// and each shadow caster's box. Every timed frame then leaves out what the camera cannot see (a
/// box test per renderer against the view's six planes), places each seen caster's blob shadow on
/// the surface below it as the game does, and draws each group with one <c>DrawMeshInstanced</c>,
/// round shapes at 8 segments, lit by the game's light in a shader made for raylib's instancing.
/// It runs no game frame (no physics, behaviours or input) and draws no user interface, all of
/// which our timed frame includes.
/// </summary>
internal sealed unsafe class InstancedRaylibDrawing : IBareDrawing
{
    /// <summary>The coarsest level of <see cref="PrimitiveMeshes"/>: 8 segments round.</summary>
    private const int Detail = PrimitiveMeshes.DetailLevels - 1;

    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = sign(dot(m[0], cofactor[0])) * (cofactor * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragment = """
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

    private const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FlatFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;

    private static readonly Vector3 DiscHalfExtents = PrimitiveMeshes.HalfExtents(PrimitiveShape.Disc);

    private readonly PrimitiveMeshes meshes = new();
    private readonly Shader litShader;
    private readonly Shader flatShader;
    private readonly List<Item> items = [];
    private readonly List<Group> groups = [];
    private readonly Dictionary<(int Mesh, Color Color), int> groupOf = [];
    private readonly List<Bounds> grounds = [];
    private readonly List<ShadowCaster> casters = [];
    private readonly Group?[] shadowGroupOf = new Group?[256];
    private readonly List<Group> shadowGroups = [];
    private Material lit;
    private Material flat;
    private Camera3D view;
    private Vector3 eye;
    private Vector3 forward;
    private Vector3 up;
    private float fieldOfView;
    private Color background;
    private float near;
    private float far;

    public InstancedRaylibDrawing()
    {
        litShader = Instanced(LitVertex, LitFragment);
        flatShader = Instanced(FlatVertex, FlatFragment);
        SetVector(litShader, "lightDirection", GlSpace.Point(LitShader.LightDirection));
        SetVector(litShader, "lightColor", LitShader.LightColor);
        SetVector(litShader, "ambientColor", LitShader.AmbientColor);
        lit = Raylib.LoadMaterialDefault();
        lit.Shader = litShader;
        flat = Raylib.LoadMaterialDefault();
        flat.Shader = flatShader;
    }

    public void Capture()
    {
        items.Clear();
        grounds.Clear();
        casters.Clear();
        foreach (var group in groups)
        {
            group.Count = 0;
        }

        var camera = Camera.Main!;
        var t = camera.Transform;
        eye = t.Position;
        forward = t.Forward;
        up = t.Up;
        fieldOfView = camera.FieldOfView;
        view = new Camera3D(GlSpace.Point(eye), GlSpace.Point(eye + forward), GlSpace.Point(up), fieldOfView, CameraProjection.Perspective);
        background = GlSpace.Color(camera.BackgroundColor);
        near = camera.NearClip;
        far = camera.FarClip;
        foreach (var renderer in MeshRenderer.Drawn)
        {
            var shapeToWorld = renderer.ShapeToWorldMatrix;
            var half = PrimitiveMeshes.HalfExtents(renderer.Primitive);
            if (!renderer.CastShadow)
            {
                if (renderer.ReceiveShadows && renderer.GetComponentInParent<Rigidbody>() is not { IsKinematic: false })
                {
                    grounds.Add(Bounds.Of(shapeToWorld, half));
                }
            }
            else if (renderer.Color.A > 0)
            {
                casters.Add(new ShadowCaster(Bounds.Of(shapeToWorld, half), shapeToWorld, half, renderer.Color.A));
            }

            var color = GlSpace.Color(renderer.Color);
            var bounds = Bounds.Of(shapeToWorld, half);
            foreach (var part in meshes.Parts(renderer.Primitive, Detail))
            {
                items.Add(new Item(bounds, GlSpace.Model(part.PartToShape * shapeToWorld), GroupFor(part, color)));
            }
        }
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        var frustum = new Frustum(eye, forward, up, fieldOfView, Rlgl.GetFramebufferWidth() / (float)Rlgl.GetFramebufferHeight(), near, far);
        foreach (var group in groups)
        {
            group.Count = 0;
        }

        foreach (var item in items)
        {
            if (frustum.MayContain(item.Bounds))
            {
                groups[item.Group].Add(item.Model);
            }
        }

        foreach (var group in shadowGroups)
        {
            group.Count = 0;
        }

        foreach (var caster in casters)
        {
            if (caster.GroundUnder(grounds) is not { } top)
            {
                continue;
            }

            var (disc, opacity) = caster.ShadowOn(top);
            if (!frustum.MayContain(Bounds.Of(disc, DiscHalfExtents)))
            {
                continue;
            }

            var alpha = (byte)(255 * opacity);
            if (shadowGroupOf[alpha] is not { } group)
            {
                group = new Group(meshes.Parts(PrimitiveShape.Disc, Detail)[0].Mesh, new Color((byte)0, (byte)0, (byte)0, alpha), translucent: false);
                shadowGroupOf[alpha] = group;
                shadowGroups.Add(group);
            }

            group.Add(GlSpace.Model(disc));
        }

        Draw(groups, lit, translucent: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Draw(shadowGroups, flat, translucent: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Draw(groups, lit, translucent: true);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(litShader);
        Raylib.UnloadShader(flatShader);
        meshes.Dispose();
    }

    private static Shader Instanced(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }

    private static void SetVector(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);

    private static void Draw(List<Group> set, Material material, bool translucent)
    {
        foreach (var group in set)
        {
            if (group.Count == 0 || group.Translucent != translucent)
            {
                continue;
            }

            material.Maps[(int)MaterialMapIndex.Albedo].Color = group.Color;
            fixed (Matrix4x4* models = group.Models)
            {
                Raylib.DrawMeshInstanced(group.Mesh, material, models, group.Count);
            }
        }
    }

    private int GroupFor(MeshPart part, Color color)
    {
        if (!groupOf.TryGetValue((part.Id, color), out var index))
        {
            index = groups.Count;
            groups.Add(new Group(part.Mesh, color, translucent: color.A < 255));
            groupOf[(part.Id, color)] = index;
        }

        return index;
    }

    /// <summary>One mesh placed in the world: its box, the matrix raylib draws it with, and its group.</summary>
    private readonly record struct Item(Bounds Bounds, Matrix4x4 Model, int Group);

    /// <summary>The copies of one mesh in one colour to draw this frame.</summary>
    private sealed class Group(Mesh mesh, Color color, bool translucent)
    {
        public Mesh Mesh { get; } = mesh;

        public Color Color { get; } = color;

        public bool Translucent { get; } = translucent;

        public Matrix4x4[] Models { get; private set; } = new Matrix4x4[64];

        public int Count { get; set; }

        public void Add(in Matrix4x4 model)
        {
            if (Count == Models.Length)
            {
                var grown = Models;
                Array.Resize(ref grown, Count * 2);
                Models = grown;
            }

            Models[Count++] = model;
        }
    }
}

using System.Numerics;
using QuillTemplate.Platform.Rendering;
using Raylib_cs;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// Draws the <see cref="Scenery"/> around the scene: a square of sea under the camera, its wave
/// bands fixed to the world (the square moves in whole wave periods, so the waves do not slide
/// with the camera), an island on some squares of the sea's grid and a cloud over some others,
/// each square's lot drawn from its coordinates alone, so the same place always shows the same
/// thing. The colours are in the meshes' vertices, shaded once by the scene's light; a small shader
/// fades them into the background with distance. A few draw calls, no texture, no transparency
/// sort: the clouds are the only translucent shapes and never overlap one another.
/// </summary>
internal sealed unsafe class SceneryDrawer : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main()
        {
            fragColor = vertexColor;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec3 eye;
        uniform vec3 hazeColor;
        uniform vec2 haze;
        out vec4 finalColor;
        void main()
        {
            vec4 color = fragColor * colDiffuse;
            float d = distance(fragPosition, eye);
            float fade = max(1.0 - exp(-d / haze.x), smoothstep(0.7 * haze.y, haze.y, d));
            finalColor = vec4(mix(color.rgb, hazeColor, fade), color.a);
        }
        """;

    /// <summary>The sea's grid: this many cells a side, each this wide, so it reaches past the far clip of a stage camera.</summary>
    private const int SeaCells = 72;
    private const float SeaCell = 10;

    /// <summary>The wave bands repeat after this distance along x and z.</summary>
    private const float WavePeriod = 120;

    /// <summary>How many grid squares around the camera, each way, may hold an island or a cloud.</summary>
    private const int Reach = 5;

    /// <summary>An island's radius as a share of the islands' spacing, and its height as a share of its radius: each drawn between the two.</summary>
    private static readonly (float Least, float Most) IslandRadius = (0.07f, 0.19f);
    private static readonly (float Least, float Most) IslandHeight = (0.25f, 0.75f);

    /// <summary>A cloud's width as a share of the islands' spacing, and its height as a share of the sea's depth below the scene: each drawn between the two.</summary>
    private static readonly (float Least, float Most) CloudWidth = (0.1f, 0.2f);
    private static readonly (float Least, float Most) CloudDepth = (0.35f, 0.55f);

    /// <summary>A cloud's height and depth as shares of its width.</summary>
    private const float CloudThickness = 0.22f;
    private const float CloudDepthShare = 0.6f;

    private const int IslandSlices = 14;
    private static readonly (float Radius, float Height, bool Sand)[] IslandRings =
        [(1f, 0f, true), (0.86f, 0.07f, true), (0.74f, 0.2f, false), (0.5f, 0.55f, false), (0.22f, 0.88f, false)];

    private readonly Shader shader;
    private Material material;
    private readonly int eyeLocation;
    private readonly int hazeColorLocation;
    private readonly int hazeLocation;
    private Mesh sea;
    private Mesh island;
    private Mesh cloud;
    private (Platform.Core.Color Sea, Platform.Core.Color Wave, Platform.Core.Color Land, Platform.Core.Color Sand)? built;

    public SceneryDrawer()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        eyeLocation = Raylib.GetShaderLocation(shader, "eye");
        hazeColorLocation = Raylib.GetShaderLocation(shader, "hazeColor");
        hazeLocation = Raylib.GetShaderLocation(shader, "haze");
        cloud = Raylib.GenMeshSphere(1, 8, 12);
    }

    /// <summary>Draws the current scenery, if any, seen from <paramref name="eye"/> (world space) through a camera with <paramref name="farClip"/>, fading into <paramref name="background"/>.</summary>
    public void Draw(Vector3 eye, float farClip, Platform.Core.Color background)
    {
        if (Scenery.Current is not { } scenery)
        {
            return;
        }

        Build(scenery);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var glEye = GlSpace.Point(eye);
        Raylib.SetShaderValue(shader, eyeLocation, glEye, ShaderUniformDataType.Vec3);
        var haze = GlSpace.Color(background);
        Raylib.SetShaderValue(shader, hazeColorLocation, new Vector3(haze.R, haze.G, haze.B) / 255f, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, hazeLocation, new Vector2(scenery.HazeDistance, farClip), ShaderUniformDataType.Vec2);
        SetColor(Color.White);

        // The sea's square keeps whole wave periods under the camera.
        var seaX = MathF.Round(eye.X / WavePeriod) * WavePeriod;
        var seaZ = MathF.Round(eye.Z / WavePeriod) * WavePeriod;
        Raylib.DrawMesh(sea, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(seaX, scenery.SeaLevel, -seaZ)));

        var spacing = Spacing(scenery);
        var (cellX, cellZ) = ((int)MathF.Floor(eye.X / spacing), (int)MathF.Floor(eye.Z / spacing));
        for (var i = cellX - Reach; i <= cellX + Reach; i++)
        {
            for (var j = cellZ - Reach; j <= cellZ + Reach; j++)
            {
                DrawIsland(scenery, spacing, i, j);
            }
        }

        SetColor(GlSpace.Color(scenery.CloudColor));
        for (var i = cellX - Reach; i <= cellX + Reach; i++)
        {
            for (var j = cellZ - Reach; j <= cellZ + Reach; j++)
            {
                DrawCloud(scenery, spacing, i, j);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (built is not null)
        {
            Raylib.UnloadMesh(sea);
            Raylib.UnloadMesh(island);
        }

        Raylib.UnloadMesh(cloud);
        Raylib.UnloadShader(shader);
    }

    /// <summary>The height of the top of the tallest island <paramref name="scenery"/> can have.</summary>
    internal static float HighestIsland(Scenery scenery) => scenery.SeaLevel + (Spacing(scenery) * IslandRadius.Most * IslandHeight.Most);

    /// <summary>The height of the top of the highest cloud <paramref name="scenery"/> can have.</summary>
    internal static float HighestCloud(Scenery scenery) => (scenery.SeaLevel * CloudDepth.Least) + (Spacing(scenery) * CloudWidth.Most * CloudThickness);

    private static float Spacing(Scenery scenery) => MathF.Max(scenery.IslandSpacing, 1);

    private static float Between((float Least, float Most) range, float lot) => range.Least + ((range.Most - range.Least) * lot);

    /// <summary>A number in [0, 1) drawn from a grid square and a salt, the same every time.</summary>
    private static float Lot(int i, int j, int salt)
    {
        var h = unchecked((uint)((i * 73856093) ^ (j * 19349663) ^ (salt * 83492791)));
        h ^= h >> 13;
        h = unchecked(h * 0x5bd1e995);
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    private static Color Shaded(Color color, Vector3 normal)
    {
        var light = LitShader.AmbientColor + (LitShader.LightColor * MathF.Max(0, Vector3.Dot(Vector3.Normalize(normal), -LitShader.LightDirection)));
        return new Color((int)Math.Min(255, color.R * light.X), (int)Math.Min(255, color.G * light.Y), (int)Math.Min(255, color.B * light.Z), 255);
    }

    private static Color Mix(Color a, Color b, float t) => new(
        (int)(a.R + ((b.R - a.R) * t)), (int)(a.G + ((b.G - a.G) * t)), (int)(a.B + ((b.B - a.B) * t)), 255);

    private void SetColor(Color color) => material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    private void DrawIsland(Scenery scenery, float spacing, int i, int j)
    {
        if (Lot(i, j, 1) > 0.45f)
        {
            return;
        }

        var x = (i + 0.15f + (0.7f * Lot(i, j, 2))) * spacing;
        var z = (j + 0.15f + (0.7f * Lot(i, j, 3))) * spacing;
        var radius = spacing * Between(IslandRadius, Lot(i, j, 4));
        var height = radius * Between(IslandHeight, Lot(i, j, 5));
        // Not turned: its light is baked into its colours. Stretched a little one way or the other instead.
        var stretch = 0.8f + (0.4f * Lot(i, j, 6));
        var model = Matrix4x4.CreateScale(radius * stretch, height, radius / stretch) * Matrix4x4.CreateTranslation(x, scenery.SeaLevel, -z);
        Raylib.DrawMesh(island, material, Matrix4x4.Transpose(model));
    }

    private void DrawCloud(Scenery scenery, float spacing, int i, int j)
    {
        if (Lot(i, j, 7) > 0.3f)
        {
            return;
        }

        var x = (i + Lot(i, j, 8)) * spacing;
        var z = (j + Lot(i, j, 9)) * spacing;
        var width = spacing * Between(CloudWidth, Lot(i, j, 10));
        var y = scenery.SeaLevel * Between(CloudDepth, Lot(i, j, 11));
        var model = Matrix4x4.CreateScale(width, width * CloudThickness, width * CloudDepthShare) * Matrix4x4.CreateTranslation(x, y, -z);
        Raylib.DrawMesh(cloud, material, Matrix4x4.Transpose(model));
    }

    private void Build(Scenery scenery)
    {
        var colors = (scenery.SeaColor, scenery.WaveColor, scenery.LandColor, scenery.SandColor);
        if (built == colors)
        {
            return;
        }

        if (built is not null)
        {
            Raylib.UnloadMesh(sea);
            Raylib.UnloadMesh(island);
        }

        sea = SeaMesh(GlSpace.Color(colors.SeaColor), GlSpace.Color(colors.WaveColor));
        island = IslandMesh(GlSpace.Color(colors.LandColor), GlSpace.Color(colors.SandColor));
        built = colors;
    }

    /// <summary>A flat grid centred on its origin whose vertex colours draw wave bands that repeat every <see cref="WavePeriod"/>.</summary>
    private static Mesh SeaMesh(Color sea, Color wave)
    {
        const int side = SeaCells + 1;
        var mesh = new Mesh(side * side, SeaCells * SeaCells * 2);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var colours = mesh.ColorsAs<Color>();
        var half = SeaCells * SeaCell / 2;
        for (var row = 0; row < side; row++)
        {
            for (var column = 0; column < side; column++)
            {
                var x = (column * SeaCell) - half;
                var z = (row * SeaCell) - half;
                var k = MathF.Tau / WavePeriod;
                var band = (MathF.Sin(k * ((2 * x) + z)) * 0.5f) + (MathF.Sin(k * ((3 * z) - x)) * 0.35f) + (MathF.Sin(k * ((5 * x) + (4 * z))) * 0.15f);
                vertices[(row * side) + column] = new Vector3(x, 0, z);
                colours[(row * side) + column] = Mix(sea, wave, Math.Clamp((band + 0.2f) * 0.8f, 0, 1));
            }
        }

        FillGrid(mesh.IndicesAs<ushort>(), SeaCells, SeaCells);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A low hill of unit radius and height: rings from a sandy shore up to a green top, a little uneven, shaded by the scene's light.</summary>
    private static Mesh IslandMesh(Color land, Color sand)
    {
        const int columns = IslandSlices + 1;
        var rows = IslandRings.Length;
        var mesh = new Mesh((rows * columns) + 1, ((rows - 1) * IslandSlices * 2) + IslandSlices);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var colours = mesh.ColorsAs<Color>();
        for (var row = 0; row < rows; row++)
        {
            var (radius, height, isSand) = IslandRings[row];
            var next = IslandRings[Math.Min(row + 1, rows - 1)];
            var slope = (next.Height - height + 0.05f) / MathF.Max(radius - next.Radius, 0.05f);
            for (var column = 0; column < columns; column++)
            {
                var angle = MathF.Tau * (column % IslandSlices) / IslandSlices;
                var wobble = 1 + (0.12f * MathF.Sin((3 * angle) + row)) + (0.06f * MathF.Sin(7 * angle));
                var (sin, cos) = MathF.SinCos(angle);
                var r = radius * wobble;
                vertices[(row * columns) + column] = new Vector3(r * cos, height, r * sin);
                // The mesh is built in the drawing's space, whose z runs against the world's.
                var normal = new Vector3(cos * slope, 1, -sin * slope);
                colours[(row * columns) + column] = Shaded(isSand ? sand : Mix(land, Color.White, 0.08f * row), normal);
            }
        }

        var top = rows * columns;
        vertices[top] = new Vector3(0, 1, 0);
        colours[top] = Shaded(Mix(land, Color.White, 0.3f), Vector3.UnitY);
        var indices = mesh.IndicesAs<ushort>();
        var n = FillGrid(indices, IslandSlices, rows - 1);
        for (var column = 0; column < IslandSlices; column++)
        {
            var ring = ((rows - 1) * columns) + column;
            indices[n++] = (ushort)ring;
            indices[n++] = (ushort)(ring + 1);
            indices[n++] = (ushort)top;
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Two triangles for each cell of a grid of <paramref name="columns"/> × <paramref name="rows"/> cells whose vertices run row by row; returns the count written.</summary>
    private static int FillGrid(Span<ushort> indices, int columns, int rows)
    {
        var n = 0;
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var a = (ushort)((row * (columns + 1)) + column);
                var b = (ushort)(a + columns + 1);
                indices[n++] = a;
                indices[n++] = b;
                indices[n++] = (ushort)(b + 1);
                indices[n++] = a;
                indices[n++] = (ushort)(b + 1);
                indices[n++] = (ushort)(a + 1);
            }
        }

        return n;
    }
}

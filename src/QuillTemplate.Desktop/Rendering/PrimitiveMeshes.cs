using System.Numerics;
using QuillTemplate.Platform.Rendering;
using Raylib_cs;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// The GPU meshes of the primitive shapes, built once, each placed so that its mesh fills the unit
/// shape of <see cref="PrimitiveShape"/>. The round shapes come in <see cref="DetailLevels"/> levels
/// of detail, chosen per draw by the size the shape covers on screen: a far body drawn with fewer
/// segments looks the same (its outline strays less than half a pixel from the round one), and
/// software rasterisers (a virtual screen in CI) pay for every vertex.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    public const int DetailLevels = 3;

    /// <summary>Segments around a round shape at each level, finest first.</summary>
    private static readonly int[] Slices = [20, 12, 8];

    /// <summary>Rings from a sphere's pole to its equator at each level.</summary>
    private static readonly int[] SphereRings = [7, 3, 2];

    /// <summary>Rings in each end cap of a capsule at each level.</summary>
    private static readonly int[] CapRings = [6, 3, 2];

    /// <summary>The smallest on-screen size, in pixels, at which each level but the coarsest is used.</summary>
    private static readonly float[] MinPixels = [48, 20];

    private readonly List<Mesh> meshes = [];
    private readonly MeshPart[][][] parts;

    public PrimitiveMeshes()
    {
        var shapes = Enum.GetValues<PrimitiveShape>().Length;
        parts = new MeshPart[shapes][][];
        for (var shape = 0; shape < shapes; shape++)
        {
            parts[shape] = new MeshPart[DetailLevels][];
        }

        var box = Part(Raylib.GenMeshCube(1, 1, 1), Matrix4x4.Identity);
        var plane = Part(Raylib.GenMeshPlane(1, 1, 1, 1), Matrix4x4.Identity);

        // Raylib's cylinder stands on y = 0 and is 1 high; the unit cylinder is centred and 2 high.
        var cylinderToShape = Matrix4x4.CreateScale(1, 2, 1) * Matrix4x4.CreateTranslation(0, -1, 0);
        for (var level = 0; level < DetailLevels; level++)
        {
            var slices = Slices[level];
            parts[(int)PrimitiveShape.Box][level] = [box];
            parts[(int)PrimitiveShape.Plane][level] = [plane];
            parts[(int)PrimitiveShape.Sphere][level] = [Part(CapsuleMesh.Generate(slices, SphereRings[level], band: 0), Matrix4x4.Identity)];
            parts[(int)PrimitiveShape.Capsule][level] = [Part(CapsuleMesh.Generate(slices, CapRings[level]), Matrix4x4.Identity)];
            parts[(int)PrimitiveShape.Cylinder][level] = [Part(Raylib.GenMeshCylinder(0.5f, 1, slices), cylinderToShape)];
            parts[(int)PrimitiveShape.Disc][level] = [Part(Raylib.GenMeshPoly(slices, 0.5f), Matrix4x4.Identity)];
        }
    }

    /// <summary>The finest disc, facing +y.</summary>
    public Mesh Disc => parts[(int)PrimitiveShape.Disc][0][0].Mesh;

    /// <summary>Every mesh built, indexed by <see cref="MeshPart.Id"/>.</summary>
    public IReadOnlyList<Mesh> Meshes => meshes;

    /// <summary>The meshes that draw <paramref name="shape"/> at level <paramref name="detail"/> (0 is the finest).</summary>
    public MeshPart[] Parts(PrimitiveShape shape, int detail = 0) => parts[(int)shape][detail];

    /// <summary>The level of detail for a shape that covers <paramref name="pixels"/> of the screen across.</summary>
    public static int DetailFor(float pixels)
    {
        var level = 0;
        while (level < MinPixels.Length && pixels < MinPixels[level])
        {
            level++;
        }

        return level;
    }

    /// <summary>The half extents of the unit shape's bounds.</summary>
    public static Vector3 HalfExtents(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule or PrimitiveShape.Cylinder => new Vector3(0.5f, 1, 0.5f),
        PrimitiveShape.Plane or PrimitiveShape.Disc => new Vector3(0.5f, 0, 0.5f),
        _ => new Vector3(0.5f),
    };

    public void Dispose()
    {
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
    }

    private MeshPart Part(Mesh mesh, Matrix4x4 partToShape)
    {
        meshes.Add(mesh);
        return new MeshPart(mesh, partToShape, meshes.Count - 1);
    }
}

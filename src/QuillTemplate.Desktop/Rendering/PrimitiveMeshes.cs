using System.Numerics;
using QuillTemplate.Platform.Rendering;
using Raylib_cs;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// The GPU meshes of the primitive shapes, built once, each placed so that raylib's generated mesh
/// fills the unit shape of <see cref="PrimitiveShape"/>. The detail is modest: bodies are small on a
/// phone-shaped screen, and software rasterisers (a virtual screen in CI) pay for every triangle.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private const int Slices = 20;

    private readonly Mesh[] meshes;
    private readonly MeshPart[][] parts;

    public PrimitiveMeshes()
    {
        var box = Raylib.GenMeshCube(1, 1, 1);
        var sphere = Raylib.GenMeshSphere(0.5f, 14, Slices);
        var capsule = CapsuleMesh.Generate(Slices, 6);
        var cylinder = Raylib.GenMeshCylinder(0.5f, 1, Slices);
        var plane = Raylib.GenMeshPlane(1, 1, 1, 1);
        Disc = Raylib.GenMeshPoly(Slices, 0.5f);
        meshes = [box, sphere, capsule, cylinder, plane, Disc];
        parts = new MeshPart[Enum.GetValues<PrimitiveShape>().Length][];
        parts[(int)PrimitiveShape.Box] = [new(box, Matrix4x4.Identity)];
        parts[(int)PrimitiveShape.Sphere] = [new(sphere, Matrix4x4.Identity)];

        // Raylib's cylinder stands on y = 0 and is 1 high; the unit cylinder is centred and 2 high.
        parts[(int)PrimitiveShape.Cylinder] = [new(cylinder, Matrix4x4.CreateScale(1, 2, 1) * Matrix4x4.CreateTranslation(0, -1, 0))];
        parts[(int)PrimitiveShape.Capsule] = [new(capsule, Matrix4x4.Identity)];
        parts[(int)PrimitiveShape.Plane] = [new(plane, Matrix4x4.Identity)];
        parts[(int)PrimitiveShape.Disc] = [new(Disc, Matrix4x4.Identity)];
    }

    /// <summary>The disc that blob shadows are drawn with, facing +y.</summary>
    public Mesh Disc { get; }

    public MeshPart[] Parts(PrimitiveShape shape) => parts[(int)shape];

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
}

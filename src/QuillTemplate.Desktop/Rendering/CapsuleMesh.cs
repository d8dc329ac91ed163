using System.Numerics;
using Raylib_cs;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// Builds the unit capsule as one mesh (raylib has none): a sphere of diameter 1 cut at its equator
/// and pulled apart by <c>band</c> along y, the gap closed by the cylinder band between the two
/// equator rings. One mesh instead of a cylinder and two spheres is a third of the draw calls for
/// every body; with no band it is the unit sphere, so spheres and capsules share one detail scale.
/// </summary>
internal static class CapsuleMesh
{
    public static Mesh Generate(int slices, int ringsPerCap, float band = 1)
    {
        // A sphere's equator is one ring; a capsule's is two, the ends of its band.
        var rows = (2 * ringsPerCap) + (band > 0 ? 2 : 1);
        var columns = slices + 1;
        var mesh = new Mesh(rows * columns, (rows - 1) * slices * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        for (var row = 0; row < rows; row++)
        {
            // Rows 0..ringsPerCap are the upper cap down to its equator; the rest repeat the equator for the lower cap.
            var upper = row <= ringsPerCap;
            var ring = upper || band == 0 ? row : row - 1;
            var polar = MathF.PI * ring / (2 * ringsPerCap);
            var lift = (upper ? 0.5f : -0.5f) * band;
            for (var column = 0; column < columns; column++)
            {
                var azimuth = MathF.Tau * column / slices;
                var normal = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                var i = (row * columns) + column;
                normals[i] = normal;
                vertices[i] = (normal * 0.5f) + new Vector3(0, lift, 0);
                uvs[i] = new Vector2(column / (float)slices, row / (float)(rows - 1));
            }
        }

        var indices = mesh.IndicesAs<ushort>();
        var n = 0;
        for (var row = 0; row < rows - 1; row++)
        {
            for (var column = 0; column < slices; column++)
            {
                var a = (ushort)((row * columns) + column);
                var b = (ushort)(a + columns);
                var c = (ushort)(b + 1);
                var d = (ushort)(a + 1);

                // Counter-clockwise seen from outside, as OpenGL's front faces are.
                indices[n++] = a;
                indices[n++] = d;
                indices[n++] = c;
                indices[n++] = a;
                indices[n++] = c;
                indices[n++] = b;
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}

using System.Numerics;
using Raylib_cs;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// The copies of one mesh to draw this frame, drawn in one instanced call with
/// <see cref="InstancedShader"/>. It keeps a vertex array of its own over copies of the mesh's
/// positions, normals and indices plus an instance buffer of one model matrix and one colour per
/// copy, so the mesh's own vertex array, which raylib draws single copies with, is left untouched.
/// The instance data lives in one reused array that grows with the largest frame seen.
/// </summary>
internal sealed unsafe class InstanceBatch : IDisposable
{
    private const int FloatsPerInstance = 20;
    private const int BytesPerInstance = FloatsPerInstance * sizeof(float);
    private const int GlFloat = 0x1406;

    private readonly uint vertexArray;
    private readonly uint positions;
    private readonly uint normals;
    private readonly uint elements;
    private readonly int elementCount;
    private readonly int vertexCount;
    private uint instances;
    private int capacity;
    private float[] data = new float[FloatsPerInstance * 64];

    public InstanceBatch(Mesh mesh)
    {
        vertexCount = mesh.VertexCount;
        vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        positions = Rlgl.LoadVertexBuffer(mesh.Vertices, vertexCount * 3 * sizeof(float), false);
        Rlgl.SetVertexAttribute(InstancedShader.PositionLocation, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(InstancedShader.PositionLocation);
        normals = Rlgl.LoadVertexBuffer(mesh.Normals, vertexCount * 3 * sizeof(float), false);
        Rlgl.SetVertexAttribute(InstancedShader.NormalLocation, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(InstancedShader.NormalLocation);
        if (mesh.Indices is not null)
        {
            elementCount = mesh.TriangleCount * 3;
            elements = Rlgl.LoadVertexBufferElement(mesh.Indices, elementCount * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
        Grow(data.Length / FloatsPerInstance);
    }

    public int Count { get; private set; }

    /// <summary>Adds a copy placed by <paramref name="glModel"/> (the mirrored mesh-to-world matrix, row vectors, as <see cref="GlSpace.Mirrored"/> gives it).</summary>
    public void Add(in Matrix4x4 glModel, Color color)
    {
        var at = Count * FloatsPerInstance;
        if (at + FloatsPerInstance > data.Length)
        {
            Array.Resize(ref data, data.Length * 2);
        }

        // A row-vector matrix's rows, in order, are the column-vector matrix's columns: what a mat4 attribute reads.
        fixed (float* target = &data[at])
        {
            *(Matrix4x4*)target = glModel;
        }

        data[at + 16] = color.R / 255f;
        data[at + 17] = color.G / 255f;
        data[at + 18] = color.B / 255f;
        data[at + 19] = color.A / 255f;
        Count++;
    }

    /// <summary>Draws every copy added since the last <see cref="Clear"/>; the shader must be current.</summary>
    public void Draw()
    {
        if (Count == 0)
        {
            return;
        }

        if (Count > capacity)
        {
            Grow(data.Length / FloatsPerInstance);
        }

        Rlgl.EnableVertexArray(vertexArray);
        fixed (float* source = data)
        {
            Rlgl.UpdateVertexBuffer(instances, source, Count * BytesPerInstance, 0);
        }

        if (elements != 0)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, elementCount, null, Count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, vertexCount, Count);
        }

        Rlgl.DisableVertexArray();
    }

    public void Clear() => Count = 0;

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(vertexArray);
        Rlgl.UnloadVertexBuffer(positions);
        Rlgl.UnloadVertexBuffer(normals);
        Rlgl.UnloadVertexBuffer(instances);
        if (elements != 0)
        {
            Rlgl.UnloadVertexBuffer(elements);
        }
    }

    /// <summary>Replaces the instance buffer by one of <paramref name="copies"/> and points the instance attributes at it.</summary>
    private void Grow(int copies)
    {
        if (instances != 0)
        {
            Rlgl.UnloadVertexBuffer(instances);
        }

        capacity = copies;
        Rlgl.EnableVertexArray(vertexArray);
        instances = Rlgl.LoadVertexBuffer(null, capacity * BytesPerInstance, true);
        for (uint column = 0; column < 4; column++)
        {
            var location = InstancedShader.TransformLocation + column;
            Rlgl.SetVertexAttribute(location, 4, GlFloat, false, BytesPerInstance, (int)(column * 4 * sizeof(float)));
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }

        Rlgl.SetVertexAttribute(InstancedShader.ColorLocation, 4, GlFloat, false, BytesPerInstance, 16 * sizeof(float));
        Rlgl.EnableVertexAttribute(InstancedShader.ColorLocation);
        Rlgl.SetVertexAttributeDivisor(InstancedShader.ColorLocation, 1);
        Rlgl.DisableVertexArray();
    }
}

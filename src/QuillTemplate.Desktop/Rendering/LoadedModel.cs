using System.Numerics;
using Raylib_cs;
using RlModel = Raylib_cs.Model;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>The GPU meshes of a model file, with the box around them in the engine's axes (the file's z mirrored).</summary>
internal sealed class LoadedModel(RlModel model, Vector3 centre, Vector3 halfExtents)
{
    public RlModel Model { get; } = model;

    /// <summary>The centre of the meshes' bounds, in the model's own space.</summary>
    public Vector3 Centre { get; } = centre;

    public Vector3 HalfExtents { get; } = halfExtents;

    /// <summary>Draws every mesh with <paramref name="material"/>, placed by <paramref name="modelToWorld"/> (row vectors).</summary>
    public unsafe void Draw(Material material, Matrix4x4 modelToWorld)
    {
        var transform = GlSpace.Model(modelToWorld);
        for (var i = 0; i < Model.MeshCount; i++)
        {
            Raylib.DrawMesh(Model.Meshes[i], material, transform);
        }
    }
}

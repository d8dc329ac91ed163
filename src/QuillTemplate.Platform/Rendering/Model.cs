using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.Rendering;

/// <summary>
/// A 3D model from an OBJ or glTF file under <c>Resources/</c>, drawn by a <see cref="MeshRenderer"/>.
/// The engine only knows its file; the host reads the meshes. The file's coordinates are taken as
/// right-handed with y up, so its +z points along the engine's -z.
/// </summary>
[AssetFile(".obj", ".glb", ".gltf")]
public sealed class Model
{
    private Model(string fullPath, string resourcePath)
    {
        FullPath = fullPath;
        ResourcePath = resourcePath;
    }

    /// <summary>The model file on disk.</summary>
    public string FullPath { get; }

    /// <summary>The path it was loaded by, such as "Models/Tree".</summary>
    public string ResourcePath { get; }

    public override string ToString() => ResourcePath;

    /// <summary>Keeps the paths; the meshes are read by the host when the model is first drawn.</summary>
    internal static Model? LoadFile(string fullPath, string resourcePath) => new(fullPath, resourcePath);
}

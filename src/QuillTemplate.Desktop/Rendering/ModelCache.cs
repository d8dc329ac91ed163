/*
 * Turns a model's path into GPU meshes with their bounds, or null where the caller must fall back
 * to a primitive. Get checks the file, loads and measures it, then stores the outcome by path for
 * later calls. Loading and unloading need raylib's window, so Dispose must run before it closes.
 */
using System.Numerics;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;
using Raylib_cs;
using Model = QuillTemplate.Platform.Rendering.Model;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>The models drawn so far, each file read once on first use and kept until the window closes.</summary>
internal sealed class ModelCache : IDisposable
{
    /// <summary>
    /// A null value marks a path that failed, so later calls neither retry it nor log again.
    /// </summary>
    private readonly Dictionary<string, LoadedModel?> models = [];

    /// <summary>The model's meshes, or null (reported once) when its file is unsafe to give raylib or raylib could read no meshes from it.</summary>
    public unsafe LoadedModel? Get(Model model)
    {
        if (models.TryGetValue(model.FullPath, out var known))
        {
            return known;
        }

        // The OBJ scan runs only when the first check finds nothing, and before LoadModel, which a
        // missing normal index would crash.
        if ((AssetFile.Problem(model.FullPath) ?? (Path.GetExtension(model.FullPath).Equals(".obj", StringComparison.OrdinalIgnoreCase) ? ObjCheck.Problem(model.FullPath) : null)) is { } problem)
        {
            Log.Error($"{model.FullPath}: {problem}; it is drawn as its primitive");
            models[model.FullPath] = null;
            return null;
        }

        var loaded = Raylib.LoadModel(model.FullPath);
        // The box starts inside out: if no mesh has vertices, min.X stays above max.X and the
        // model is rejected below.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < loaded.MeshCount; i++)
        {
            var mesh = loaded.Meshes[i];
            if (mesh.VertexCount > 0)
            {
                var box = Raylib.GetMeshBoundingBox(mesh);
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
            }
        }

        LoadedModel? result = null;
        if (min.X <= max.X && Raylib.IsModelValid(loaded))
        {
            // Mirroring changes only the centre: file z from 1 to 3 gives centre z -2, half extent
            // 1.
            var centre = GlSpace.Point((min + max) / 2);
            result = new LoadedModel(loaded, centre, (max - min) / 2);
        }
        else
        {
            Raylib.UnloadModel(loaded);
            Log.Error($"{model.FullPath}: no meshes could be read from the model; it is drawn as its primitive");
        }

        models[model.FullPath] = result;
        return result;
    }

    public void Dispose()
    {
        foreach (var model in models.Values)
        {
            if (model is not null)
            {
                Raylib.UnloadModel(model.Model);
            }
        }

        models.Clear();
    }
}

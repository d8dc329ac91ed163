namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>A renderer with a model file, drawn by the real executable in a (virtual) window.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class ModelDrawingTests
{
    /// <summary>
    /// The window's size, given on the command line: without it the window would open at the default
    /// size and then take one fitted to the monitor, a resize the window system reports a frame or
    /// more later, so a busy machine could draw the last frame before the drawing surface followed;
    /// and the columns compared with the middle would depend on the screen the tests run on.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>The model sits on the object's right: the primitive drawn in its place would be centred.</summary>
    private const string Scene = """
        [
          { "name": "Main Camera", "position": [0, 6, -8], "rotation": [30, 0, 0],
            "components": [ { "type": "Camera" } ] },
          { "name": "Ground", "position": [0, -0.5, 4], "scale": [6, 1, 16],
            "components": [ { "type": "MeshRenderer", "primitive": "Box", "color": "#F2EEE3", "castShadow": false } ] },
          { "name": "Crate", "position": [0, 0.5, 0],
            "components": [ { "type": "MeshRenderer", "primitive": "Box", "model": "Models/Crate", "color": "#FF00FF" } ] }
        ]
        """;

    /// <summary>A unit cube from x = 1.5 to 2.5 with its normals, faces wound counter-clockwise seen from outside.</summary>
    private const string OffsetCube = """
        # a crate beside its origin
        v 1.5 -0.5 -0.5
        v 2.5 -0.5 -0.5
        v 2.5 0.5 -0.5
        v 1.5 0.5 -0.5
        v 1.5 -0.5 0.5
        v 2.5 -0.5 0.5
        v 2.5 0.5 0.5
        v 1.5 0.5 0.5
        vn 0 0 1
        vn 0 0 -1
        vn 1 0 0
        vn -1 0 0
        vn 0 1 0
        vn 0 -1 0
        f 5//1 6//1 7//1 8//1
        f 2//2 1//2 4//2 3//2
        f 6//3 2//3 3//3 7//3
        f 1//4 5//4 8//4 4//4
        f 8//5 7//5 3//5 4//5
        f 1//6 2//6 6//6 5//6
        """;

    [DisplayFact]
    public void A_model_file_is_drawn_in_its_renderer_colour_where_its_meshes_lie()
    {
        var (run, columns) = RunWithCrate(OffsetCube);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Crate.obj", run.ToString(), StringComparison.Ordinal);
        Assert.NotEmpty(columns);
        Assert.True(columns.Min() > Width / 2, $"The crate's colour reaches column {columns.Min()}: the model was not drawn where its meshes lie.\n{run}");
    }

    [DisplayFact]
    public void A_model_file_that_cannot_be_read_is_drawn_as_its_primitive_and_reported_once()
    {
        // The model file is unreadable on purpose: the error, said once, is under test.
        LogGuard.ExpectError("Crate.obj: no meshes could be read from the model");
        var (run, columns) = RunWithCrate("this is not a model\n");

        Assert.True(run.ExitCode == 0, run.ToString());
        var output = run.StandardOutput + run.StandardError;
        Assert.Equal(1, Occurrences(output, "Crate.obj: no meshes could be read from the model"));
        Assert.NotEmpty(columns);
        Assert.True(columns.Min() < Width / 2 && columns.Max() > Width / 2, $"The primitive box should straddle the middle, not lie in columns {columns.Min()}..{columns.Max()}.\n{run}");
    }

    [DisplayFact]
    public void An_obj_file_without_normals_is_drawn_as_its_primitive_instead_of_crashing_the_reader()
    {
        // The model file lacks its normals on purpose: the error, said once, is under test.
        LogGuard.ExpectError("Crate.obj: line 4: the face corner '1' has no normal index");
        var (run, columns) = RunWithCrate("v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(1, Occurrences(run.StandardOutput + run.StandardError, "Crate.obj: line 4: the face corner '1' has no normal index"));
        Assert.True(columns.Length > 0 && columns.Min() < Width / 2 && columns.Max() > Width / 2, run.ToString());
    }

    [DisplayFact]
    public void A_gltf_file_without_normals_is_drawn_where_its_meshes_lie()
    {
        var (run, columns) = RunWithCrate(OffsetTriangleGltf(), "Crate.gltf");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Crate.gltf", run.ToString(), StringComparison.Ordinal);
        Assert.True(columns.Length > 0 && columns.Min() > Width / 2, run.ToString());
    }

    /// <summary>A glTF triangle from x = 1.5 to 2.5, positions only, its front towards the file's +z (the camera's side).</summary>
    private static string OffsetTriangleGltf()
    {
        float[] corners = [1.5f, -0.5f, 0, 2.5f, -0.5f, 0, 2, 0.5f, 0];
        var data = Convert.ToBase64String(corners.SelectMany(BitConverter.GetBytes).ToArray());
        return $$"""
            { "asset": { "version": "2.0" }, "scene": 0, "scenes": [ { "nodes": [0] } ], "nodes": [ { "mesh": 0 } ],
              "meshes": [ { "primitives": [ { "attributes": { "POSITION": 0 } } ] } ],
              "buffers": [ { "byteLength": 36, "uri": "data:application/octet-stream;base64,{{data}}" } ],
              "bufferViews": [ { "buffer": 0, "byteLength": 36 } ],
              "accessors": [ { "bufferView": 0, "componentType": 5126, "count": 3, "type": "VEC3", "min": [1.5, -0.5, 0], "max": [2.5, 0.5, 0] } ] }
            """;
    }

    /// <summary>Runs 30 frames with <paramref name="text"/> as the crate's model file; returns the run and the screenshot's columns holding the crate's magenta.</summary>
    private static (DesktopProcess.Result Run, int[] Columns) RunWithCrate(string text, string fileName = "Crate.obj")
    {
        using var folder = new TempFolder();
        var program = ProgramWithScene.Copy(folder, Scene);
        folder.Write($"program/Assets/Resources/Models/{fileName}", text);

        var run = DesktopProcess.Run(["--frames", "30", "--size", $"{Width}x{Height}", "--screenshot", folder.File("shot.png"), "--prefs", folder.File("prefs")], program);

        if (run.ExitCode != 0 || !File.Exists(folder.File("shot.png")))
        {
            return (run, []);
        }

        var (width, height, pixels) = PngPixels.Read(folder.File("shot.png"));
        Assert.Equal((Width, Height), (width, height));
        var columns = pixels.Select((p, i) => (p, i)).Where(x => IsMagenta(x.p)).Select(x => x.i % width).Distinct().ToArray();
        return (run, columns);
    }

    /// <summary>The crate's lit magenta: red and blue strong, no green (sky and ground are both green-heavy).</summary>
    private static bool IsMagenta(uint rgb) => ((rgb >> 16) & 0xFF) > 120 && (rgb & 0xFF) > 120 && ((rgb >> 8) & 0xFF) < 40;

    private static int Occurrences(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// What raylib's OBJ reader cannot survive, found before it is given the file: a face corner
/// without a normal index (<c>f 1 2 3</c> or <c>f 1/1 2/2 3/3</c>) makes it write through a missing
/// normal array and take the whole process down.
/// </summary>
internal static class ObjCheck
{
    /// <summary>Why the OBJ file at <paramref name="path"/> must not be loaded, naming its line; null when it is safe.</summary>
    public static string? Problem(string path)
    {
        try
        {
            var number = 0;
            foreach (var line in File.ReadLines(path))
            {
                number++;
                var fields = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length == 0 || fields[0] != "f")
                {
                    continue;
                }

                foreach (var corner in fields.Skip(1))
                {
                    var indices = corner.Split('/');
                    if (indices.Length < 3 || indices[2].Length == 0)
                    {
                        return $"line {number}: the face corner '{corner}' has no normal index (write 'v//vn' or 'v/vt/vn')";
                    }
                }
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot read the model: {e.Message}";
        }
    }
}

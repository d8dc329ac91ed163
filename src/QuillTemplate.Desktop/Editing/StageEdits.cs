using System.Numerics;
using System.Text.RegularExpressions;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Desktop.Editing;

/// <summary>
/// The changes each edit makes to a scene file's text, written as the file writes its values:
/// a moved object has only its changed numbers rewritten, a copy is the original's text with a
/// name and id of its own, a field is set where an override or the component writes it.
/// </summary>
internal static partial class StageEdits
{
    public const string Position = "position";
    public const string Rotation = "rotation";

    private const string Name = "name";
    private const string Id = "id";
    private const string Prefab = "prefab";
    private const string Overrides = "overrides";
    private const string Components = "components";

    /// <summary>Sets the three numbers of <paramref name="key"/> on the object at <paramref name="path"/>, rewriting only those that change.</summary>
    public static void SetVector(EditBuilder edit, int[] path, string key, Vector3 value)
    {
        ReadOnlySpan<float> wanted = [value.X, value.Y, value.Z];
        var node = Object(edit.Document, path);
        if (node.Get(key) is { Kind: DataKind.Array, Items.Count: 3 } written && written.Items.All(i => i.Kind == DataKind.Number))
        {
            for (var i = 0; i < 3; i++)
            {
                if ((float)written.Items[i].Number != wanted[i])
                {
                    var item = i;
                    var number = DataText.Number(wanted[i]);
                    edit.Do(d => d.Replace(Object(d, path).Get(key)!.Items[item], number));
                }
            }

            return;
        }

        var text = DataText.Numbers(wanted);
        edit.Do(d => d.SetMember(Object(d, path), key, text));
    }

    /// <summary>The three numbers <paramref name="key"/> of the object at <paramref name="path"/> as the file writes them, or <paramref name="otherwise"/>.</summary>
    public static Vector3 WrittenVector(DataDocument document, int[] path, string key, Vector3 otherwise) =>
        VectorOf(StageObjects.Node(document.Root, path), key) ?? otherwise;

    /// <summary>The three numbers <paramref name="key"/> of <paramref name="node"/> (an object of a scene or prefab file), or null where it writes none.</summary>
    public static Vector3? VectorOf(DataNode? node, string key) =>
        node?.Get(key) is { Kind: DataKind.Array, Items.Count: 3 } v && v.Items.All(i => i.Kind == DataKind.Number)
            ? new Vector3((float)v.Items[0].Number, (float)v.Items[1].Number, (float)v.Items[2].Number)
            : null;

    /// <summary>
    /// Turns the object at <paramref name="path"/> by <paramref name="degrees"/> about the vertical,
    /// from the angles the file writes, or <paramref name="unwritten"/> (its prefab's) where it writes none.
    /// </summary>
    public static void Turn(EditBuilder edit, int[] path, float degrees, Vector3 unwritten)
    {
        var angles = WrittenVector(edit.Document, path, Rotation, unwritten);
        var y = angles.Y + degrees;

        // Within one turn either way, so a file never counts up whole turns.
        y = y >= 360 ? y - 360 : y <= -360 ? y + 360 : y;
        SetVector(edit, path, Rotation, angles with { Y = MathF.Round(y, 3) });
    }

    /// <summary>
    /// A copy of the object at <paramref name="path"/> right after it in its list, its text the
    /// original's with a name and id of its own, <paramref name="offset"/> from it (from
    /// <paramref name="unwritten"/>, its prefab's place, where the file writes none); the copy's path.
    /// </summary>
    public static int[] Duplicate(EditBuilder edit, int[] path, string liveName, IReadOnlySet<string> takenNames, Vector3 offset, Vector3 unwritten)
    {
        var node = Object(edit.Document, path);
        var text = edit.Document.TextOf(node);
        int[] copy = [.. path[..^1], path[^1] + 1];
        edit.Do(d => d.InsertItem(StageObjects.ListOf(d.Root, path)!, path[^1] + 1, text));
        Rename(edit, copy, liveName, takenNames);
        var position = WrittenVector(edit.Document, copy, Position, unwritten);
        SetVector(edit, copy, Position, position + offset);
        return copy;
    }

    /// <summary>Removes the object at <paramref name="path"/>, its children with it.</summary>
    public static void Remove(EditBuilder edit, int[] path) =>
        edit.Do(d => d.RemoveItem(StageObjects.ListOf(d.Root, path)!, path[^1]));

    /// <summary>
    /// Adds <paramref name="objectText"/> (written for a line indented by <paramref name="textIndent"/>) at the end of the
    /// children of the object at <paramref name="parent"/> (of the file's list for null), placed at
    /// <paramref name="position"/> with a name not in <paramref name="takenNames"/> and an id of its own; its path.
    /// </summary>
    public static int[] Add(EditBuilder edit, int[]? parent, string objectText, string textIndent, string name, IReadOnlySet<string> takenNames, Vector3 position)
    {
        var list = parent is null ? edit.Document.Root : Object(edit.Document, parent).Get("children");
        if (list is not { Kind: DataKind.Array })
        {
            list = edit.Document.Root;
            parent = null;
        }

        var index = list.Items.Count;
        var indent = index > 0 ? edit.Document.IndentOf(list.Items[^1].Start) : edit.Document.IndentOf(list.Start) + "  ";
        var text = edit.Document.Reindent(objectText, textIndent, indent);
        int[] path = parent is null ? [index] : [.. parent, index];
        edit.Do(d => d.InsertItem(parent is null ? d.Root : Object(d, parent).Get("children")!, index, text));
        Rename(edit, path, name, takenNames);
        SetVector(edit, path, Position, position);
        return path;
    }

    /// <summary>
    /// The value that sets <paramref name="field"/> of the component <paramref name="componentKey"/>
    /// ("Rigidbody", or "Body/MeshRenderer" for a part of a prefab copy) of the object at
    /// <paramref name="path"/>, as its override or its component writes it, or null.
    /// </summary>
    public static DataNode? WrittenField(DataDocument document, int[] path, string componentKey, string field)
    {
        var node = Object(document, path);
        return node.Get(Prefab) is not null
            ? node.Get(Overrides)?.Get(componentKey)?.Get(field)
            : Component(node, componentKey)?.Get(field);
    }

    /// <summary>
    /// Sets <paramref name="field"/> of the component <paramref name="componentKey"/> of the object
    /// at <paramref name="path"/> to <paramref name="valueText"/>: in its override for a prefab copy
    /// (made when there is none), in its component entry for an object of the file's own. With
    /// <paramref name="item"/>, where the file writes the value as an array, only that item is rewritten.
    /// </summary>
    public static void SetField(EditBuilder edit, int[] path, string componentKey, string field, string valueText, (int Index, string Text)? item = null)
    {
        var node = Object(edit.Document, path);
        if (item is { } one && WrittenField(edit.Document, path, componentKey, field) is { Kind: DataKind.Array } written && one.Index < written.Items.Count)
        {
            edit.Do(d => d.Replace(WrittenField(d, path, componentKey, field)!.Items[one.Index], one.Text));
            return;
        }

        if (node.Get(Prefab) is null)
        {
            if (Component(node, componentKey) is null)
            {
                throw new DataFileException($"{node.Where}: the object has no component {componentKey} in the file to set {field} on");
            }

            edit.Do(d => d.SetMember(Component(Object(d, path), componentKey)!, field, valueText));
            return;
        }

        var member = DataText.String(field) + ": " + valueText;
        if (node.Get(Overrides) is not { Kind: DataKind.Object } overrides)
        {
            edit.Do(d => d.SetMember(Object(d, path), Overrides, "{" + DataText.String(componentKey) + ": {" + member + "}}"));
        }
        else if (overrides.Get(componentKey) is not { Kind: DataKind.Object })
        {
            edit.Do(d => d.SetMember(Object(d, path).Get(Overrides)!, componentKey, "{" + member + "}"));
        }
        else
        {
            edit.Do(d => d.SetMember(Object(d, path).Get(Overrides)!.Get(componentKey)!, field, valueText));
        }
    }

    /// <summary>The name <paramref name="wanted"/>, or the next free one after it by its number ("Enemy004" to "Enemy005", "Goal" to "Goal2"), among <paramref name="taken"/>.</summary>
    public static string FreeName(string wanted, IReadOnlySet<string> taken)
    {
        if (!taken.Contains(wanted))
        {
            return wanted;
        }

        var match = TrailingNumber().Match(wanted);
        var stem = match.Success ? match.Groups[1].Value : wanted;
        var width = match.Success ? match.Groups[2].Value.Length : 0;
        for (var n = match.Success ? int.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) + 1 : 2; ; n++)
        {
            var candidate = stem + n.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(width, '0');
            if (!taken.Contains(candidate))
            {
                return candidate;
            }
        }
    }

    /// <summary>Every name the file's objects are given, and the names of those it leaves unnamed, as <paramref name="liveName"/> tells them.</summary>
    public static HashSet<string> Names(DataDocument document, Func<int[], string?> liveName) =>
        StageObjects.All(document.Root)
            .Select(p => StageObjects.Node(document.Root, p)!.Get(Name)?.Text ?? liveName(p))
            .OfType<string>()
            .ToHashSet(StringComparer.Ordinal);

    /// <summary>The object at <paramref name="path"/>; a path the file does not have is a fault of the caller.</summary>
    public static DataNode Object(DataDocument document, int[] path) =>
        StageObjects.Node(document.Root, path) ?? throw new InvalidOperationException($"{document.Name} has no object at [{string.Join(", ", path)}]");

    /// <summary>A name and, when the text carries one, an id no other object of the file has.</summary>
    private static void Rename(EditBuilder edit, int[] path, string wanted, IReadOnlySet<string> takenNames)
    {
        var name = FreeName(wanted, takenNames);
        if (Object(edit.Document, path).Get(Name)?.Text != name)
        {
            edit.Do(d => d.SetMember(Object(d, path), Name, DataText.String(name)));
        }

        if (Object(edit.Document, path).Get(Id) is { Kind: DataKind.String } id)
        {
            var ids = StageObjects.All(edit.Document.Root)
                .Where(p => !p.SequenceEqual(path))
                .Select(p => StageObjects.Node(edit.Document.Root, p)!.Get(Id)?.Text)
                .OfType<string>()
                .ToHashSet(StringComparer.Ordinal);
            var fresh = FreeName(id.Text!, ids);
            if (fresh != id.Text)
            {
                edit.Do(d => d.SetMember(Object(d, path), Id, DataText.String(fresh)));
            }
        }
    }

    private static DataNode? Component(DataNode node, string typeName) =>
        node.Get(Components)?.Items.FirstOrDefault(c => c.Get("type")?.Text is { } type && (type == typeName || type.EndsWith("." + typeName, StringComparison.Ordinal)));

    [GeneratedRegex(@"^(.*?)(\d+)$")]
    private static partial Regex TrailingNumber();
}

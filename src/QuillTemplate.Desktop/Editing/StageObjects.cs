using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Desktop.Editing;

/// <summary>
/// The objects of a scene file as the editor walks them: each by its path of indices, first into
/// the file's list, then into each <c>children</c> list below, in file order (an object before its
/// children).
/// </summary>
internal static class StageObjects
{
    private const string Children = "children";

    /// <summary>Every object's path, in file order.</summary>
    public static List<int[]> All(DataNode root)
    {
        var paths = new List<int[]>();
        Collect(root, [], paths);
        return paths;
    }

    /// <summary>The object at <paramref name="path"/>, or null when the file has none there.</summary>
    public static DataNode? Node(DataNode root, IReadOnlyList<int> path)
    {
        var list = root;
        DataNode? node = null;
        for (var i = 0; i < path.Count; i++)
        {
            if (list is not { Kind: DataKind.Array } || path[i] < 0 || path[i] >= list.Items.Count || list.Items[path[i]].Kind != DataKind.Object)
            {
                return null;
            }

            node = list.Items[path[i]];
            list = node.Get(Children);
        }

        return node;
    }

    /// <summary>The list that holds the object at <paramref name="path"/>: the file's own, or its parent's children.</summary>
    public static DataNode? ListOf(DataNode root, IReadOnlyList<int> path) =>
        path.Count == 1 ? root : Node(root, path.Take(path.Count - 1).ToArray())?.Get(Children);

    /// <summary>The path of the object whose text starts at byte <paramref name="start"/>, or null.</summary>
    public static int[]? PathAt(DataNode root, long start) => All(root).FirstOrDefault(p => Node(root, p)!.Start == start);

    /// <summary>The path of the deepest object whose text holds the line <paramref name="line"/>, or null.</summary>
    public static int[]? PathHoldingLine(DataNode root, int line, Func<long, int> lineOf) =>
        All(root).LastOrDefault(p => Node(root, p) is { } node && node.Line <= line && lineOf(node.End) >= line);

    /// <summary>Whether <paramref name="path"/> is <paramref name="ancestor"/> or lies below it.</summary>
    public static bool IsWithin(IReadOnlyList<int> path, IReadOnlyList<int> ancestor) =>
        path.Count >= ancestor.Count && path.Take(ancestor.Count).SequenceEqual(ancestor);

    private static void Collect(DataNode? list, int[] prefix, List<int[]> paths)
    {
        if (list is not { Kind: DataKind.Array })
        {
            return;
        }

        for (var i = 0; i < list.Items.Count; i++)
        {
            if (list.Items[i].Kind != DataKind.Object)
            {
                continue;
            }

            int[] path = [.. prefix, i];
            paths.Add(path);
            Collect(list.Items[i].Get(Children), path, paths);
        }
    }
}

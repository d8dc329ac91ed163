using System.Globalization;
using System.Numerics;
using QuillTemplate.Desktop.Input;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Desktop.Editing;

/// <summary>
/// The selection's designer fields that a keyboard can set (numbers, booleans, enums, colours and
/// vectors item by item): its own components, and for a prefab copy those of its parts. Enter takes
/// the keys to it and Escape gives them back; Up and Down go from line to line; Left and Right step a
/// number (by a tenth of its size, Shift by ten times that), switch a boolean and go through an
/// enum's names; digits, the point and the minus sign type a number, Backspace takes back a
/// character, Enter sets it and Escape drops it. Each setting is an edit of the file, which the
/// editor checks as the loader checks it.
/// </summary>
internal sealed class Inspector
{
    private static readonly Type[] Vectors = [typeof(Vector2), typeof(Vector3), typeof(Vector4)];

    private readonly List<InspectorRow> rows = [];

    public IReadOnlyList<InspectorRow> Rows => rows;

    /// <summary>True while the keys are the inspector's.</summary>
    public bool Focused { get; private set; }

    public int Cursor { get; private set; }

    /// <summary>The number being typed into the line at the cursor, or null.</summary>
    public string? Typing { get; private set; }

    /// <summary>
    /// Lists the fields of <paramref name="selected"/> (none for null): its components', and, for
    /// a prefab copy, those of its parts that are not objects of the file themselves. The cursor
    /// stays on the line of the same name.
    /// </summary>
    public void Show(GameObject? selected, bool isPrefabCopy, Func<GameObject, bool> isFileObject)
    {
        var current = Cursor < rows.Count ? rows[Cursor].Label : null;
        rows.Clear();
        if (selected is not null)
        {
            Add(selected, "", isPrefabCopy, isFileObject);
        }

        var found = rows.FindIndex(r => r.Label == current);
        Cursor = found >= 0 ? found : Math.Min(Cursor, Math.Max(0, rows.Count - 1));
        if (rows.Count == 0)
        {
            Leave();
        }
    }

    public void Focus()
    {
        if (rows.Count > 0)
        {
            Focused = true;
        }
    }

    public void Leave()
    {
        Focused = false;
        Typing = null;
    }

    /// <summary>
    /// Takes a key while focused; true when it was the inspector's. A key that sets a value gives
    /// <paramref name="change"/>: the value's text, and where only one item of an array changes, that item's.
    /// </summary>
    public bool Key(GameKey key, bool shift, Func<InspectorRow, DataNode?> written, out FieldChange? change)
    {
        change = null;
        if (!Focused || rows.Count == 0)
        {
            return false;
        }

        var row = rows[Cursor];
        if (Typing is not null && Type(key, row, written, out change))
        {
            return true;
        }

        switch (key)
        {
            case GameKey.Escape:
                Leave();
                return true;
            case GameKey.Up:
                Cursor = Math.Max(0, Cursor - (shift ? 10 : 1));
                return true;
            case GameKey.Down:
                Cursor = Math.Min(rows.Count - 1, Cursor + (shift ? 10 : 1));
                return true;
            case GameKey.Left or GameKey.Right:
                change = Step(row, key == GameKey.Right ? 1 : -1, shift, written(row));
                return true;
            case GameKey.Enter or GameKey.Space when row.Kind is InspectorRowKind.Bool or InspectorRowKind.Enum:
                change = Step(row, 1, shift, written(row));
                return true;
            case GameKey.Backspace:
                // One Backspace more than was typed must not reach the editor, where it deletes the object.
                change = new FieldChange(row, "", null, "Nothing typed to take back (Escape, then Delete, removes the object)");
                return true;
        }

        if (TypedCharacter(key) is { } c)
        {
            // Typed on a line of no number, a digit is still the inspector's: never the palette's key.
            if (row.Kind is InspectorRowKind.Number or InspectorRowKind.VectorItem or InspectorRowKind.ColourItem)
            {
                Typing = c.ToString();
            }
            else
            {
                change = new FieldChange(row, "", null, $"{row.Label} takes no number: Left and Right change it");
            }

            return true;
        }

        return false;
    }

    private static char? TypedCharacter(GameKey key) => key switch
    {
        GameKey.Period => '.',
        GameKey.Minus => '-',
        _ => GameKeyNames.Digit(key) is { } digit ? (char)('0' + digit) : null,
    };

    private static FieldChange? Step(InspectorRow row, int direction, bool shift, DataNode? written)
    {
        switch (row.Kind)
        {
            case InspectorRowKind.Bool:
                return new FieldChange(row, DataText.Bool(!(bool)row.Value!), null);
            case InspectorRowKind.Enum:
                var names = Enum.GetNames(row.Field.FieldType);
                var at = Array.IndexOf(names, row.Value!.ToString());
                return new FieldChange(row, DataText.String(names[(at + direction + names.Length) % names.Length]), null);
            default:
                var value = row.Number;
                var step = row.Kind == InspectorRowKind.ColourItem || row.Field.FieldType == typeof(int)
                    ? 1
                    : value == 0 ? 0.1 : Math.Pow(10, Math.Floor(Math.Log10(Math.Abs(value))) - 1);
                var stepped = Math.Round(value + (direction * step * (shift ? 10 : 1)), 6);
                return Set(row, stepped, written);
        }
    }

    /// <summary>The value of <paramref name="row"/> set to <paramref name="value"/>, written as the file writes it.</summary>
    private static FieldChange Set(InspectorRow row, double value, DataNode? written)
    {
        switch (row.Kind)
        {
            case InspectorRowKind.VectorItem:
                var items = row.Items();
                items[row.Channel] = (float)value;
                return new FieldChange(row, DataText.Numbers(items), (row.Channel, DataText.Number((float)value)));
            case InspectorRowKind.ColourItem:
                var channels = row.ColourItems();
                channels[row.Channel] = (float)(value / 255);
                if (written is { Kind: DataKind.Array } array)
                {
                    return new FieldChange(row, DataText.Numbers(channels[..Math.Max(3, array.Items.Count)]), (row.Channel, DataText.Number(channels[row.Channel])));
                }

                return new FieldChange(row, DataText.String(Hex(channels, written?.Text is { Length: 9 })), null);
            default:
                var text = row.Field.FieldType == typeof(float) ? DataText.Number((float)value)
                    : value == Math.Floor(value) && Math.Abs(value) < 1e15 ? value.ToString("0", CultureInfo.InvariantCulture)
                    : DataText.Number(value);
                return new FieldChange(row, text, null);
        }
    }

    private static string Hex(float[] channels, bool withAlpha)
    {
        var bytes = channels.Select(c => (int)Math.Round(Math.Clamp(c, 0, 1) * 255)).ToArray();
        var hex = $"#{bytes[0]:X2}{bytes[1]:X2}{bytes[2]:X2}";
        return withAlpha || bytes[3] != 255 ? hex + $"{bytes[3]:X2}" : hex;
    }

    /// <summary>The keys of a number being typed: true when the key was one.</summary>
    private bool Type(GameKey key, InspectorRow row, Func<InspectorRow, DataNode?> written, out FieldChange? change)
    {
        change = null;
        if (TypedCharacter(key) is { } c)
        {
            Typing += c;
            return true;
        }

        switch (key)
        {
            case GameKey.Backspace:
                Typing = Typing!.Length > 1 ? Typing[..^1] : null;
                return true;
            case GameKey.Escape:
                Typing = null;
                return true;
            case GameKey.Enter:
                var typed = Typing!;
                Typing = null;
                change = double.TryParse(typed, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
                    ? Set(row, value, written(row))
                    : new FieldChange(row, "", null, $"'{typed}' is not a number");
                return true;
            default:
                return false;
        }
    }

    private void Add(GameObject gameObject, string path, bool withParts, Func<GameObject, bool> isFileObject)
    {
        foreach (var component in gameObject.Components)
        {
            var type = component.GetType();
            var key = path.Length == 0 ? type.Name : path + "/" + type.Name;
            foreach (var field in Binder.DesignerFields(type).Values)
            {
                var fieldType = field.FieldType;
                if (fieldType == typeof(bool))
                {
                    rows.Add(new InspectorRow(key, component, field, InspectorRowKind.Bool));
                }
                else if (fieldType == typeof(float) || fieldType == typeof(double) || fieldType == typeof(int))
                {
                    rows.Add(new InspectorRow(key, component, field, InspectorRowKind.Number));
                }
                else if (fieldType.IsEnum)
                {
                    rows.Add(new InspectorRow(key, component, field, InspectorRowKind.Enum));
                }
                else if (fieldType == typeof(Color))
                {
                    rows.AddRange(Enumerable.Range(0, 4).Select(c => new InspectorRow(key, component, field, InspectorRowKind.ColourItem, c)));
                }
                else if (Array.IndexOf(Vectors, fieldType) is var size and >= 0)
                {
                    rows.AddRange(Enumerable.Range(0, size + 2).Select(c => new InspectorRow(key, component, field, InspectorRowKind.VectorItem, c)));
                }
            }
        }

        if (!withParts)
        {
            return;
        }

        foreach (var child in gameObject.Transform.Children)
        {
            if (!isFileObject(child.GameObject))
            {
                Add(child.GameObject, path.Length == 0 ? child.GameObject.Name : path + "/" + child.GameObject.Name, withParts, isFileObject);
            }
        }
    }
}

using System.Globalization;
using System.Numerics;
using System.Reflection;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Desktop.Editing;

/// <summary>
/// One line of the inspector: a designer field of a component of the selection (or one number of a
/// vector's, one channel of a colour's, 0 to 255), keyed as a file sets it: the component
/// ("Rigidbody", or "Body/MeshRenderer" for a part of a prefab copy) and the field.
/// </summary>
internal sealed record InspectorRow(string ComponentKey, Component Component, FieldInfo Field, InspectorRowKind Kind, int Channel = -1)
{
    private static readonly string[] Axes = ["x", "y", "z", "w"];
    private static readonly string[] Channels = ["r", "g", "b", "a"];

    public string Label => Kind switch
    {
        InspectorRowKind.VectorItem => $"{ComponentKey}.{Field.Name}.{Axes[Channel]}",
        InspectorRowKind.ColourItem => $"{ComponentKey}.{Field.Name}.{Channels[Channel]}",
        _ => $"{ComponentKey}.{Field.Name}",
    };

    public object? Value => Field.GetValue(Component);

    /// <summary>The number the line shows and steps: the field's, a vector's item, or a colour channel from 0 to 255.</summary>
    public double Number => Kind switch
    {
        InspectorRowKind.Number => Convert.ToDouble(Value, CultureInfo.InvariantCulture),
        InspectorRowKind.VectorItem => Items()[Channel],
        InspectorRowKind.ColourItem => Math.Round(ColourItems()[Channel] * 255),
        _ => 0,
    };

    public string Shown => Kind switch
    {
        InspectorRowKind.Bool => (bool)Value! ? "true" : "false",
        InspectorRowKind.Enum => Value!.ToString()!,
        _ => Number.ToString("0.####", CultureInfo.InvariantCulture),
    };

    /// <summary>The items of a vector field, as floats.</summary>
    public float[] Items() => Value switch
    {
        Vector2 v => [v.X, v.Y],
        Vector3 v => [v.X, v.Y, v.Z],
        Vector4 v => [v.X, v.Y, v.Z, v.W],
        _ => [],
    };

    /// <summary>The channels of a colour field, from 0 to 1.</summary>
    public float[] ColourItems() => Value is Color c ? [c.R, c.G, c.B, c.A] : [];
}

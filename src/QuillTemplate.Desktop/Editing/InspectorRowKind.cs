namespace QuillTemplate.Desktop.Editing;

/// <summary>What an inspector line edits, and so how its keys change it.</summary>
internal enum InspectorRowKind
{
    /// <summary>A true or false: Enter, Space, Left and Right switch it.</summary>
    Bool,

    /// <summary>A number (float, double or int): typed, or stepped with Left and Right.</summary>
    Number,

    /// <summary>One of an enum's names: Left and Right go through them.</summary>
    Enum,

    /// <summary>One number of a vector.</summary>
    VectorItem,

    /// <summary>One channel of a colour, shown from 0 to 255.</summary>
    ColourItem,
}

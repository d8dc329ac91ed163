/*
 * Tells which DataNode property holds the value; true and false share Bool.
 */
namespace QuillTemplate.Platform.Scenes;

internal enum DataKind
{
    Null,
    Bool,
    Number,
    String,
    Array,
    Object,
}

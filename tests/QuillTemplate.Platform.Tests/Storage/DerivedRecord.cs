/*
 * Adds one field, to show that inherited fields are written first.
 */
namespace QuillTemplate.Platform.Tests.Storage;

public sealed class DerivedRecord : MixedRecord
{
    public bool extra;
}

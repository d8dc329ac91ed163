using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Scenes;

/// <summary>Resolves "#id" and "#id/child/path" references inside one data file.</summary>
internal interface IReferenceScope
{
    GameObject? Resolve(string reference);
}

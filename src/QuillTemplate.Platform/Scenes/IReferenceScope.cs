using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Scenes;

/// <summary>Resolves "#id" and "#id/child/path" references inside one data file.</summary>
internal interface IReferenceScope
{
    /// <summary>The ids the file gives, for suggesting the one a misspelt reference meant.</summary>
    IEnumerable<string> Ids { get; }

    GameObject? Resolve(string reference);
}

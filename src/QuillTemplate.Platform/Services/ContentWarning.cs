using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.Services;

/// <summary>
/// What the checks of a scene that loaded found worth a warning, reported at every load of a scene
/// (with no findings when it is clean), so that a host showing the last one always shows the
/// loaded scene's.
/// </summary>
public sealed record ContentWarning(int SceneIndex, IReadOnlyList<ContentFinding> Findings);

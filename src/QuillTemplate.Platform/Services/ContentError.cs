namespace QuillTemplate.Platform.Services;

/// <summary>
/// Content that failed to load, as <see cref="ContentErrors"/> reports it: the message names the
/// file, line and field; <paramref name="Retry"/> tries once more (run it through
/// <see cref="ContentErrors.Retry"/>, which makes every asset be read from disk again; it reports
/// anew if the content is still broken); <paramref name="SceneIndex"/> is the build
/// index of a scene that failed, null for other content.
/// </summary>
public sealed record ContentError(string Message, Action Retry, int? SceneIndex = null);

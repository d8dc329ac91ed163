namespace QuillTemplate.Platform.Services;

public enum SocialSdkEventKind
{
    /// <summary>Initialisation was asked for.</summary>
    InitRequested,

    /// <summary>An initialisation finished, just before its completion callback ran.</summary>
    Initialized,

    /// <summary>An app activation was reported.</summary>
    Activated,
}

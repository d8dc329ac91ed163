namespace QuillTemplate.Platform.Services;

/// <summary>Something that happened in a <see cref="LocalSocialSdk"/>, with the frame and game time, and the app identifier in use.</summary>
public sealed record SocialSdkEvent(SocialSdkEventKind Kind, int Frame, double Time, string AppId);

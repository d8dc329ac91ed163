using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Services;

/// <summary>
/// The social SDK's static entry point: the running runtime's <see cref="RuntimeOptions.SocialSdk"/>,
/// or, when the host names none, one <see cref="LocalSocialSdk"/> per runtime.
/// </summary>
public static class SocialSdk
{
    private static readonly PerRuntime<ISocialSdk> Locals = new(_ => new LocalSocialSdk());

    /// <summary>The SDK in use.</summary>
    public static ISocialSdk Current => Runtime.Current.Options.SocialSdk ?? Locals.Get();

    /// <summary>True once an initialisation has finished.</summary>
    public static bool IsInitialized => Current.IsInitialized;

    /// <summary>Starts initialising; <paramref name="onInitComplete"/> runs once it has finished, in a later frame.</summary>
    public static void Init(Action onInitComplete) => Current.Init(onInitComplete);

    /// <summary>Reports one activation of the app.</summary>
    public static void ActivateApp() => Current.ActivateApp();
}

using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Services;

/// <summary>
/// The social SDK's static entry point: the running runtime's <see cref="RuntimeOptions.SocialSdk"/>,
/// or, when the host names none, one <see cref="LocalSocialSdk"/> per runtime.
/// </summary>
public static class SocialSdk
{
    private static ISocialSdk? local;
    private static Runtime? owner;

    static SocialSdk() => StaticState.Register(() =>
    {
        local = null;
        owner = null;
    });

    /// <summary>The SDK in use.</summary>
    public static ISocialSdk Current
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime.Options.SocialSdk is { } configured)
            {
                return configured;
            }

            if (local is null || owner != runtime)
            {
                local = new LocalSocialSdk();
                owner = runtime;
            }

            return local;
        }
    }

    /// <summary>True once an initialisation has finished.</summary>
    public static bool IsInitialized => Current.IsInitialized;

    /// <summary>Starts initialising; <paramref name="onInitComplete"/> runs once it has finished, in a later frame.</summary>
    public static void Init(Action onInitComplete) => Current.Init(onInitComplete);

    /// <summary>Reports one activation of the app.</summary>
    public static void ActivateApp() => Current.ActivateApp();
}

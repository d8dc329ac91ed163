namespace QuillTemplate.Platform.Services;

/// <summary>The social SDK that hears of app activations; set through <see cref="Core.RuntimeOptions.SocialSdk"/>, reached through <see cref="SocialSdk"/>.</summary>
public interface ISocialSdk
{
    /// <summary>True once an initialisation has finished.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts initialising; <paramref name="onInitComplete"/> runs once it has finished, inside a later frame, never inside this call.</summary>
    void Init(Action onInitComplete);

    /// <summary>Reports one activation of the app.</summary>
    void ActivateApp();
}

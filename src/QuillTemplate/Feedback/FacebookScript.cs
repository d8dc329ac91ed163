namespace QuillTemplate;

/// <summary>Reports each activation of the app to the social SDK: when this object is created and at every return from the background.</summary>
public sealed class FacebookScript : Behaviour
{
    protected override void Awake() => Activate();

    protected override void OnApplicationPause(bool pause)
    {
        if (!pause)
        {
            Activate();
        }
    }

    // An SDK still initialising is asked again; each request reports once its own initialisation has finished.
    private static void Activate()
    {
        if (SocialSdk.IsInitialized)
        {
            SocialSdk.ActivateApp();
        }
        else
        {
            SocialSdk.Init(SocialSdk.ActivateApp);
        }
    }
}

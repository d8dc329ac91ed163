using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Tests.DeviceServices;

/// <summary>Reports an app activation when created and on every resume, initialising the SDK first when it is not yet.</summary>
public sealed class ActivationReporter : Behaviour
{
    protected override void Awake() => Activate();

    protected override void OnApplicationPause(bool pause)
    {
        if (!pause)
        {
            Activate();
        }
    }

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

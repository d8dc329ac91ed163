using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;
using R3;

namespace QuillTemplate.Platform.Reactive;

/// <summary>
/// R3's default frame provider for the whole process: R3 keeps one, so it hands each call to the
/// frame provider of the calling thread's current runtime (<see cref="FrameLoopProvider"/>), and
/// R3's frame-based operators run in the frame loop of the runtime that subscribed them. Errors
/// that R3 cannot hand to an observer go to the log of the runtime where they happen.
/// </summary>
internal sealed class CurrentFrameProvider : FrameProvider
{
    private static readonly Lock Gate = new();
    private static bool installed;

    private CurrentFrameProvider()
    {
    }

    /// <summary>Makes the dispatcher R3's default, once for the process.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (installed)
            {
                return;
            }

            installed = true;
            ObservableSystem.DefaultFrameProvider = new CurrentFrameProvider();
            ObservableSystem.RegisterUnhandledExceptionHandler(static e => Log.Error($"Unhandled exception in a subscription: {e}"));
        }
    }

    public override long GetFrameCount() => Runtime.Current.Frames.GetFrameCount();

    public override void Register(IFrameRunnerWorkItem callback) => Runtime.Current.Frames.Register(callback);
}

using QuillTemplate.Platform.Core;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>Runs a session without a window: fixed frame time, as fast as the machine allows.</summary>
internal static class HeadlessRunner
{
    public static void Run(GameSession session)
    {
        session.Launch();
        while (!session.IsDone)
        {
            session.Frame(HeadlessHost.DefaultFrameTime);
        }
    }
}

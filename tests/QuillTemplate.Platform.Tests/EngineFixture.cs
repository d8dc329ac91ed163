/*
 * Starts a headless engine for one test and tears it down again. The constructor builds the assets
 * first, because the host's options need their folder, and then the host.
 */
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tests;

/// <summary>A headless host over a <see cref="TestAssets"/> folder whose behaviours come from this test assembly.</summary>
public sealed class EngineFixture : IDisposable
{
    public EngineFixture(TestAssets? assets = null, float frameTime = HeadlessHost.DefaultFrameTime, bool launch = true, int width = 1080, int height = 1920)
    {
        // Assets passed in by a caller become the fixture's to dispose.
        Assets = assets ?? new TestAssets().WithScenes();
        Host = new HeadlessHost(
            new RuntimeOptions
            {
                AssetsFolder = Assets.Folder,
                Assemblies = [typeof(EngineFixture).Assembly],
                LogToConsole = false,
                ScreenWidth = width,
                ScreenHeight = height,
            },
            frameTime,
            launch);
    }

    public TestAssets Assets { get; }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public void Dispose()
    {
        // The host goes before the assets whose folder it was given, and the log check comes last
        // so that it follows both disposals.
        Host.Dispose();
        Assets.Dispose();
        LogGuard.CheckDisposal();
    }
}

using BenchmarkDotNet.Attributes;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Bench.Progress;

/// <summary>
/// The reward pieces over a bare start scene: a frame with the HUD's coin counter and switches
/// at rest (their four watches), a half-second count-up of the counter, and a whole 8 s spin of
/// the login wheel with its opening and closing, each against a frame of the same scene without them.
/// </summary>
[MemoryDiagnoser]
public class RewardsFrameBenchmark
{
    private const string Record = """{"isOffSE":false,"isOffVibration":false,"coinCount":0,"receivedLoginBonusUserDateTime":{"year":2000,"month":1,"day":1,"hour":0,"minute":0,"second":0}}""";

    private TestAssets? assets;
    private HeadlessHost host = null!;

    [Params(false, true)]
    public bool WithRewards { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var pieces = WithRewards
            ? """
              { "name": "Hud", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, "components": [ { "type": "Canvas" } ],
                "children": [ { "prefab": "Prefabs/UI/HudCoins" }, { "prefab": "Prefabs/UI/HudSwitches" } ] },
              { "prefab": "Prefabs/UI/LoginCanvas" }
              """
            : "";
        assets = new TestAssets().WithGameResources().WithScenes(
            $$"""
            [
              { "name": "Canvases", "children": [ {{pieces}} ] },
              { "name": "SaveDataManager", "components": [ { "type": "SaveDataManager", "defaultSaveDataJson": "Data/BenchSaveData" } ] }
            ]
            """)
            .With("Resources/Data/BenchSaveData.json", Record);
        host = new HeadlessHost(new RuntimeOptions
        {
            AssetsFolder = assets.Folder,
            PreferencesFolder = Path.Combine(assets.Folder, "Prefs"),
            Assemblies = [typeof(SaveData).Assembly],
            LogToConsole = false,
        });
        SaveDataManager.i!.LoadSaveData();
        if (WithRewards)
        {
            host.Runtime.FindByPath("HudCoins").Single().GetComponent<CoinCountView>()!.OnStart();
            host.Runtime.FindByPath("LoginCanvas").Single().GetComponent<LoginCanvasManager>()!.OnStart();
        }

        host.RunFrames(120);
    }

    [Benchmark]
    public void IdleFrame() => host.Runtime.Tick(HeadlessHost.DefaultFrameTime);

    [Benchmark]
    public void CountUp()
    {
        SaveData.i.coinCount += 50;
        host.RunFrames(32);
    }

    [Benchmark]
    public void Spin()
    {
        Variables.screenState = ScreenState.Login;
        host.RunFrames(490);
        Variables.screenState = ScreenState.Game;
        host.RunFrames(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        assets?.Dispose();
    }
}

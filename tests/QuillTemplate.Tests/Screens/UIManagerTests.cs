/*
 * Checks how the UIManager at the root collects its screens, starts them, picks the first screen
 * and reacts to scene loads. Launch writes a start scene in which five ProbeScreens hang under the
 * root, each watching a different state, and the frames run afterwards carry out the start-up. The
 * tests read the order of the hooks from ProbeScreen.Calls and the outcome from
 * Variables.screenState. CountLoads has to be called between Launch and the first frame, or it
 * misses the first stage load.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Tests.Screens;

public sealed class UIManagerTests : IDisposable
{
    private readonly GameHost game = GameHost.OfGame().WithEmptyStages(2, keepStart: true).WithLoginBonusNotDue();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Screens_are_collected_in_hierarchy_order_inactive_ones_included()
    {
        var host = Launch(splash: true);
        host.RunFrames(1);

        // The order is depth first: A1 comes before its parent's sibling B, the parent of the
        // canvases is itself included, and B is there although inactive. The suffix filter drops
        // the "OnStart done" entries.
        Assert.Equal(["Canvases", "A", "A1", "B", "C"], ProbeScreen.Calls.Where(c => c.EndsWith(".OnStart", StringComparison.Ordinal)).Select(c => c.Split('.')[0]));
    }

    [Fact]
    public void The_root_caps_the_frame_rate_and_survives_scene_loads()
    {
        var host = Launch(splash: false);
        host.RunFrames(2);

        Assert.Equal(0, Application.VSyncCount);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        // The stage has replaced the start scene by now, so finding B means the root was carried
        // over, and Single shows that it was not doubled.
        Assert.Single(host.Runtime.FindByPath("Root/Canvases/B"));
    }

    [Fact]
    public void Without_the_splash_the_first_stage_is_requested_from_the_start_and_the_screen_stays_game()
    {
        var host = Launch(splash: false);
        var loads = CountLoads();

        host.RunFrames(1);

        Assert.Equal(1, loads());
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        Assert.Equal(ScreenState.Game, Variables.screenState);
    }

    [Fact]
    public void With_the_splash_the_screen_is_splash_and_no_stage_is_requested()
    {
        var host = Launch(splash: true);
        var loads = CountLoads();

        host.RunFrames(3);

        Assert.Equal(ScreenState.Splash, Variables.screenState);
        Assert.Equal(0, loads());
        // C is the probe that watches the splash state.
        Assert.Contains("C.OnOpen", ProbeScreen.Calls);
    }

    [Fact]
    public void After_a_scene_load_every_screen_reinitialises_before_the_initial_screen_is_set()
    {
        // Failed differs from the usual Game, so the state shows that the root set it after the
        // load. A1 is the probe that watches it.
        var host = Launch(splash: false, initializeScreen: "Failed");
        host.RunFrames(1);

        Assert.Equal(["Canvases", "A", "A1", "B", "C"], ProbeScreen.Calls.Where(c => c.EndsWith(".OnInitialize", StringComparison.Ordinal)).Select(c => c.Split('.')[0]));
        Assert.Equal(ScreenState.Failed, Variables.screenState);
        // The state is already set, but the screen may need another frame to notice the change and
        // open.
        host.RunFrames(1);
        Assert.Contains("A1.OnOpen", ProbeScreen.Calls);
    }

    [Fact]
    public void Once_the_root_is_destroyed_a_scene_load_no_longer_reaches_it()
    {
        var host = Launch(splash: false, initializeScreen: "Failed");
        host.RunFrames(1);
        GameObject.Destroy(host.Runtime.FindByPath("Root").Single());
        host.RunFrames(1);
        // The first load left Failed and a set of OnInitialize entries behind. Both are cleared
        // away, because a root that still listened would bring them back and could not be told
        // from leftovers otherwise.
        Variables.screenState = ScreenState.Game;
        ProbeScreen.Calls.Clear();

        SceneManager.LoadScene(1);
        host.RunFrames(1);

        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        Assert.Equal(ScreenState.Game, Variables.screenState);
        Assert.DoesNotContain(ProbeScreen.Calls, c => c.EndsWith(".OnInitialize", StringComparison.Ordinal));
    }

    [Fact]
    public void Start_up_goes_on_without_a_save_service_and_says_why()
    {
        // The start scene lacks the save service on purpose: the error saying so is under test.
        LogGuard.ExpectError("the start scene has no SaveDataManager");
        var host = Launch(splash: false, withSaveService: false);

        host.RunFrames(1);

        Assert.Contains(host.LogEntries, e => e.Level == LogLevel.Error && e.Text.Contains("SaveDataManager", StringComparison.Ordinal));
        // All five probes must have started, so the missing service does not cut the start-up
        // short.
        Assert.Equal(5, ProbeScreen.Calls.Count(c => c.EndsWith(".OnStart", StringComparison.Ordinal)));
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
    }

    [Theory]
    [InlineData(2000, ScreenState.Login)]
    [InlineData(2026, ScreenState.Game)]
    public void A_due_login_bonus_opens_after_the_first_stage_load_only(int receivedYear, ScreenState afterFirstLoad)
    {
        // The save data must be edited before the launch reads it. The 2026 case replaces the text
        // with itself and so keeps the bonus not due.
        game.Edit("Resources/Data/DefaultSaveData.json", "\"year\":2026", $"\"year\":{receivedYear}");
        var host = Launch(splash: false);
        host.RunFrames(1);
        Assert.Equal(afterFirstLoad, Variables.screenState);

        // In the first case the bonus is what the first load opened; a second load in the same run
        // must go to the Game screen instead.
        StageTransManager.i.ReLoadStage();
        host.RunFrames(1);

        Assert.Equal(ScreenState.Game, Variables.screenState);
    }

    private HeadlessHost Launch(bool splash, string initializeScreen = "Game", bool withSaveService = true)
    {
        // The text starts with a comma because it follows the root object in the scene's array;
        // left empty, the array still parses with the root alone.
        var saveService = withSaveService
            ? """, { "name": "SaveDataManager", "components": [ { "type": "SaveDataManager", "defaultSaveDataJson": "Data/DefaultSaveData" } ] }"""
            : "";
        game.With("Scenes/Start.json", $$"""
            [
              {
                "name": "Root",
                "components": [ { "type": "UIManager", "canvasesParentTf": "#canvases", "isShowSplash": {{(splash ? "true" : "false")}}, "initializeScreen": "{{initializeScreen}}", "isMultiScene": true }, { "type": "LoginBonusCheck" } ],
                "children": [
                  {
                    "id": "canvases", "name": "Canvases", "components": [ { "type": "ProbeScreen", "screen": "Login" } ],
                    "children": [
                      { "name": "A", "components": [ { "type": "ProbeScreen", "screen": "Game" } ], "children": [ { "name": "A1", "components": [ { "type": "ProbeScreen", "screen": "Failed" } ] } ] },
                      { "name": "B", "active": false, "components": [ { "type": "ProbeScreen", "screen": "Clear" } ] },
                      { "name": "C", "components": [ { "type": "ProbeScreen", "screen": "Splash" } ] }
                    ]
                  }
                ]
              }
              {{saveService}}
            ]
            """);
        // The scene names ProbeScreen as a component type, and that type lives in the test
        // assembly, so the assembly is handed to the launch.
        return game.Launch(extraAssemblies: typeof(ProbeScreen).Assembly);
    }

    /// <summary>
    /// Subscribes to the runtime that is current at the call, so the game must be launched first.
    /// The returned function reads the captured counter each time it is called and so sees later
    /// loads too.
    /// </summary>
    private static Func<int> CountLoads()
    {
        var count = 0;
        Runtime.Current.SceneLoaded += (_, _) => count++;
        return () => count;
    }
}

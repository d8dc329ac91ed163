/*
 * Plays the shipped game from a temporary copy of its assets, changes those files as a designer
 * would and checks what the running session makes of it. Start creates the session and the
 * LiveReload, so it must come before anything that uses Session, Runtime or Reload. Edit then
 * saves a file, and Run moves the fake clock, lets the watcher look and plays a frame, as often as
 * asked. Stage, phase and character are read through ThisGame.Game, and RunUntil waits on them
 * where the number of frames is not fixed.
 */
using System.Numerics;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Input;
using QuillTemplate.Desktop.Reloading;
using QuillTemplate.Desktop.Solving;
using QuillTemplate.Desktop.Tests.Checking;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Desktop.Tests.Reloading;

/// <summary>
/// Live reload of the shipped game in a development build, headless, through the watcher the
/// window uses on a fake clock: a designer's saves while stage 1 is played, each kind of mistake
/// among them, and the files the game reads once per launch.
/// </summary>
public sealed class LiveReloadGameTests : IDisposable
{
    private const string Stage = "Scenes/Stage01.json";

    private readonly TempFolder folder = new();
    /// <summary>
    /// Made for the same time that Start gives the session as Now, so the game does not depend on
    /// the day the test runs.
    /// </summary>
    private readonly ScratchPreferences preferences = ScratchPreferences.Holding(ThisGame.Game.PreferencesToPlayAt(SolveCommand.DefaultNow));
    /// <summary>
    /// Null until Start has run; Dispose allows for that, the Session property does not.
    /// </summary>
    private GameSession? session;
    private LiveReload? reload;
    /// <summary>
    /// The watcher's time in seconds, moved on by Run alone, so whatever the watcher waits for
    /// passes in frames and not in real time.
    /// </summary>
    private double clock;
    /// <summary>
    /// Counts the saves, so that each gets a write time one second after the one before.
    /// </summary>
    private int version;

    /// <summary>
    /// Each test edits a copy of its own, so the built program's assets stay as they are for the
    /// other tests.
    /// </summary>
    public LiveReloadGameTests() => folder.CopyIn(Path.Combine(DesktopProcess.ProgramFolder, "Assets"), "Assets");

    private GameSession Session => session!;

    private LiveReload Reload => reload!;

    private Runtime Runtime => Session.Runtime;

    [Theory]
    [MemberData(nameof(BadContent.Kinds), MemberType = typeof(BadContent))]
    public void A_saved_mistake_is_named_on_screen_while_the_game_plays_on(string kind)
    {
        var content = BadContent.Of(kind);
        if (content.IsError)
        {
            // The edit is broken on purpose: the reload's refusal naming it is under test.
            LogGuard.ExpectError(content.Finding);
        }

        Start();
        // Kept to compare by reference: a reload that goes through makes a new character, so the
        // same object afterwards means that the stage was left alone.
        var character = Character();
        var frames = Time.FrameCount;

        Edit(content.File, content.Apply);
        // 60 frames are one second on the fake clock, in which the watcher must notice the save
        // and the reload deal with it.
        Run(60);

        // One count for each frame run shows that the game went on through the mistake.
        Assert.Equal(frames + 60, Time.FrameCount);
        if (content.IsError)
        {
            Assert.Contains(content.Finding, Reload.Error, StringComparison.Ordinal);
            Assert.Equal(Reload.Error, Session.ErrorScreen.Message);
            Assert.Same(character, Character());
        }
        else
        {
            // A finding that is not an error does not stop the reload: there is no refusal, and
            // the finding appears on the strip instead.
            Assert.Null(Reload.Error);
            Assert.Contains(Session.ErrorScreen.Strip, line => line.Contains(content.Finding, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_reload_keeps_the_character_where_it_stood_and_shift_f5_starts_the_stage_afresh()
    {
        Start();
        var before = Character();
        // Well away from the start at Z 0, so a stage kept in place (12) can be told from one
        // begun afresh (0).
        before.Position = new Vector3(1, 0, 12);
        Run(1);
        // Read back after a frame, so the reload is held to what the game made of the position and
        // not to the value set.
        var place = before.Position;

        Edit(Stage, t => t.Replace("\"position\": [0, 0, 36]", "\"position\": [0, 0, 37]", StringComparison.Ordinal));
        Run(60);

        var after = Character();
        Assert.NotSame(before, after);
        Assert.Equal(place.X, after.Position.X, 1);
        Assert.Equal(place.Z, after.Position.Z, 1);

        Reload.ReloadStage(restart: true);
        // With restart the old place is not put back, so the character is at the start again
        // within two frames.
        Run(2);

        Assert.Equal(0, Character().Position.Z, 1);
    }

    [Fact]
    public void A_reload_in_place_keeps_the_stage_camera_at_the_files_offset_from_the_character()
    {
        Start();
        var offset = CameraOffset();
        // Takes the camera away from where the file puts it. Without the walk, a reload that set
        // the camera back to the file's position would show the right offset too.
        Walk(1.5);

        Edit(Stage, t => t.Replace("\"position\": [0, 0, 36]", "\"position\": [0, 0, 37]", StringComparison.Ordinal));
        Run(60);
        Walk(1);

        // Guards the check below: had the character not moved, an unchanged offset would not show
        // that the camera follows.
        Assert.True(Character().Position.Z > 10, $"the character walked on to {Character().Position}");
        Assert.True(Vector3.Distance(offset, CameraOffset()) < 0.05f, $"the offset was {offset}, is {CameraOffset()}");
    }

    [Fact]
    public void A_stage_broken_at_launch_loads_once_its_file_is_saved_mended_and_the_error_leaves_the_dev_buttons_free()
    {
        // The stage is broken on purpose before the launch: its error, and its mending, are under test.
        LogGuard.ExpectError("Scenes/Stage01.json:12:70");
        var mistake = BadContent.Of("a position of NaN");
        var good = File.ReadAllText(folder.File("Assets/" + Stage));
        // Written without Edit's time stamp, as there is no watcher yet to notice it; the mended
        // save below is the one that must be seen.
        File.WriteAllText(folder.File("Assets/" + Stage), mistake.Apply(good));
        // The broken stage does not come to play, so waiting for that would end in RunUntil's
        // failure after 15 s.
        Start(untilPlaying: false);
        RunUntil(() => Session.ContentFailures.Unresolved is not null, "the stage's content error");

        Assert.True(Session.ErrorScreen.IsDocked, "a development build's content error covers the whole window");
        Assert.False(Session.ErrorScreen.TakesInput);
        Assert.False(Session.ErrorScreen.Covers(new Vector2(270, 900), 960), "the debug buttons along the bottom are covered");

        Edit(Stage, _ => good);
        Run(60);

        Assert.Null(Session.ContentFailures.Unresolved);
        Assert.False(Session.ErrorScreen.IsShown);
        Assert.Equal(1, ThisGame.Game.Stage(Runtime));
        Assert.NotNull(ThisGame.Game.Character(Runtime));
    }

    [Fact]
    public void A_screen_prefab_saved_starts_the_game_again_in_place_and_comes_back_to_the_stage()
    {
        Start();
        // Another stage than the launch option's 1, so a game that came back to its launch stage
        // would be found out.
        StartAtStage(2);

        Edit("Resources/Prefabs/UI/DebugCanvas.json", t => t.Replace("\"BANNER AD 320x50\"", "\"BANNER HERE\"", StringComparison.Ordinal));
        // Stage is null once the stage is gone. Without this wait, the next one would be met at
        // once by the stage 2 that was still playing.
        RunUntil(() => ThisGame.Game.Stage(Runtime) is null, "the game to start again");
        RunUntil(() => ThisGame.Game.Stage(Runtime) == 2 && ThisGame.Game.Phase(Runtime) == StagePhase.Playing, "stage 2 again after the new screens");

        var banner = Assert.Single(Runtime.FindByPath("DebugCanvas/BannerImage/Label"));
        Assert.Equal("BANNER HERE", banner.GetComponent<Text>()!.Value);
        Assert.Null(Reload.Error);
    }

    [Fact]
    public void A_stage_added_to_the_build_list_joins_the_game_at_once()
    {
        Start();
        var stages = ThisGame.Game.LastStage(Runtime);
        File.Copy(folder.File("Assets/Scenes/Stage07.json"), folder.File("Assets/Scenes/Added.json"));

        // Cuts the list at its last bracket and appends an entry, so [a, b] becomes [a, b,
        // "Scenes/Added.json"]. TrimEnd drops the line break before the bracket, so the comma
        // follows the last entry.
        Edit("Scenes/build.json", t => t[..t.LastIndexOf(']')].TrimEnd() + ",\n  \"Scenes/Added.json\"\n]\n");
        RunUntil(() => ThisGame.Game.Stage(Runtime) is null, "the game to start again");
        RunUntil(() => ThisGame.Game.Phase(Runtime) == StagePhase.Playing, "stage 1 again after the new build list");

        Assert.Equal(stages + 1, ThisGame.Game.LastStage(Runtime));
        Assert.Equal(1, ThisGame.Game.Stage(Runtime));
    }

    [Fact]
    public void A_font_saved_says_on_screen_that_it_needs_a_restart()
    {
        Start();
        var font = Directory.EnumerateFiles(folder.File("Assets/Resources/Fonts"), "*.ttf").Single();

        // The font's bytes stay the same; a new write time is enough for the change to be noticed.
        File.SetLastWriteTimeUtc(font, new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        Run(60);

        Assert.Contains(Session.ErrorScreen.Strip, line => line.Contains("restart the game to see it", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // Null if the test failed before Start made it. It goes before the folders that its game
        // reads and writes.
        session?.Dispose();
        preferences.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Launches stage 1 headless on the copied assets. The frame limit is far above what a test
    /// plays: a million frames are over 4 hours at 60 a second. With untilPlaying false it returns
    /// without running a frame after the launch, for stages that cannot load.
    /// </summary>
    private void Start(bool untilPlaying = true)
    {
        preferences.Reset();
        var options = new LaunchOptions
        {
            Headless = true,
            Development = true,
            Frames = 1_000_000,
            Stage = 1,
            PreferencesFolder = preferences.Folder,
            Now = SolveCommand.DefaultNow,
        };
        session = new GameSession(ThisGame.Game, options, null, folder.File("Assets"));
        session.Launch();
        // The watcher reads the clock field at each call, so it sees what Run adds. Changed
        // sprites are ignored, as no test here looks at them.
        reload = new LiveReload(session, new AssetWatcher(folder.File("Assets"), () => clock), _ => { });
        if (untilPlaying)
        {
            RunUntil(() => ThisGame.Game.Phase(Runtime) == StagePhase.Playing, "stage 1 to play");
        }
    }

    private void StartAtStage(int stage)
    {
        ThisGame.Game.LoadStage(Runtime, stage);
        // The phase alone could be met by the stage that was playing before, so the number is
        // asked as well.
        RunUntil(() => ThisGame.Game.Stage(Runtime) == stage && ThisGame.Game.Phase(Runtime) == StagePhase.Playing, $"stage {stage} to play");
    }

    /// <summary>Holds the key that steers up the course for <paramref name="seconds"/>.</summary>
    private void Walk(double seconds)
    {
        Session.Keys.KeyDown(GameKey.Up);
        // 1.5 s gives 90 frames, with the key held through all of them.
        Run((int)(seconds * 60));
        Session.Keys.KeyUp(GameKey.Up);
    }

    /// <summary>
    /// Character minus camera. The direction does not matter, since two such offsets are compared
    /// with each other. Single fails the test unless there is exactly one StageCamera.
    /// </summary>
    private Vector3 CameraOffset() => Character().Position - Assert.Single(Runtime.FindByPath("StageCamera")).Transform.Position;

    private Transform Character() => ThisGame.Game.Character(Runtime) ?? throw new InvalidOperationException("no character");

    /// <summary>Saves a file with a write time of its own, so the change shows whatever the file system's clock resolution.</summary>
    private void Edit(string file, Func<string, string> edit)
    {
        var path = folder.File("Assets/" + file);
        File.WriteAllText(path, edit(File.ReadAllText(path)));
        File.SetLastWriteTimeUtc(path, new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc).AddSeconds(++version));
    }

    /// <summary>Frames as the window runs them: the watcher's look, then the frame.</summary>
    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            clock += HeadlessHost.DefaultFrameTime;
            Reload.Update();
            Session.Frame(HeadlessHost.DefaultFrameTime);
        }
    }

    /// <summary>
    /// Asks before each frame, so a condition that already holds runs none. The default 15 s allow
    /// 900 frames; after them the test fails, naming what did not happen.
    /// </summary>
    private void RunUntil(Func<bool> condition, string what, double seconds = 15)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            if (condition())
            {
                return;
            }

            Run(1);
        }

        Assert.Fail($"no {what} within {seconds} s");
    }
}

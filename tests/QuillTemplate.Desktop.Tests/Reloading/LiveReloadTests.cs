/*
 * Tests live reload on a small set of assets that the constructor writes, so a test knows the
 * exact text it changes. The constructor also launches the session, puts a LiveReload with a
 * watcher on the fake clock around it and brings up stage 1. A test then saves files with Save and
 * passes frames with Run. It judges the outcome by whether Marker is still the same object, by
 * what reload.Error says and by the files that the session's timeline names as reloaded.
 */
using System.Numerics;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Reloading;
using QuillTemplate.Desktop.Tests.Audio;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Desktop.Tests.Reloading;

/// <summary>Live reload in a headless session, through the same watcher the window uses, on a fake clock.</summary>
public sealed class LiveReloadTests : IDisposable
{
    private const string Stage1 = """
        [
          { "name": "Marker", "position": [1, 0, 0] },
          { "name": "Thing", "prefab": "Prefabs/Thing" }
        ]
        """;

    private const string Thing = """
        [
          { "name": "Thing", "scale": [1, 1, 1] }
        ]
        """;

    private const string Vibrations = """
        {
          "systemSounds": [ { "systemSoundID": 1519, "name": "Peek" } ]
        }
        """;

    private readonly TempFolder folder = new();
    private readonly GameSession session;
    private readonly LiveReload reload;
    /// <summary>
    /// Takes the place of the drawing: LiveReload hands it the path of each changed sprite.
    /// </summary>
    private readonly List<string> spritesChanged = [];
    private double clock;
    private int version;

    public LiveReloadTests()
    {
        folder.CopyIn(GameAssets.SystemTemplates, "Assets/Resources/System");
        // Positions in this list are the build indices: 0 is the start scene, 1 is Stage01 and 2
        // is Stage02.
        folder.Write("Assets/Scenes/build.json", """["Scenes/Start.json", "Scenes/Stage01.json", "Scenes/Stage02.json"]""");
        folder.Write("Assets/Scenes/Start.json", "[]");
        folder.Write("Assets/Scenes/Stage01.json", Stage1);
        folder.Write("Assets/Scenes/Stage02.json", """[ { "name": "Other" } ]""");
        folder.Write("Assets/Resources/Prefabs/Thing.json", Thing);
        folder.Write("Assets/Resources/ScriptableObjects/VibrateSettingSO.json", Vibrations);
        folder.Write("Assets/Resources/Sprites/Coin.png", "not read by a headless run");
        var options = new LaunchOptions { Headless = true, Development = true, Frames = 100_000, ReportPath = "-", PreferencesFolder = folder.File("prefs") };
        session = new GameSession(ThisGame.Game, options, null, folder.File("Assets"));
        session.Launch();
        // Made once the files above are in place, as the tests expect their own saves alone among
        // the reload events.
        reload = new LiveReload(session, new AssetWatcher(folder.File("Assets"), () => clock), spritesChanged.Add);
        SceneManager.LoadScene(1);
        // The stage's objects are there after a frame has run, so a test can look for them at
        // once.
        Run(1);
    }

    [Fact]
    public void A_saved_stage_file_reloads_the_stage_within_a_second_keeping_its_number()
    {
        // A reload builds the stage's objects anew, so a different Marker means that the stage was
        // reloaded and the same one that it was left alone.
        var before = Find("Marker");

        Save("Scenes/Stage01.json", Stage1.Replace("[1, 0, 0]", "[4, 0, 0]", StringComparison.Ordinal));
        Run(60);

        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        Assert.NotSame(before, Find("Marker"));
        Assert.Equal(new Vector3(4, 0, 0), Find("Marker").Transform.Position);
        Assert.Null(reload.Error);
        Assert.Equal(["Scenes/Stage01.json"], ReloadEvents());
    }

    [Theory]
    [InlineData("Scenes/Stage01.json", "\"Marker\", \"postion\"", "Scenes/Stage01.json:2:23: unknown object key 'postion'")]
    [InlineData("Resources/Prefabs/Thing.json", "\"scael\": [1, 1, 1]", "Resources/Prefabs/Thing.json:2:22: unknown object key 'scael'")]
    public void A_broken_edit_keeps_the_stage_and_its_error_until_the_file_is_fixed(string file, string breakage, string error)
    {
        // The edit is broken on purpose: the reload's error naming it is under test.
        LogGuard.ExpectError(error);
        var good = File.ReadAllText(folder.File("Assets/" + file));
        // Both replacements run on either file, but each text occurs in just one of them:
        // "Marker", "position" in the stage and the scale in the prefab. So one takes effect and
        // the other changes nothing.
        var broken = good.Replace("\"Marker\", \"position\"", breakage, StringComparison.Ordinal).Replace("\"scale\": [1, 1, 1]", breakage, StringComparison.Ordinal);
        var before = Find("Marker");

        Save(file, broken);
        Run(60);

        Assert.Same(before, Find("Marker"));
        Assert.StartsWith(error, reload.Error, StringComparison.Ordinal);
        Assert.Equal(reload.Error, session.ErrorScreen.Message);
        Assert.Empty(ReloadEvents());

        // Mended with new values, not the old text: the stage's [1, 0, 0] becomes [2, 0, 0], or
        // the prefab's scale [3, 3, 3]. Whichever text the file lacks is passed over.
        Save(file, good.Replace("[1, 0, 0]", "[2, 0, 0]", StringComparison.Ordinal).Replace("[1, 1, 1]", "[3, 3, 3]", StringComparison.Ordinal));
        Run(60);

        Assert.Null(reload.Error);
        Assert.False(session.ErrorScreen.IsShown);
        Assert.NotSame(before, Find("Marker"));
        // One entry for two saves: the refused one leaves no event.
        Assert.Equal([file], ReloadEvents());
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
    }

    /// <summary>
    /// Stage 1 is loaded, not Stage02, and nothing in these assets names Unused or Hit. "RIFF" is
    /// just the first four bytes of a WAV file, which goes unnoticed because the sound is not read.
    /// </summary>
    [Theory]
    [InlineData("Scenes/Stage02.json", "[ { \"name\": \"Other\", \"position\": [0, 1, 0] } ]")]
    [InlineData("Resources/Prefabs/Unused.json", "[ { \"name\": \"Unused\" } ]")]
    [InlineData("Resources/Data/DefaultSaveData.json", "{ \"coinCount\": 3 }")]
    [InlineData("Resources/Sounds/Hit.wav", "RIFF")]
    public void A_good_file_the_loaded_stage_does_not_use_leaves_it_running(string file, string text)
    {
        var before = Find("Marker");

        Save(file, text);
        Run(60);

        Assert.Same(before, Find("Marker"));
        Assert.Null(reload.Error);
        Assert.Empty(ReloadEvents());
    }

    [Fact]
    public void A_settings_asset_is_read_again_into_the_object_the_game_holds_at_every_save()
    {
        // The game goes on holding this object, so the reload must write the new values into it;
        // another object in its place would leave the holders with the old ones.
        var held = QuillTemplate.VibrateSettingSO.i!;
        var stage = Find("Marker");

        Save("Resources/ScriptableObjects/VibrateSettingSO.json", Vibrations.Replace("1519", "1521", StringComparison.Ordinal));
        Run(60);
        Assert.Equal(1521, held.systemSounds[0].systemSoundID);
        // A second save shows that the first reload did not cut the tie between file and object.
        // Both texts are made from the first one, so the number goes from 1519 to 1521 and then
        // 1522.
        Save("Resources/ScriptableObjects/VibrateSettingSO.json", Vibrations.Replace("1519", "1522", StringComparison.Ordinal));
        Run(60);

        Assert.Same(held, QuillTemplate.VibrateSettingSO.i);
        Assert.Equal(1522, held.systemSounds[0].systemSoundID);
        Assert.Same(stage, Find("Marker"));
        // One event for each save, even of the same file.
        Assert.Equal(["Resources/ScriptableObjects/VibrateSettingSO.json", "Resources/ScriptableObjects/VibrateSettingSO.json"], ReloadEvents());
    }

    [Fact]
    public void A_broken_settings_asset_keeps_its_values_and_its_error_until_fixed()
    {
        // The edit is broken on purpose: the reload's error naming it is under test.
        LogGuard.ExpectError("VibrateSettingSO.json:2");
        var held = QuillTemplate.VibrateSettingSO.i!;

        Save("Resources/ScriptableObjects/VibrateSettingSO.json", Vibrations.Replace("\"name\"", "\"nmae\"", StringComparison.Ordinal));
        Run(60);

        Assert.Equal(1519, held.systemSounds[0].systemSoundID);
        Assert.StartsWith("Resources/ScriptableObjects/VibrateSettingSO.json:2", reload.Error, StringComparison.Ordinal);
        Assert.Contains("nmae", reload.Error, StringComparison.Ordinal);

        // The mended text has 1600, so a value read from it can be told from the 1519 kept through
        // the error.
        Save("Resources/ScriptableObjects/VibrateSettingSO.json", Vibrations.Replace("1519", "1600", StringComparison.Ordinal));
        Run(60);

        Assert.Null(reload.Error);
        Assert.Equal(1600, held.systemSounds[0].systemSoundID);
    }

    [Fact]
    public void A_saved_sound_is_read_again_into_the_settings_asset_that_names_it()
    {
        // The sound is written before the asset that names it, so it is there when that asset is
        // read. The constructor writes neither file, so these saves add them.
        Save("Resources/Sounds/Beep.wav", SquareWave.Wav(frames: 100));
        Save("Resources/ScriptableObjects/SoundResourceSO.json", """{ "resources": [ { "audioClip": "Sounds/Beep", "name": "Beep" } ] }""");
        Run(60);
        // Fetched after the frames above, once the saved asset has been read.
        var held = QuillTemplate.SoundResourceSO.i!;
        Assert.Equal(100, held.resources[0].audioClip!.FrameCount);
        var stage = Find("Marker");

        // The settings asset's own file is not touched, so its 2500 frames can come only from
        // reading the sound it names again.
        Save("Resources/Sounds/Beep.wav", SquareWave.Wav(frames: 2500));
        Run(60);

        Assert.Same(held, QuillTemplate.SoundResourceSO.i);
        Assert.Equal(2500, held.resources[0].audioClip!.FrameCount);
        Assert.Same(stage, Find("Marker"));
        // The two saves before may have left events of their own, so the last one is looked at.
        Assert.Equal("Resources/Sounds/Beep.wav", ReloadEvents()[^1]);
    }

    [Fact]
    public void A_changed_sprite_is_handed_to_the_drawing_to_read_again()
    {
        Save("Resources/Sprites/Coin.png", "a new picture");
        Run(60);

        // The drawing gets the full path, while the timeline names the file relative to Assets.
        Assert.Equal([Path.Combine(folder.File("Assets"), "Resources/Sprites/Coin.png")], spritesChanged);
        Assert.Equal(["Resources/Sprites/Coin.png"], ReloadEvents());
    }

    [Fact]
    public void Reloading_by_hand_reads_the_stage_and_its_prefabs_from_disk()
    {
        // Written without Save's stamp and with no second of frames for the watcher to notice it:
        // the call below must do the reading.
        File.WriteAllText(folder.File("Assets/Resources/Prefabs/Thing.json"), Thing.Replace("[1, 1, 1]", "[5, 5, 5]", StringComparison.Ordinal));

        reload.ReloadStage();
        Run(1);

        Assert.Equal(new Vector3(5, 5, 5), Find("Thing").Transform.LocalScale);
        // Names the stage's file although the prefab is what changed, because a reload by hand is
        // one of the stage.
        Assert.Equal(["Scenes/Stage01.json"], ReloadEvents());
    }

    [Fact]
    public void Reloading_by_hand_over_a_broken_prefab_keeps_the_stage_until_the_prefab_is_saved_fixed()
    {
        // The prefab is broken on purpose: the stage's error naming it is under test.
        LogGuard.ExpectError("Resources/Prefabs/Thing.json:2:22: unknown object key 'scael'");
        var before = Find("Marker");
        File.WriteAllText(folder.File("Assets/Resources/Prefabs/Thing.json"), Thing.Replace("scale", "scael", StringComparison.Ordinal));

        reload.ReloadStage();
        Run(1);

        Assert.Same(before, Find("Marker"));
        Assert.Contains("Thing.json:2", reload.Error, StringComparison.Ordinal);

        // This is the very text that the running stage was built from. It must still bring a
        // reload, since the one asked for by hand was refused.
        Save("Resources/Prefabs/Thing.json", Thing);
        Run(60);

        Assert.Null(reload.Error);
        Assert.NotSame(before, Find("Marker"));
        // The refused reload left no event; the one that went through names the prefab whose save
        // brought it about.
        Assert.Equal(["Resources/Prefabs/Thing.json"], ReloadEvents());
    }

    public void Dispose()
    {
        // The session goes first, as its assets and preferences lie in the folder.
        session.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Fails unless exactly one object has the name, so a reload that left the old objects beside
    /// the new ones would be caught.
    /// </summary>
    private GameObject Find(string name) => Assert.Single(session.Runtime.FindByPath(name));

    /// <summary>
    /// Takes the files of the "reload" events from the session's timeline in its order, leaving out
    /// other events; empty when nothing was reloaded since the launch.
    /// </summary>
    private List<string?> ReloadEvents() =>
        session.Timeline.ToJson().Where(e => (string?)e!["event"] == "reload").Select(e => (string?)e!["file"]).ToList();

    /// <summary>Saves a file with a write time of its own, so the change shows whatever the file system's clock resolution.</summary>
    private void Save(string file, string text) => Stamp(folder.Write("Assets/" + file, text));

    private void Save(string file, byte[] bytes)
    {
        var path = folder.File("Assets/" + file);
        // The constructor makes no Resources/Sounds, and WriteAllBytes does not create a missing
        // folder.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        Stamp(path);
    }

    /// <summary>
    /// The first save is stamped one second past the fixed time, the second two seconds, so quick
    /// saves in a row still differ.
    /// </summary>
    private void Stamp(string path) => File.SetLastWriteTimeUtc(path, new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc).AddSeconds(++version));

    /// <summary>Frames as the window runs them: the watcher's look, then the frame.</summary>
    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The clock moves before the watcher looks, so each look sees a later time, and a
            // reload it brings about comes before that frame is played.
            clock += HeadlessHost.DefaultFrameTime;
            reload.Update();
            session.Frame(HeadlessHost.DefaultFrameTime);
        }
    }
}

/*
 * Checks that vibrations, social SDK activations and sounds reach the timeline of a running
 * session as events. A test starts a fixture game on a temporary folder, calls a platform service,
 * and then picks entries out of session.Timeline by their "event" value. Settings and sounds are
 * written to the folder before FixtureGame.Start, so that the game finds them when it starts.
 */
using System.Numerics;
using QuillTemplate.Platform.Audio;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>The desktop's vibration and social SDK, as the run's timeline sees them.</summary>
public sealed class DeviceServiceTests
{
    [Fact]
    public void A_vibration_is_recorded_and_shakes_the_picture_for_that_long()
    {
        using var folder = new TempFolder();
        using var session = FixtureGame.Start(folder);
        session.Frame(HeadlessHost.DefaultFrameTime);

        VibrationPlugin.Vibrate(250);

        var vibrate = Assert.Single(session.Timeline.Entries, e => (string?)e["event"] == "vibrate");
        Assert.Equal(250, (int)vibrate["ms"]!);
        // The shake is measured on the unscaled clock. 250 ms is 0.25 s, so an offset at 0.1 s is
        // still inside the vibration and one at 0.26 s is just past its end.
        var start = Time.UnscaledElapsed;
        Assert.NotEqual(Vector2.Zero, session.Vibration.Shake.Offset(start + 0.1));
        Assert.Equal(Vector2.Zero, session.Vibration.Shake.Offset(start + 0.26));
        Assert.Contains(session.Timeline.Entries, e => (string?)e["event"] == "log" && (string?)e["text"] == "Vibrate 250 ms");
    }

    [Fact]
    public void Each_reported_activation_appears_once_on_the_timeline()
    {
        // The first activation comes before the SDK starts on purpose: it is refused, said, and not on the timeline.
        LogGuard.ExpectError("The social SDK is not initialised");
        using var folder = new TempFolder();
        folder.Write("Assets/Resources/ScriptableObjects/SocialSdkSettings.json", """{ "appId": "quill-test" }""");
        using var session = FixtureGame.Start(folder);
        SocialSdk.ActivateApp();
        // ActivateApp is handed over as the callback of Init, so this activation is the one that
        // counts.
        SocialSdk.Init(SocialSdk.ActivateApp);

        // Several frames run so that a late or repeated activation would show up before the
        // entries are counted.
        for (var i = 0; i < 5; i++)
        {
            session.Frame(HeadlessHost.DefaultFrameTime);
        }

        Assert.Single(session.Timeline.Entries, e => (string?)e["event"] == "activation");
    }

    [Fact]
    public void A_sound_is_reported_by_its_place_in_the_sound_list_with_or_without_a_device()
    {
        using var folder = new TempFolder();
        // Write makes an empty file and returns its path, so the copy needs overwrite to replace
        // it with real audio.
        File.Copy(Path.Combine(DesktopProcess.ProgramFolder, "Assets/Resources/Sounds/StageClear.wav"), folder.Write("Assets/Resources/Sounds/A.wav", ""), overwrite: true);
        File.Copy(Path.Combine(DesktopProcess.ProgramFolder, "Assets/Resources/Sounds/StageClear.wav"), folder.Write("Assets/Resources/Sounds/B.wav", ""), overwrite: true);
        folder.Write("Assets/Resources/ScriptableObjects/SoundResourceSO.json", """{ "resources": [ { "audioClip": "Sounds/A" }, { "audioClip": "Sounds/B" } ] }""");
        using var session = FixtureGame.Start(folder);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();

        source.PlayOneShot(Resources.Load<AudioClip>("Sounds/B")!);
        source.PlayOneShot(Resources.Load<AudioClip>("Sounds/A")!);

        // B was played first and is second in the resources list, hence 1 before 0: the index is
        // the place in the list, not the order of playing.
        Assert.Equal([1, 0], session.Timeline.Entries.Where(e => (string?)e["event"] == "sound").Select(e => (int)e["index"]!));
    }
}

/*
 * Checks the sound player that a launch creates: its lifetime across scene loads, which entries it
 * plays and when it reads their list. Tests change the game's resources before Launch, then call
 * PlayOneShot and compare the recorded plays and the log. The player comes from a template and its
 * clips from a separate list, so each is removed in turn: without the template there is no player,
 * and without the list the player exists but stays silent.
 */
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Tests.Feedback;

public sealed class SoundManagerTests : IDisposable
{
    private readonly GameHost game = GameHost.OfGame().WithEmptyStages(2);

    public void Dispose() => game.Dispose();

    [Fact]
    public void One_player_is_made_per_launch_and_outlives_scene_loads()
    {
        var host = game.Launch();
        var player = SoundManager.i;

        SceneManager.LoadScene(1);
        // Gives the scene change a frame to take effect, so that a player tied to the old scene
        // would be gone before the checks.
        host.RunFrames(1);
        SceneManager.LoadScene(2);
        host.RunFrames(1);

        Assert.NotNull(player);
        Assert.Same(player, SoundManager.i);
        Assert.Single(host.Runtime.FindByPath("SoundManager"));
        Assert.Single(host.LogEntries, e => e.Text == "Created SoundManager" && e.Level == LogLevel.Info);
        // The player has to work after two loads, not merely exist.
        SoundManager.i!.PlayOneShot(0);
        Assert.Single(game.Audio.Plays);
    }

    /// <summary>
    /// The list below has three entries. Index 1 exists but has no clip, 3 is the first past the
    /// end, and -1 and int.MaxValue test both bounds far from a valid entry.
    /// </summary>
    [Theory]
    [InlineData(0, "Sounds/StageClear")]
    [InlineData(2, "Sounds/StageClear")]
    [InlineData(1, null)]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    [InlineData(int.MaxValue, null)]
    public void An_entry_plays_only_when_it_exists_and_has_a_clip(int index, string? played)
    {
        game.With("Resources/ScriptableObjects/SoundResourceSO.json", """
            { "resources": [ { "audioClip": "Sounds/StageClear", "name": "a" }, { "name": "no clip" }, { "audioClip": "Sounds/StageClear", "name": "c" } ] }
            """);
        var host = game.Launch();
        // Counted just before the call, so equality afterwards shows that a skipped entry is
        // passed over without a log line at any level.
        var logged = host.LogEntries.Count;

        SoundManager.i!.PlayOneShot(index);

        Assert.Equal(played is null ? [] : [played], game.Audio.Plays.Select(p => p.Clip.ResourcePath));
        Assert.Equal(logged, host.LogEntries.Count);
    }

    [Fact]
    public void An_empty_list_plays_nothing()
    {
        game.With("Resources/ScriptableObjects/SoundResourceSO.json", """{ "resources": [] }""");
        game.Launch();

        SoundManager.i!.PlayOneShot(0);

        Assert.Empty(game.Audio.Plays);
    }

    [Fact]
    public void With_sound_switched_off_nothing_plays_and_the_list_is_not_loaded()
    {
        game.Without("Resources/ScriptableObjects/SoundResourceSO.json");
        var host = game.Launch();
        // Set after launch and before the first request. With the list absent, a read at either
        // moment would leave an error in the log.
        SaveData.i.isOffSE = true;

        SoundManager.i!.PlayOneShot(0);

        Assert.Empty(game.Audio.Plays);
        Assert.DoesNotContain(host.LogEntries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Requests_in_the_same_frame_overlap()
    {
        var host = game.Launch();
        host.RunFrames(1);

        SoundManager.i!.PlayOneShot(0);
        SoundManager.i.PlayOneShot(0);

        Assert.Equal(2, game.Audio.Plays.Count);
        // Both plays are sounding at the moment the first began, so the second neither replaces
        // the first nor waits for it.
        Assert.Equal(2, game.Audio.SoundingAt(game.Audio.Plays[0].UnscaledTime).Count());
    }

    [Fact]
    public void A_missing_list_is_reported_by_its_path_and_plays_nothing()
    {
        // The list is removed on purpose: the error naming it is under test.
        LogGuard.ExpectError("ScriptableObjects/SoundResourceSO not found");
        game.Without("Resources/ScriptableObjects/SoundResourceSO.json");
        var host = game.Launch();

        SoundManager.i!.PlayOneShot(0);

        Assert.Empty(game.Audio.Plays);
        Assert.Contains(host.LogEntries, e => e.Level == LogLevel.Error && e.Text == "ScriptableObjects/SoundResourceSO not found");
    }

    [Fact]
    public void Without_the_template_there_is_no_player()
    {
        // The template is removed on purpose, and the launch says it is missing.
        LogGuard.ExpectError("System/SoundManager not found");
        game.Without("Resources/System/SoundManager.json");
        var host = game.Launch();

        // A failed creation must leave nothing behind: no instance, no success message and no
        // object in the runtime.
        Assert.Null(SoundManager.i);
        Assert.DoesNotContain(host.LogEntries, e => e.Text == "Created SoundManager");
        Assert.Empty(host.Runtime.FindByPath("SoundManager"));
    }
}

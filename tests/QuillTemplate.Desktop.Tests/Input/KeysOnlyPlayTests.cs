using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Input;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.UI;
using static QuillTemplate.Desktop.Tests.ShippedGame;

namespace QuillTemplate.Desktop.Tests.Input;

/// <summary>
/// A new player's first launches by keys alone, through the shipped screens as the host reads the
/// keys: the daily bonus, three stages cleared, Quit, a launch that continues at stage 4, a skin
/// bought and the music turned down, and a third launch that keeps them.
/// </summary>
public sealed class KeysOnlyPlayTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_new_player_clears_three_stages_quits_and_goes_on_at_stage_four_with_a_skin_bought_and_the_music_set(int width, int height)
    {
        using var folder = new TempFolder();
        var prefs = folder.File("prefs");

        using (var first = Launch(prefs, width, height))
        {
            var claim = Widget<Button>(first, "LoginCanvas/ClaimButton");
            RunUntil(first, () => SceneManager.GetActiveScene().BuildIndex == 1, 10, "stage 1 after the splash");
            RunFrames(first, 2);
            RunUntil(first, () => claim.Interactable && claim.GameObject.ActiveInHierarchy, 15, "the end of the prize wheel's spin");
            Press(first, GameKey.Enter);
            RunUntil(first, () => Variables.screenState == ScreenState.Game && !claim.GameObject.ActiveInHierarchy, 10, "the bonus claimed");

            // Up held from here to the third goal; Enter presses NEXT on each Clear screen.
            first.Keys.KeyDown(GameKey.Up);
            for (var stage = 1; stage <= 3; stage++)
            {
                var next = Widget<Button>(first, "ClearCanvas/NextButton");
                RunUntil(first, () => next.GameObject.ActiveInHierarchy && next.Interactable, 40, $"stage {stage}'s Clear screen");
                Press(first, GameKey.Enter);
                RunUntil(first, () => SceneManager.GetActiveScene().BuildIndex == stage + 1, 5, $"stage {stage + 1}");
            }

            first.Keys.KeyUp(GameKey.Up);
            Quit(first);
        }

        int coins;
        using (var second = Launch(prefs, width, height))
        {
            RunUntil(second, () => SceneManager.GetActiveScene().BuildIndex == 4, 10, "stage 4");
            coins = SaveData.i.coinCount;

            // The skins open on the body worn; the next one to the right is bought with Enter.
            Press(second, GameKey.Escape, GameKey.Down, GameKey.Down, GameKey.Down, GameKey.Enter);
            Press(second, GameKey.Right, GameKey.Enter);
            Assert.Equal("crimson", WornSkins.Body?.id);

            // Back on the overlay at SKINS; SETTINGS below it opens on the master volume, the music two below.
            Press(second, GameKey.Escape, GameKey.Down, GameKey.Enter, GameKey.Down, GameKey.Down, GameKey.Left, GameKey.Left, GameKey.Left);
            Assert.Equal(0.3f, GameSettings.i.musicVolume, 3);
            Press(second, GameKey.Escape, GameKey.Escape);
            Assert.False(second.Runtime.IsPaused);
            Quit(second);
        }

        using var third = Launch(prefs, width, height);
        RunUntil(third, () => SceneManager.GetActiveScene().BuildIndex == 4, 10, "stage 4 again");
        Assert.Equal(3, ProgressData.i.stages.Count(s => s.isCleared));
        Assert.Equal(coins - 150, SaveData.i.coinCount);
        Assert.Equal("crimson", WornSkins.Body?.id);
        Assert.Equal(0.3f, GameSettings.i.musicVolume, 3);
    }

    /// <summary>A launch of the game in a window of <paramref name="width"/> x <paramref name="height"/> on the preferences in <paramref name="prefs"/>; with this seed the prize wheel gives 300 coins.</summary>
    private static GameSession Launch(string prefs, int width, int height)
    {
        var session = new GameSession(ThisGame.Game, new LaunchOptions { Headless = true, PreferencesFolder = prefs, Now = Now, Seed = 2, Width = width, Height = height }, null);
        session.Launch();
        return session;
    }

    /// <summary>Escape pauses; QUIT is the fifth button down the overlay.</summary>
    private static void Quit(GameSession session)
    {
        Press(session, GameKey.Escape, GameKey.Down, GameKey.Down, GameKey.Down, GameKey.Down, GameKey.Down, GameKey.Enter);
        Assert.True(session.Runtime.IsQuitRequested);
    }

    private static void Press(GameSession session, params GameKey[] keys)
    {
        foreach (var key in keys)
        {
            session.Keys.KeyDown(key);
            session.Keys.KeyUp(key);
            RunFrames(session, 2);
        }
    }

    private static T Widget<T>(GameSession session, string path)
        where T : class => Assert.Single(session.Runtime.FindByPath(path)).GetComponent<T>()!;
}

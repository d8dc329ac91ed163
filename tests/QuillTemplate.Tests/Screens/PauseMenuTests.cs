/*
 * Tests the pause overlay's buttons and checks that a pause does not shift the timing of the
 * splash, the login wheel or the clear delay. The overlay tests pause the runtime, tap by screen
 * position and read the runtime's flags. The timing test calls Trail twice, without and with a
 * pause, and expects identical readings frame by frame. Launch builds a fresh game for each run
 * and keeps it in games until Dispose.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Tests.Screens;

/// <summary>The shipped start scene's pause overlay, and timed screens that a pause interrupts.</summary>
public sealed class PauseMenuTests : IDisposable
{
    /// <summary>
    /// A list because one timing test launches two games, and each has its own temporary folder to
    /// delete.
    /// </summary>
    private readonly List<GameHost> games = [];

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Interrupted
    {
        Splash,
        LoginSpin,
        ClearDelay,
    }

    public void Dispose()
    {
        foreach (var game in games)
        {
            game.Dispose();
        }
    }

    [Fact]
    public void The_overlay_shows_while_paused_takes_the_presses_and_its_resume_button_resumes()
    {
        var host = Launch(loginDue: false);
        // The start scene has build index 0, so 1 means the splash is over and the first stage is
        // active.
        host.RunUntil(() => SceneManager.GetActiveScene().BuildIndex == 1, 10, "the first stage");
        host.RunFrames(1);
        Assert.False(Find(host, "PauseMenu/PauseCanvas").ActiveSelf);

        host.Runtime.SetPaused(true);
        host.RunFrames(1);
        Assert.True(Find(host, "PauseMenu/PauseCanvas").ActiveInHierarchy);
        Assert.Equal("PAUSED", Find(host, "PauseCanvas/Panel/Title").GetComponent<Text>()!.Value);

        // A press on a screen's button beneath lands on the overlay.
        var loads = 0;
        // Subscribed after the first stage has loaded, so only a reload caused by the Retry press
        // would count.
        Runtime.Current.SceneLoaded += (_, _) => loads++;
        Tap(host, "GameCanvas/RetryButton");
        host.RunFrames(2);
        Assert.Equal(0, loads);
        // A press that lands on the overlay away from its resume button must not end the pause
        // either.
        Assert.True(host.Runtime.IsPaused);

        Tap(host, "PauseCanvas/Panel/ResumeButton");
        host.RunFrames(1);

        Assert.False(host.Runtime.IsPaused);
        Assert.False(Find(host, "PauseMenu/PauseCanvas").ActiveSelf);
    }

    [Fact]
    public void Quit_on_the_overlay_asks_the_host_to_end_the_run()
    {
        var host = Launch(loginDue: false);
        host.RunFrames(2);
        host.Runtime.SetPaused(true);
        host.RunFrames(1);

        Tap(host, "PauseCanvas/Panel/QuitButton");
        host.RunFrames(1);

        Assert.True(host.Runtime.IsQuitRequested);
    }

    [Theory]
    [InlineData(Interrupted.Splash)]
    [InlineData(Interrupted.LoginSpin)]
    [InlineData(Interrupted.ClearDelay)]
    public void A_pause_in_a_timed_screen_resumes_exactly_where_it_stopped(Interrupted screen)
    {
        var straight = Trail(screen, pauseFrames: 0);
        var paused = Trail(screen, pauseFrames: 90);

        Assert.Equal(straight, paused);
    }

    /// <summary>What <paramref name="screen"/> shows over 100 frames from its opening, with a pause of <paramref name="pauseFrames"/> after the 40th.</summary>
    private List<string> Trail(Interrupted screen, int pauseFrames)
    {
        // Only the wheel needs a bonus that is due; for the others it would bring up the login
        // screen in place of the game.
        var host = Launch(loginDue: screen == Interrupted.LoginSpin);
        Func<string> probe;
        switch (screen)
        {
            case Interrupted.Splash:
                host.RunFrames(1);
                var splash = Find(host, "SplashCanvas/SplashImage").GetComponent<Image>()!;
                // The state is recorded beside the alpha so that the moment the splash gives way
                // to the next screen is compared too.
                probe = () => $"{splash.Color.A:0.#####} {Variables.screenState}";
                break;
            case Interrupted.LoginSpin:
                host.RunUntil(() => Variables.screenState == ScreenState.Login, 10, "the login bonus");
                var wheel = Find(host, "LoginCanvas/Wheel").Transform;
                probe = () => $"{wheel.LocalEulerAngles.Z:0.###}";
                break;
            default:
                host.RunUntil(() => SceneManager.GetActiveScene().BuildIndex == 1, 10, "the first stage");
                host.RunFrames(1);
                Variables.screenState = ScreenState.Clear;
                var clear = Find(host, "ClearCanvas");
                // The flag flips once the delay runs out, so its position in the trail marks the
                // frame on which the canvas appeared.
                probe = () => $"{clear.ActiveSelf}";
                break;
        }

        var trail = new List<string>();
        for (var frame = 0; frame < 100; frame++)
        {
            // At this point the trail holds frames 0 to 39. Paused frames are not added, so both
            // runs return 100 entries and any time that leaked through the pause would shift the
            // later ones.
            if (frame == 40 && pauseFrames > 0)
            {
                host.Runtime.SetPaused(true);
                host.RunFrames(pauseFrames);
                // After all the paused frames the screen must still show what frame 39 showed.
                Assert.Equal(trail[^1], probe());
                host.Runtime.SetPaused(false);
            }

            host.RunFrames(1);
            trail.Add(probe());
        }

        return trail;
    }

    /// <summary>
    /// When the bonus is due, the game's own default record is left in place; otherwise a recently
    /// claimed one replaces it before launch.
    /// </summary>
    private HeadlessHost Launch(bool loginDue)
    {
        var game = GameHost.OfGame().WithEmptyStages(3, keepStart: true);
        if (!loginDue)
        {
            game.WithLoginBonusNotDue();
        }

        // Added before launching, so Dispose still removes its folder if the launch throws.
        games.Add(game);
        return game.Launch();
    }

    private static GameObject Find(HeadlessHost host, string path) => Assert.Single(host.Runtime.FindByPath(path));

    private static void Tap(HeadlessHost host, string path)
    {
        var quad = ((RectTransform)Find(host, path).Transform).GetScreenQuad() ?? throw new InvalidOperationException($"{path} is not on a canvas");
        host.Tap(quad.Center);
    }
}

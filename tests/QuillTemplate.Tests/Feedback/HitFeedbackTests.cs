/*
 * Launches a one-scene game with the character and the given objects, lets contacts happen in the
 * simulation, and reads what was played, vibrated and drawn. Launch puts in a recording vibration
 * plugin, while sounds are read from the game's audio record. Most tests start a drag and stop it
 * at once, which begins play but leaves the character standing for its arm or a chaser to make
 * contact. They then wait for a sign of the contact before checking its effects.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;
using QuillTemplate.Tests.Gameplay;

namespace QuillTemplate.Tests.Feedback;

/// <summary>The sounds, pulses, shake and flash of the character's hits, over a small fixture stage.</summary>
public sealed class HitFeedbackTests : IDisposable
{
    private static readonly Vector2 DragStart = new(500, 800);

    private readonly GameHost game = GameHost.OfGame();
    private readonly RecordingVibrationPlugin vibration = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_arm_knocking_an_enemy_sounds_a_knock_unless_sound_is_switched_off(bool soundOff)
    {
        var stage = Launch(FixtureScenes.Enemy("Target", "[0, 0, 2.5]"));
        // The flag is set after launch, so it has to be read when the sound is due and not only at
        // start-up.
        SaveData.i.isOffSE = soundOff;

        ServiceLocator.i._playerController.MoveStart(DragStart);
        ServiceLocator.i._playerController.MoveStop();
        stage.RunUntil(() => stage.Runtime.FindByPath("Target").Single().GetComponent<EnemyController>()!.IsWiperHit, 2, "the arm's knock");
        stage.RunFrames(2);

        Assert.Equal(soundOff ? [] : ["Sounds/Knock"], game.Audio.Plays.Select(p => p.Clip.ResourcePath));
        // An arm knock gives no pulse; vibration goes with the character being knocked back.
        Assert.Empty(vibration.Calls);
    }

    [Fact]
    public void With_sound_switched_off_a_stage_leaves_the_sound_list_unread()
    {
        // Without the list, reading it would log that it is missing.
        game.Without("Resources/ScriptableObjects/SoundResourceSO.json");
        var stage = Launch(FixtureScenes.Enemy("Target", "[0, 0, 2.5]"));
        SaveData.i.isOffSE = true;

        stage.RunFrames(2);

        Assert.DoesNotContain(stage.LogEntries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Two_enemies_knocking_the_character_back_in_one_step_pulse_once_within_the_vibration_window(bool vibrationOff, int pulses)
    {
        // The chasers mirror each other at x = -0.35 and 0.35 with equal speed, so they reach the
        // standing character in the same step. Covering 2.5 at 0.05 a step takes about 50 steps,
        // or 1 s at 0.02 s a step, well within the 3 s limit below.
        var stage = Launch(FixtureScenes.Enemy("ChaserL", "[-0.35, 0, -2.5]", moveSpeed: 0.05f) + FixtureScenes.Enemy("ChaserR", "[0.35, 0, -2.5]", moveSpeed: 0.05f));
        SaveData.i.isOffVibration = vibrationOff;
        var feedback = ServiceLocator.i._playerController.GetComponent<HitFeedback>()!;

        ServiceLocator.i._playerController.MoveStart(DragStart);
        ServiceLocator.i._playerController.MoveStop();
        stage.RunUntil(() => feedback.KnockBacks > 0, 3, "the knock-back");
        stage.RunFrames(3);

        Assert.Equal(2, feedback.KnockBacks);
        // Both knock-backs count and both sound, but the second pulse falls inside the window
        // opened by the first. Repeat(45, 1) expects one pulse of 45 ms, and Repeat(45, 0) expects
        // none.
        Assert.Equal(Enumerable.Repeat(45, pulses), vibration.Calls.Select(c => c.Milliseconds));
        // The arm may knock a chaser in the meantime, so its sound is left out of the comparison.
        Assert.Equal(["Sounds/KnockBack", "Sounds/KnockBack"], game.Audio.Plays.Select(p => p.Clip.ResourcePath).Where(p => p != "Sounds/Knock"));
    }

    [Fact]
    public void Once_the_character_has_fallen_a_knock_back_is_silent_and_does_not_vibrate()
    {
        var stage = Launch(FixtureScenes.Enemy("Chaser", "[0, 0, -2.5]", moveSpeed: 0.05f));
        var feedback = ServiceLocator.i._playerController.GetComponent<HitFeedback>()!;

        ServiceLocator.i._playerController.MoveStart(DragStart);
        ServiceLocator.i._playerController.MoveStop();
        // Set only after the drag has begun play, so that the chaser still walks in. KnockBacks
        // still rises in this state; only the sound and the pulse are held back.
        Variables.screenState = ScreenState.Failed;
        stage.RunUntil(() => feedback.KnockBacks > 0, 3, "the knock-back");
        stage.RunFrames(3);

        Assert.Empty(game.Audio.Plays);
        Assert.Empty(vibration.Calls);
    }

    [Fact]
    public void A_knock_back_flashes_the_character_then_gives_it_back_its_colours()
    {
        var stage = Launch(FixtureScenes.Enemy("Chaser", "[0, 0, -2.5]", moveSpeed: 0.05f));
        var feedback = ServiceLocator.i._playerController.GetComponent<HitFeedback>()!;
        var body = stage.Runtime.FindByPath("Player/Body").Single().GetComponent<Platform.Rendering.MeshRenderer>()!;
        // Read before any contact, while the body still has its resting colour.
        var colour = body.Color;

        ServiceLocator.i._playerController.MoveStart(DragStart);
        ServiceLocator.i._playerController.MoveStop();
        stage.RunUntil(() => feedback.KnockBacks > 0, 3, "the knock-back");
        // The flash has to reach pure white within 0.1 s of the knock-back; the half second that
        // follows is long enough for it to fade.
        stage.RunUntil(() => body.Color == Color.White, 0.1f, "the flash");

        stage.RunSeconds(0.5f);
        Assert.Equal(colour, body.Color);
    }

    [Fact]
    public void Walking_onto_a_rotate_panel_whooshes_once_and_the_drawn_arm_grows_for_the_spin()
    {
        var stage = Launch(FixtureScenes.Volume("Panel", "RotatePanel", "[0, 0.5, 2]"));
        var visual = stage.Runtime.FindByPath("Player/Arm/Visual").Single().Transform;

        // There is no MoveStop here, because the character has to keep walking to reach the panel
        // at z = 2.
        ServiceLocator.i._playerController.MoveStart(DragStart);
        stage.RunUntil(() => ServiceLocator.i._playerController._playerState == PlayerController.PlayerState.Swing, 2, "the spin");
        stage.RunSeconds(0.5f);

        Assert.Equal(["Sounds/Whoosh"], game.Audio.Plays.Select(p => p.Clip.ResourcePath));
        // Half a second into the spin the arm is drawn at about 1.5 times its length, and 2 s
        // later it is back to 1.
        Assert.InRange(visual.LocalScale.Z, 1.4f, 1.6f);
        stage.RunSeconds(2);
        Assert.InRange(visual.LocalScale.Z, 0.99f, 1.01f);
    }

    private HeadlessHost Launch(string objects)
    {
        // Replaces the game's own build list, so that the fixture is the only scene in it.
        game.With("Scenes/build.json", """["Scenes/Fixture.json"]""").With("Scenes/Fixture.json", FixtureScenes.Stage(objects));
        return game.LaunchWith(o => o with { VibrationPlugin = vibration, ScreenWidth = 1080, ScreenHeight = 1920 });
    }
}

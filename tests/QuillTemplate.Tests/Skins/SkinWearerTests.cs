/*
 * Runs a single fixture stage and compares the colours and shapes on the player's renderers with
 * the skins that WornSkins resolves from the record. One test changes the record while the stage
 * runs, and the other writes it to the preferences file before launching.
 */
using System.Numerics;
using QuillTemplate.Platform.Rendering;
using QuillTemplate.Tests.Gameplay;

namespace QuillTemplate.Tests.Skins;

/// <summary>The character wearing the chosen skins on a small fixture stage.</summary>
public sealed class SkinWearerTests : IDisposable
{
    private readonly GameHost game = GameHost.OfGame();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_skin_chosen_during_a_stage_shows_at_once_and_a_knock_backs_flash_returns_to_it()
    {
        game.With("Scenes/build.json", """["Scenes/Fixture.json"]""")
            .With("Scenes/Fixture.json", FixtureScenes.Stage(FixtureScenes.Enemy("Chaser", "[0, 0, -2.5]", moveSpeed: 0.05f)));
        var stage = game.LaunchWith(o => o with { ScreenWidth = 1080, ScreenHeight = 1920 });
        stage.RunFrames(1);
        var body = stage.Runtime.FindByPath("Player/Body").Single().GetComponent<MeshRenderer>()!;
        var tip = stage.Runtime.FindByPath("Player/Arm/Visual/Tip").Single().GetComponent<MeshRenderer>()!;

        SkinsRecord.i.body = "maroon";
        SkinsRecord.i.arm = "lime-box";
        stage.RunFrames(1);
        Assert.Equal(WornSkins.Body!.color, body.Color);
        // An arm skin carries a shape as well as a colour, so both are compared.
        Assert.Equal((WornSkins.Arm!.color, PrimitiveShape.Box), (tip.Color, tip.Primitive));

        var feedback = ServiceLocator.i._playerController.GetComponent<HitFeedback>()!;
        ServiceLocator.i._playerController.MoveStart(new Vector2(500, 800));
        ServiceLocator.i._playerController.MoveStop();
        // The chaser has to reach the player first, so the test waits for a counted knock-back;
        // the second after it lets the flash run out before the colour is read.
        stage.RunUntil(() => feedback.KnockBacks > 0, 3, "the knock-back");
        stage.RunSeconds(1);

        Assert.Equal("maroon", WornSkins.Body.id);
        Assert.Equal(WornSkins.Body.color, body.Color);
    }

    [Fact]
    public void An_unknown_skin_in_the_record_wears_the_first_of_the_catalogue()
    {
        // The preferences file holds an entry as a string, so the skins record is JSON inside a
        // JSON string with its quotes escaped. It must be written before the launch.
        File.WriteAllText(Path.Combine(game.PreferencesFolder, "prefs.json"), """{"skins":"{\"body\":\"no-such-skin\"}"}""");
        game.With("Scenes/build.json", """["Scenes/Fixture.json"]""").With("Scenes/Fixture.json", FixtureScenes.Stage());
        var stage = game.Launch();
        stage.RunFrames(1);

        Assert.Equal("coral", WornSkins.Body!.id);
        Assert.Equal(WornSkins.Body.color, stage.Runtime.FindByPath("Player/Body").Single().GetComponent<MeshRenderer>()!.Color);
    }
}

using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Rendering;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Tests.Skins;

/// <summary>The shipped skins screen over launches of one preferences folder, with the shipped stages behind it.</summary>
public sealed class SkinsMenuTests : IDisposable
{
    private static readonly Color Crimson = Hex("#D83040");
    private static readonly Color Coral = Hex("#FF5A36");

    private readonly GameHost game = GameHost.OfGame();

    public SkinsMenuTests() => WithCoins(1000);

    public void Dispose() => game.Dispose();

    /// <summary>The preferences file on disk, entry by entry.</summary>
    private Dictionary<string, string> Stored() =>
        System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(game.PreferencesFolder, "prefs.json")))!;

    [Fact]
    public void A_skin_bought_costs_its_coins_once_and_shows_on_the_character_at_once()
    {
        var host = OpenSkins();
        Assert.Equal("1000 COINS", Text(host, "SkinsCanvas/Panel/CoinsText"));

        // A double press: the first buys, the second finds it owned.
        Tap(host, "BodyTiles/crimson");
        Tap(host, "BodyTiles/crimson");

        Assert.Equal(850, SaveData.i.coinCount);
        var stored = Stored();
        Assert.Contains("\"coinCount\":850", stored[Strings.KEY_SAVE_DATA], StringComparison.Ordinal);
        Assert.Equal("""{"owned":["crimson"],"body":"crimson","arm":""}""", stored[SkinsRecord.KEY_SKINS]);
        Assert.Equal("You wear CRIMSON.", Text(host, "SkinsCanvas/Panel/Message"));
        Assert.Equal("WORN", Text(host, "BodyTiles/crimson/Status"));
        Assert.Equal("850 COINS", Text(host, "SkinsCanvas/Panel/CoinsText"));
        Assert.Equal(Crimson, Mesh(host, "Player/Body").Color);

        // The free first skin and the bought one are worn again at no cost.
        Tap(host, "BodyTiles/coral");
        Assert.Equal(Coral, Mesh(host, "Player/Body").Color);
        Tap(host, "BodyTiles/crimson");
        Assert.Equal(850, SaveData.i.coinCount);
        Assert.Equal("OWNED", Text(host, "BodyTiles/coral/Status"));
    }

    [Fact]
    public void A_skin_beyond_the_coins_is_not_bought_and_says_how_many_more_it_needs()
    {
        WithCoins(100);
        var host = OpenSkins();

        Tap(host, "BodyTiles/ember");

        Assert.Equal(100, SaveData.i.coinCount);
        Assert.Equal("EMBER costs 750 coins:\n650 more to go.", Text(host, "SkinsCanvas/Panel/Message"));
        Assert.Equal("750", Text(host, "BodyTiles/ember/Status"));
        Assert.True(Find(host, "BodyTiles/ember/CoinIcon").ActiveSelf);
        Assert.Equal(Coral, Mesh(host, "Player/Body").Color);
    }

    [Fact]
    public void Skins_bought_and_worn_survive_a_relaunch_in_every_stage()
    {
        var host = OpenSkins();
        Tap(host, "BodyTiles/crimson");
        Tap(host, "ArmTiles/sky-drum");
        Assert.Equal(550, SaveData.i.coinCount);

        host = game.Launch();
        host.RunUntil(() => SceneManager.GetActiveScene().BuildIndex == 1, 10, "the first stage");
        SceneManager.LoadScene(3);
        host.RunFrames(2);

        Assert.Equal(550, SaveData.i.coinCount);
        Assert.Equal(Crimson, Mesh(host, "Player/Body").Color);
        Assert.Equal(Hex("#BA2937"), Mesh(host, "Player/Body/LegL/Mesh").Color);
        var tip = Mesh(host, "Player/Arm/Visual/Tip");
        Assert.Equal((Hex("#11DDFF"), PrimitiveShape.Cylinder), (tip.Color, tip.Primitive));
        Assert.Equal(Hex("#11DDFF"), Mesh(host, "Player/Arm/Visual/Bar").Color);
    }

    [Fact]
    public void The_coin_counter_on_the_heads_up_display_pauses_and_opens_the_skins()
    {
        var host = AtStageOne();

        Tap(host, "GameCanvas/HudCoins");

        Assert.True(host.Runtime.IsPaused);
        Assert.True(Find(host, "SkinsCanvas").ActiveInHierarchy);
        Assert.False(Find(host, "PauseMenu/PauseCanvas").ActiveSelf);
        Tap(host, "SkinsCanvas/Panel/BackButton");
        Assert.True(Find(host, "PauseMenu/PauseCanvas").ActiveSelf);
    }

    [Theory]
    [InlineData("{\"owned\":[\"crimson\",")]
    [InlineData("")]
    [InlineData("{\"owned\":\"crimson\"}")]
    public void A_broken_skins_record_is_kept_aside_and_the_first_skins_are_worn(string text)
    {
        // The skins record is broken on purpose: the error saying where it was kept is under test.
        LogGuard.ExpectError("It was kept as");
        File.WriteAllText(Path.Combine(game.PreferencesFolder, "prefs.json"), System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { [SkinsRecord.KEY_SKINS] = text }));

        var host = OpenSkins();

        var error = Assert.Single(host.LogEntries, e => e.Level == LogLevel.Error);
        Assert.Contains("preferences entry \"skins\"", error.Text, StringComparison.Ordinal);
        Assert.Contains("line 1, column", error.Text, StringComparison.Ordinal);
        Assert.Equal(text, Stored()["skins.broken"]);
        Assert.Equal(Coral, Mesh(host, "Player/Body").Color);
        Assert.Equal("WORN", Text(host, "BodyTiles/coral/Status"));

        Tap(host, "BodyTiles/crimson");
        Assert.Equal(850, SaveData.i.coinCount);
        Assert.Contains("\"owned\":[\"crimson\"]", Stored()[SkinsRecord.KEY_SKINS], StringComparison.Ordinal);
        Assert.Equal(text, Stored()["skins.broken"]);
    }

    private static Color Hex(string hex) => Color.TryParseHex(hex, out var color) ? color : throw new ArgumentException(hex);

    /// <summary>A default record with the login bonus not due and <paramref name="coins"/> coins.</summary>
    private void WithCoins(int coins) => game.With(
        "Resources/Data/DefaultSaveData.json",
        $$$"""{"isOffSE":false,"isOffVibration":false,"coinCount":{{{coins}}},"receivedLoginBonusUserDateTime":{"year":2026,"month":1,"day":1,"hour":11,"minute":0,"second":0}}""");

    private HeadlessHost AtStageOne()
    {
        var host = game.Launch();
        host.RunUntil(() => SceneManager.GetActiveScene().BuildIndex == 1, 10, "the first stage");
        host.RunFrames(1);
        return host;
    }

    private HeadlessHost OpenSkins()
    {
        var host = AtStageOne();
        host.Runtime.SetPaused(true);
        host.RunFrames(1);
        Tap(host, "PauseCanvas/Panel/SkinsButton");
        return host;
    }

    private static MeshRenderer Mesh(HeadlessHost host, string path) => Find(host, path).GetComponent<MeshRenderer>()!;

    private static string Text(HeadlessHost host, string path) => Find(host, path).GetComponent<Text>()!.Value;

    private static GameObject Find(HeadlessHost host, string path) => Assert.Single(host.Runtime.FindByPath(path));

    private static void Tap(HeadlessHost host, string path)
    {
        var quad = ((RectTransform)Find(host, path).Transform).GetScreenQuad() ?? throw new InvalidOperationException($"{path} is not on a canvas");
        host.Tap(quad.Center);
        host.RunFrames(1);
    }
}

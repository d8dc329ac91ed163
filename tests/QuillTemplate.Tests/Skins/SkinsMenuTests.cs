/*
 * Plays the shipped game headlessly and checks buying, wearing and keeping skins through what a
 * player sees and what reaches the preferences file. xUnit builds a new instance for each test, so
 * each starts from its own copy of the assets, an empty preferences folder and 1000 coins. Changes
 * to those folders come before the launch that is to read them. The tests then tap elements by
 * path suffix and compare labels, mesh colours, the coin count and stored entries.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Rendering;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Tests.Skins;

/// <summary>The shipped skins screen over launches of one preferences folder, with the shipped stages behind it.</summary>
public sealed class SkinsMenuTests : IDisposable
{
    private static readonly Color Crimson = Hex("#BB1122");
    private static readonly Color Coral = Hex("#FF5A36");

    private readonly GameHost game = GameHost.OfGame();

    /// <summary>
    /// Only the copied asset file is written here and nothing is launched, so a test can still call
    /// WithCoins again to replace the amount.
    /// </summary>
    public SkinsMenuTests() => WithCoins(1000);

    /// <summary>
    /// Ends the runtime, deletes its folders, then fails the test if an undeclared error was logged
    /// on the way out.
    /// </summary>
    public void Dispose() => game.Dispose();


    [Fact]
    public void A_skin_bought_costs_its_coins_once_and_shows_on_the_character_at_once()
    {
        var host = OpenSkins();
        Assert.Equal("1000 COINS", host.TextOf("SkinsCanvas/Panel/CoinsText"));

        // A double press: the first buys, the second finds it owned.
        host.TapOn("BodyTiles/crimson");
        host.TapOn("BodyTiles/crimson");

        // Crimson costs 150: 1000 - 150 = 850. A second charge would have left 700.
        Assert.Equal(850, SaveData.i.coinCount);
        // The file on disk is read as well as the value in memory, since only the file outlives
        // the run.
        Assert.Contains("\"coinCount\":850", game.StoredEntry(Strings.KEY_SAVE_DATA), StringComparison.Ordinal);
        SaveRecordAssert.Same("""{"owned":["crimson"],"body":"crimson","arm":""}""", game.StoredEntry(SkinsRecord.KEY_SKINS) ?? "");
        Assert.Equal("You wear CRIMSON.", host.TextOf("SkinsCanvas/Panel/Message"));
        Assert.Equal("WORN", host.TextOf("BodyTiles/crimson/Status"));
        Assert.Equal("850 COINS", host.TextOf("SkinsCanvas/Panel/CoinsText"));
        Assert.Equal(Crimson, Mesh(host, "Player/Body").Color);

        // The free first skin and the bought one are worn again at no cost.
        host.TapOn("BodyTiles/coral");
        Assert.Equal(Coral, Mesh(host, "Player/Body").Color);
        host.TapOn("BodyTiles/crimson");
        Assert.Equal(850, SaveData.i.coinCount);
        Assert.Equal("OWNED", host.TextOf("BodyTiles/coral/Status"));
    }

    [Fact]
    public void A_skin_beyond_the_coins_is_not_bought_and_says_how_many_more_it_needs()
    {
        WithCoins(100);
        var host = OpenSkins();

        host.TapOn("BodyTiles/scarlet");

        Assert.Equal(100, SaveData.i.coinCount);
        // The shortfall is the price less the coins held: 750 - 100 = 650.
        Assert.Equal("SCARLET costs 750 coins:\n650 more to go.", host.TextOf("SkinsCanvas/Panel/Message"));
        Assert.Equal("750", host.TextOf("BodyTiles/scarlet/Status"));
        Assert.True(host.Object("BodyTiles/scarlet/CoinIcon").ActiveSelf);
        Assert.Equal(Coral, Mesh(host, "Player/Body").Color);
    }

    [Fact]
    public void Skins_bought_and_worn_survive_a_relaunch_in_every_stage()
    {
        var host = OpenSkins();
        host.TapOn("BodyTiles/crimson");
        host.TapOn("ArmTiles/jade-drum");
        // Both purchases are paid: 1000 - 150 for crimson - 300 for jade-drum = 550.
        Assert.Equal(550, SaveData.i.coinCount);

        // Launching again disposes the first runtime but keeps the preferences folder, so the old
        // host must not be used after this.
        host = game.Launch();
        host.RunUntil(() => SceneManager.GetActiveScene().BuildIndex == 1, 10, "the first stage");
        SceneManager.LoadScene(3);
        host.RunFrames(2);

        Assert.Equal(550, SaveData.i.coinCount);
        Assert.Equal(Crimson, Mesh(host, "Player/Body").Color);
        // The legs have a shade of their own, so they are checked apart from the body's crimson.
        Assert.Equal(Hex("#9F0E1D"), Mesh(host, "Player/Body/LegL/Mesh").Color);
        var tip = Mesh(host, "Player/Arm/Visual/Tip");
        // An arm skin changes the tip's shape as well as its colour.
        Assert.Equal((Hex("#00FF55"), PrimitiveShape.Cylinder), (tip.Color, tip.Primitive));
        Assert.Equal(Hex("#00FF55"), Mesh(host, "Player/Arm/Visual/Bar").Color);
    }

    [Fact]
    public void The_coin_counter_on_the_heads_up_display_pauses_and_opens_the_skins()
    {
        var host = AtStageOne();

        host.TapOn("GameCanvas/HudCoins");

        Assert.True(host.Runtime.IsPaused);
        Assert.True(host.Object("SkinsCanvas").ActiveInHierarchy);
        Assert.False(host.Object("PauseMenu/PauseCanvas").ActiveSelf);
        host.TapOn("SkinsCanvas/Panel/BackButton");
        Assert.True(host.Object("PauseMenu/PauseCanvas").ActiveSelf);
    }

    /// <summary>
    /// The three texts are JSON cut short, no text at all, and well-formed JSON with a string where
    /// the list belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"owned\":[\"crimson\",")]
    [InlineData("")]
    [InlineData("{\"owned\":\"crimson\"}")]
    public void A_broken_skins_record_is_kept_aside_and_the_first_skins_are_worn(string text)
    {
        // The skins record is broken on purpose: the error saying where it was kept is under test.
        LogGuard.ExpectError("It was kept as");
        // This replaces the whole preferences file, leaving no saved coins, so the default 1000
        // still applies and the later purchase ends at 850.
        game.WithStoredEntry(SkinsRecord.KEY_SKINS, text);

        var host = OpenSkins();

        var error = Assert.Single(host.LogEntries, e => e.Level == LogLevel.Error);
        Assert.Contains("preferences entry \"skins\"", error.Text, StringComparison.Ordinal);
        Assert.Contains("line 1, column", error.Text, StringComparison.Ordinal);
        Assert.Equal(text, game.StoredEntry("skins.broken"));
        Assert.Equal(Coral, Mesh(host, "Player/Body").Color);
        Assert.Equal("WORN", host.TextOf("BodyTiles/coral/Status"));

        host.TapOn("BodyTiles/crimson");
        Assert.Equal(850, SaveData.i.coinCount);
        Assert.Contains("\"owned\":[\"crimson\"]", game.StoredEntry(SkinsRecord.KEY_SKINS), StringComparison.Ordinal);
        // Saving a good record after the purchase must leave the kept copy as it was.
        Assert.Equal(text, game.StoredEntry("skins.broken"));
    }

    /// <summary>
    /// Throwing on a mistyped colour stops the test from comparing against a default one.
    /// </summary>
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
        // Pausing comes first, with a frame to take effect, because the skins button sits on the
        // pause canvas.
        host.Runtime.SetPaused(true);
        host.RunFrames(1);
        host.TapOn("PauseCanvas/Panel/SkinsButton");
        return host;
    }

    private static MeshRenderer Mesh(HeadlessHost host, string path) => host.Object(path).GetComponent<MeshRenderer>()!;



}

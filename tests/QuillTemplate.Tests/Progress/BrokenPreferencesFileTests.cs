/*
 * Launches the game on a prefs.json written by the test and checks what the launch makes of it.
 * The bytes must be in place before Launch, since loading at startup is what is being tested.
 * Broken bytes have to end in one logged error, an exact copy set aside, a fresh record and stage
 * 1 running. A good file behind a byte order mark has to load with no error and no copy.
 */
using System.Text;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Tests.Progress;

/// <summary>The shipped game launched on a preferences file holding bytes no editor should have left: it keeps them aside and plays.</summary>
public sealed class BrokenPreferencesFileTests : IDisposable
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// xUnit builds the class anew for each case, so no case sees another's preferences folder.
    /// </summary>
    private readonly GameHost game = GameHost.OfGame().WithLoginBonusNotDue();

    public void Dispose() => game.Dispose();

    private string PrefsFile => Path.Combine(game.PreferencesFolder, "prefs.json");

    /// <summary>
    /// The surrogate case carries a readable coinCount of 5, so the 0 expected later shows that
    /// nothing is salvaged from a broken file.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "invalid UTF-8", Bytes("{\"save\":\"", new byte[] { 0xFF }, "\"}") },
        { "a lone surrogate escape", Bytes("{\"save\":\"{\\\"coinCount\\\":5,\\\"x\\\":\\\"\\ud800\\\"}\"}") },
        { "a byte order mark before broken text", Bytes(Bom, "{\"save\":") },
        { "binary", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0xFF] },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_bytes_end_with_a_backup_and_a_running_game(string what, byte[] bytes)
    {
        // The preferences file is broken on purpose: the error saying where it was kept is under test.
        LogGuard.ExpectError("it was kept as");
        File.WriteAllBytes(PrefsFile, bytes);

        var host = game.Launch();
        var loads = new List<int>();
        Runtime.Current.SceneLoaded += (scene, _) => loads.Add(scene.BuildIndex);
        host.RunUntil(() => loads.Count == 1, 5, $"stage 1 after the splash, with {what} in the preferences");

        var error = Assert.Single(host.LogEntries, e => e.Level == LogLevel.Error);
        Assert.Contains("line 1, column", error.Text, StringComparison.Ordinal);
        var backup = Assert.Single(Directory.GetFiles(game.PreferencesFolder, "prefs.broken-*"));
        Assert.Equal(bytes, File.ReadAllBytes(backup));
        Assert.Equal(ScreenState.Game, Variables.screenState);
        SaveRecordAssert.Has(Preferences.GetString(Strings.KEY_SAVE_DATA, ""), "coinCount", 0);
        // The old name must hold a newly written record, not just be vacated by the backup.
        Assert.Contains("coinCount", File.ReadAllText(PrefsFile), StringComparison.Ordinal);
    }

    [Fact]
    public void A_byte_order_mark_before_a_good_file_keeps_the_players_coins()
    {
        File.WriteAllBytes(PrefsFile, Bytes(Bom, "{\"save\":\"{\\\"coinCount\\\":4321}\"}"));

        var host = game.Launch();
        host.RunFrames(2);

        Assert.DoesNotContain(host.LogEntries, e => e.Level == LogLevel.Error);
        Assert.Equal(4321, SaveData.i.coinCount);
        Assert.Empty(Directory.GetFiles(game.PreferencesFolder, "prefs.broken-*"));
    }

    /// <summary>
    /// Text becomes UTF-8 without a mark of its own, so a mark is present only where Bom is passed;
    /// byte arrays go in unchanged, which lets a case hold invalid UTF-8.
    /// </summary>
    private static byte[] Bytes(params object[] parts) =>
        [.. parts.SelectMany(p => p is string text ? Encoding.UTF8.GetBytes(text) : (byte[])p)];
}

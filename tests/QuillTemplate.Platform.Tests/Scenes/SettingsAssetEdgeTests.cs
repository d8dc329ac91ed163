/*
 * Checks that SettingsAsset turns a failing load step or a faulty file into a log entry instead of
 * an exception. Each test writes a JSON file named after the settings type, starts an engine with
 * an empty scene and reads Instance.
 */
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Tests.Scenes;

public sealed class SettingsAssetEdgeTests
{
    [Fact]
    public void A_settings_asset_whose_load_step_fails_is_logged_not_thrown_at_the_caller()
    {
        // The load step fails on purpose: it is logged instead of thrown.
        LogGuard.ExpectError("its load step failed");
        using var engine = new EngineFixture(new TestAssets()
            .With("Resources/ScriptableObjects/ThrowingSettingsSO.json", """{ "speed": -1 }""")
            .WithScenes("[]"));

        Assert.Null(Record.Exception(() => SettingsAsset<ThrowingSettingsSO>.Instance));
    }

    [Fact]
    public void A_broken_settings_asset_is_not_reported_as_not_found()
    {
        // The asset is broken on purpose: the error naming its line is under test.
        LogGuard.ExpectError("BrokenSettingsSO.json:1");
        using var engine = new EngineFixture(new TestAssets()
            .With("Resources/ScriptableObjects/BrokenSettingsSO.json", """{ "sped": 1 }""")
            .WithScenes("[]"));

        Assert.Null(SettingsAsset<BrokenSettingsSO>.Instance);

        Assert.Contains(engine.Host.LogEntries, e => e.Text.Contains("BrokenSettingsSO.json:1", StringComparison.Ordinal));
        // A missing file is logged with this ending; a file that exists but cannot be bound must
        // not be reported that way too.
        Assert.DoesNotContain(engine.Host.LogEntries, e => e.Level == LogLevel.Error && e.Text.EndsWith(" not found", StringComparison.Ordinal));
    }
}

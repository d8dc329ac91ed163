/*
 * Checks that SettingsAsset keeps a loaded asset for later accesses but does not fall silent when
 * the file is missing. The file is looked up by type name under Resources/ScriptableObjects.
 */
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Tests.Scenes;

public sealed class SettingsAssetTests
{
    [Fact]
    public void A_settings_asset_is_loaded_once_bound_and_then_enabled()
    {
        using var engine = new EngineFixture(new TestAssets().WithScenes()
            .With("Resources/ScriptableObjects/TuningSO.json", """{ "gravity": 3, "debugSwitch": true }"""));

        var first = SettingsAsset<TuningSO>.Instance!;

        Assert.Same(first, SettingsAsset<TuningSO>.Instance);
        Assert.Equal(3, first.gravity);
        // The file says true, yet the field still reads false, unlike gravity, which takes its
        // value from the file.
        Assert.False(first.debugSwitch);
        Assert.Equal(1, first.Loads);
    }

    [Fact]
    public void A_missing_settings_asset_logs_its_path_and_yields_null_on_every_access()
    {
        // The asset is missing on purpose: each access says so.
        LogGuard.ExpectError("ScriptableObjects/TuningSO not found");
        using var engine = new EngineFixture();

        Assert.Null(SettingsAsset<TuningSO>.Instance);
        Assert.Null(SettingsAsset<TuningSO>.Instance);

        // Two accesses give two errors, so a failed lookup is reported again each time.
        Assert.Equal(2, engine.Host.LogEntries.Count(e => e is { Level: LogLevel.Error, Text: "ScriptableObjects/TuningSO not found" }));
    }
}

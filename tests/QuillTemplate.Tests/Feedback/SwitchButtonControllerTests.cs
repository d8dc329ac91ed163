/*
 * Checks that the sound and vibration buttons on the heads-up display agree with their flags in
 * the save data. Each theory runs once per button, with the paths of its on and off pictures. A
 * click changes the flag and the stored record at once, while the picture follows on the next
 * frame, so tests run a frame before they read it.
 */
using QuillTemplate.Platform.UI;
using QuillTemplate.Tests.Progress;

namespace QuillTemplate.Tests.Feedback;

public sealed class SwitchButtonControllerTests : IDisposable
{
    private static readonly string[] Prefabs = ["Prefabs/UI/HudSwitches"];
    /// <summary>
    /// Not readonly, because the restart test replaces it; Dispose then releases the one in use at
    /// the end.
    /// </summary>
    private UiFixture fixture = UiFixture.Launch(Prefabs);

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Button path, picture while the feature is on, picture while it is off.
    /// </summary>
    public static TheoryData<string, string, string> Switches => new()
    {
        { "HudSwitches/SwitchSEButton", "Sprites/UI/SoundOn", "Sprites/UI/SoundOff" },
        { "HudSwitches/VibrationButton", "Sprites/UI/VibrationOn", "Sprites/UI/VibrationOff" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void With_the_feature_on_the_button_shows_its_on_picture(string button, string on, string off)
    {
        fixture.Host.RunFrames(2);

        Assert.Equal(on, Picture(button));
        Assert.NotEqual(off, Picture(button));
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_flag_changed_elsewhere_changes_the_picture_within_a_frame(string button, string on, string off)
    {
        fixture.Host.RunFrames(2);

        // The flags mean "off", so true must show the off picture. No click is made, which shows
        // that the button watches the flag itself.
        SetFlag(button, true);
        fixture.Host.RunFrames(1);
        Assert.Equal(off, Picture(button));
        SetFlag(button, false);
        fixture.Host.RunFrames(1);
        Assert.Equal(on, Picture(button));
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_press_flips_the_flag_saves_at_once_and_a_second_press_turns_it_back(string button, string on, string off)
    {
        fixture.Host.RunFrames(2);
        var key = button.EndsWith("SwitchSEButton", StringComparison.Ordinal) ? "isOffSE" : "isOffVibration";

        fixture.Click(button);
        // The flag and the stored record are checked before any frame runs, so the save cannot be
        // left to a later update.
        Assert.True(Flag(button));
        SaveRecordAssert.Has(UiFixture.StoredRecord, key, true);
        fixture.Host.RunFrames(1);
        Assert.Equal(off, Picture(button));

        fixture.Click(button);
        Assert.False(Flag(button));
        SaveRecordAssert.Has(UiFixture.StoredRecord, key, false);
        fixture.Host.RunFrames(1);
        Assert.Equal(on, Picture(button));
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void After_a_restart_the_button_shows_the_saved_state(string button, string on, string off)
    {
        fixture.Host.RunFrames(2);
        fixture.Click(button);

        // The new fixture reads the flag back from what the click stored, so both the flag and the
        // picture must survive.
        fixture = fixture.Restart(Prefabs);
        fixture.Host.RunFrames(2);

        Assert.True(Flag(button));
        Assert.Equal(off, Picture(button));
        Assert.NotEqual(on, Picture(button));
    }

    /// <summary>
    /// A path that does not end in SwitchSEButton is taken as the vibration button; a third switch
    /// would need its own case here and in SetFlag.
    /// </summary>
    private static bool Flag(string button) => button.EndsWith("SwitchSEButton", StringComparison.Ordinal) ? SaveData.i.isOffSE : SaveData.i.isOffVibration;

    private static void SetFlag(string button, bool value)
    {
        if (button.EndsWith("SwitchSEButton", StringComparison.Ordinal))
        {
            SaveData.i.isOffSE = value;
        }
        else
        {
            SaveData.i.isOffVibration = value;
        }
    }

    private string? Picture(string button) => fixture.Get<Image>(button).Sprite?.ResourcePath;
}

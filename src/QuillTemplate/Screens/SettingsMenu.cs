using QuillTemplate.Platform.Reactive;
using QuillTemplate.Platform.UI;
using R3;

namespace QuillTemplate;

/// <summary>
/// The settings screen, opened from the pause overlay in its place: the master, effects and music
/// volumes, fullscreen, camera shake, the steering keys (two a direction) and a reset to the
/// defaults. Every change applies at once and is stored in the settings record (a slider's when it
/// is let go, so a drag writes the record once). A steering key is bound by pressing its button and
/// then the key, which the game takes for itself meanwhile (Enter presses no button, Escape only
/// gives up); a key that would clash is refused and the screen says why. BACK returns to the pause
/// overlay; resuming the game closes the screen too (see <see cref="PauseScreen"/>).
/// </summary>
public sealed class SettingsMenu : PauseScreen
{
    [Designer]
    private GameObject settingsCanvas = null!;

    [Designer]
    private Slider masterSlider = null!;

    [Designer]
    private Slider effectsSlider = null!;

    [Designer]
    private Slider musicSlider = null!;

    [Designer]
    private Text masterValue = null!;

    [Designer]
    private Text effectsValue = null!;

    [Designer]
    private Text musicValue = null!;

    [Designer]
    private Toggle fullscreenToggle = null!;

    [Designer]
    private Text fullscreenState = null!;

    [Designer]
    private Toggle cameraShakeToggle = null!;

    [Designer]
    private Text cameraShakeState = null!;

    /// <summary>What the screen has to say: the key awaited, or why a key was refused.</summary>
    [Designer]
    private Text message = null!;

    [Designer]
    private Button resetButton = null!;

    /// <summary>The key that gives up binding, as the host names it.</summary>
    private const string GiveUpKey = "Escape";

    private KeyBindButton[] keyButtons = [];
    private KeyBindButton? awaiting;
    private int awaitingSince;
    private bool unsaved;

    protected override GameObject ScreenCanvas => settingsCanvas;

    protected override void Awake()
    {
        // The settings hold from the start of a launch, whether or not the screen is ever opened.
        GameSettings.i.Apply();
        keyButtons = [.. settingsCanvas.GetComponentsInChildren<KeyBindButton>(includeInactive: true)];
        base.Awake();
        resetButton.OnClick.AddListener(Reset);
        fullscreenToggle.OnValueChanged.AddListener(on =>
        {
            Screen.FullScreen = on;
            Show();
        });
        cameraShakeToggle.OnValueChanged.AddListener(on =>
        {
            GameSettings.i.cameraShake = on;
            GameSettings.i.Save();
            Show();
        });
        foreach (var key in keyButtons)
        {
            key.Button.OnClick.AddListener(() => Await(key));
        }

        Follow(masterSlider, v => GameSettings.i.masterVolume = v);
        Follow(effectsSlider, v => GameSettings.i.effectsVolume = v);
        Follow(musicSlider, v => GameSettings.i.musicVolume = v);
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        // F11 switches fullscreen behind the screen's back.
        if (fullscreenToggle.IsOn != Screen.FullScreen)
        {
            Show();
        }

        if (unsaved && !masterSlider.IsPressed && !effectsSlider.IsPressed && !musicSlider.IsPressed)
        {
            unsaved = false;
            GameSettings.i.Save();
        }

        // The press that chose the key button may itself be a key (Enter); keys count from the next frame.
        if (awaiting is not null && Time.FrameCount > awaitingSince && Keyboard.PressedThisFrame.Count > 0)
        {
            var key = Keyboard.PressedThisFrame[0];
            if (key == GiveUpKey)
            {
                Wait(null, "No key was bound.");
            }
            else
            {
                Bind(awaiting, key);
            }
        }
    }

    /// <summary>Opens with the keyboard focus on the first slider.</summary>
    protected override void OnOpen()
    {
        Wait(null, "");
        masterSlider.Select();
    }

    protected override void OnHide()
    {
        if (unsaved)
        {
            unsaved = false;
            GameSettings.i.Save();
        }

        Wait(null, "");
    }

    private void Reset()
    {
        GameSettings.i.ResetToDefaults();
        Screen.FullScreen = false;
        Wait(null, "Back to the defaults.");
    }

    private void Follow(Slider slider, Action<float> set) =>
        slider.OnValueChanged.Subscribe(value =>
        {
            set(value);
            GameSettings.i.Apply();
            unsaved = true;
            Show();
        }).AddTo(this);

    private void Await(KeyBindButton key)
    {
        if (awaiting == key)
        {
            Wait(null, "No key was bound.");
            return;
        }

        awaitingSince = Time.FrameCount;
        Wait(key, $"Press the key to steer {SteeringRebind.Name(key.Direction)}.\nEscape gives up.");
    }

    /// <summary>Waits for the key of <paramref name="key"/>'s button (none: waits for no key), the game taking every key meanwhile, and says <paramref name="text"/>.</summary>
    private void Wait(KeyBindButton? key, string text)
    {
        awaiting = key;
        Keyboard.IsTakenByGame = key is not null;
        message.Value = text;
        Show();
    }

    private void Bind(KeyBindButton key, string name)
    {
        var settings = GameSettings.i;
        if (SteeringRebind.Refusal(settings, key.Direction, key.Slot, name) is { } refusal)
        {
            message.Value = refusal;
            return;
        }

        SteeringRebind.Bind(settings, key.Direction, key.Slot, name);
        settings.Save();
        Wait(null, $"{name.ToUpperInvariant()} steers {SteeringRebind.Name(key.Direction)}.");
    }

    /// <summary>Sets every widget from the settings, without running their listeners.</summary>
    private void Show()
    {
        var settings = GameSettings.i;
        ShowVolume(masterSlider, masterValue, settings.masterVolume);
        ShowVolume(effectsSlider, effectsValue, settings.effectsVolume);
        ShowVolume(musicSlider, musicValue, settings.musicVolume);
        ShowSwitch(fullscreenToggle, fullscreenState, Screen.FullScreen);
        ShowSwitch(cameraShakeToggle, cameraShakeState, settings.cameraShake);
        foreach (var key in keyButtons)
        {
            key.Show(settings, key == awaiting);
        }
    }

    private static void ShowVolume(Slider slider, Text value, float volume)
    {
        slider.SetValueWithoutNotify(volume);
        value.Value = $"{MathF.Round(volume * 100)}%";
    }

    private static void ShowSwitch(Toggle toggle, Text state, bool on)
    {
        toggle.SetIsOnWithoutNotify(on);
        state.Value = on ? "ON" : "OFF";
    }
}

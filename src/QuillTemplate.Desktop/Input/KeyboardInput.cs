using System.Numerics;
using QuillTemplate.Desktop.Editing;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Desktop.Input;

/// <summary>
/// What the game's keys do, the same for the real keyboard, a gamepad and an input script:
/// the steering keys steer, Enter and Space press the current screen's primary button, Escape
/// pauses and resumes, F11 toggles fullscreen; and every key reaches the game's
/// <see cref="Keyboard"/>, which alone has them while the game takes every key for itself.
/// A development build's stage editor sees each key first and keeps those it takes; a release
/// always reaches the steering, so no key stays held there.
/// </summary>
internal sealed class KeyboardInput(Runtime runtime, IHostedGame game, StageEditor? editor = null)
{
    public KeyboardSteering Steering { get; } = new(key => SteeringKeys.DirectionOf(runtime, key));

    /// <summary>Whether the player (F11) or the game asked for fullscreen; the window follows it.</summary>
    public bool WantsFullscreen
    {
        get => runtime.FullScreen;
        set => runtime.FullScreen = value;
    }

    /// <summary>Each press (true) and release (false) of a key, before it takes effect.</summary>
    public event Action<GameKey, bool>? KeyChanged;

    public void KeyDown(GameKey key)
    {
        KeyChanged?.Invoke(key, true);
        if (editor?.TakesKey(key, down: true) == true)
        {
            return;
        }

        runtime.Keys.Press(GameKeyNames.Name(key));
        if (runtime.Keys.IsTakenByGame)
        {
            return;
        }

        switch (key)
        {
            case GameKey.Enter or GameKey.Space:
                PrimaryButton.Press(game, runtime);
                break;
            case GameKey.Escape:
                runtime.SetPaused(!runtime.IsPaused);
                break;
            case GameKey.F11:
                WantsFullscreen = !WantsFullscreen;
                break;
            default:
                Steering.KeyDown(key);
                break;
        }
    }

    public void KeyUp(GameKey key)
    {
        KeyChanged?.Invoke(key, false);
        editor?.TakesKey(key, down: false);
        runtime.Keys.Release(GameKeyNames.Name(key));
        Steering.KeyUp(key);
    }

    public void SetStick(Vector2 deflection) => Steering.SetStick(deflection);

    /// <summary>Hands this frame's steering to the engine; called once before each frame.</summary>
    public void Apply() => Steering.Apply(runtime);
}

using System.Numerics;
using QuillTemplate.Desktop.Editing;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Desktop.Input;

/// <summary>
/// What the game's keys do, the same for the real keyboard, a gamepad and an input script. During
/// play the steering keys steer; on every other screen, on the pause overlay and over any menu the
/// arrows, WASD and the stick move the keyboard focus (see <see cref="FocusKeys"/>), as Tab and
/// Shift+Tab do everywhere. Enter and Space press the focused widget, or the screen's primary
/// button when nothing has the focus; Escape is "back" to the focused menu and otherwise pauses
/// and resumes; F11 toggles fullscreen. A steering key during play takes the focus away, so Enter
/// then never presses a button by accident. Every key reaches the game's <see cref="Keyboard"/>,
/// which alone has them while the game takes every key for itself. A development build's stage
/// editor sees each key first and keeps those it takes; a release always reaches the steering, so
/// no key stays held there.
/// </summary>
internal sealed class KeyboardInput(Runtime runtime, IHostedGame game, StageEditor? editor = null)
{
    private readonly FocusKeys focusKeys = new();

    /// <summary>Where the focus goes first when nothing has it: the screen's primary button; asked only when the focus moves, since it walks the screens.</summary>
    private readonly Func<GameObject?> focusStart = () => game.PrimaryButton(runtime);
    private bool shift;

    public KeyboardSteering Steering { get; } = new(key => SteeringKeys.DirectionOf(runtime, key));

    /// <summary>Whether the player (F11) or the game asked for fullscreen; the window follows it.</summary>
    public bool WantsFullscreen
    {
        get => runtime.FullScreen;
        set => runtime.FullScreen = value;
    }

    /// <summary>Each press (true) and release (false) of a key, before it takes effect.</summary>
    public event Action<GameKey, bool>? KeyChanged;

    /// <summary>Whether the directions move the focus rather than steer: anywhere but in play.</summary>
    private bool Navigating => runtime.IsPaused || game.Phase(runtime) != StagePhase.Playing;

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
                // A slider's value comes from the direction keys; a click at its centre would halve it.
                if (runtime.Events.Focus.Current is { } focused)
                {
                    if (focused is not Slider)
                    {
                        PrimaryButton.Click(runtime, focused.GameObject);
                    }
                }
                else
                {
                    PrimaryButton.Press(game, runtime);
                }

                break;
            case GameKey.Escape:
                if (!runtime.Events.Focus.Cancel())
                {
                    runtime.SetPaused(!runtime.IsPaused);
                }

                break;
            case GameKey.F11:
                WantsFullscreen = !WantsFullscreen;
                break;
            case GameKey.Tab:
                runtime.Events.Focus.Tab(shift, game.PrimaryButton(runtime));
                break;
            case GameKey.Shift:
                shift = true;
                break;
            default:
                Steering.KeyDown(key);
                if (Navigating)
                {
                    if (FocusKeys.DirectionOf(key) is { } direction)
                    {
                        focusKeys.Press(runtime, direction, focusStart);
                    }
                }
                else if (SteeringKeys.DirectionOf(runtime, GameKeyNames.Name(key)) is not null)
                {
                    runtime.Events.Focus.Clear();
                }

                break;
        }
    }

    public void KeyUp(GameKey key)
    {
        KeyChanged?.Invoke(key, false);
        editor?.TakesKey(key, down: false);
        runtime.Keys.Release(GameKeyNames.Name(key));
        Steering.KeyUp(key);
        if (key == GameKey.Shift)
        {
            shift = false;
        }
        else if (FocusKeys.DirectionOf(key) is { } direction)
        {
            focusKeys.Release(direction);
        }
    }

    public void SetStick(Vector2 deflection)
    {
        Steering.SetStick(deflection);
        if (Navigating)
        {
            focusKeys.Stick(runtime, deflection, focusStart);
        }
    }

    /// <summary>Hands this frame's steering to the engine, and moves a held focus on; called once before each frame.</summary>
    public void Apply()
    {
        if (focusKeys.IsHeld)
        {
            focusKeys.Repeat(runtime, Navigating && !runtime.Keys.IsTakenByGame, focusStart);
        }

        Steering.Apply(runtime);
    }
}

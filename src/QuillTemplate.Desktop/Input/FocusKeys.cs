using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Desktop.Input;

/// <summary>
/// The direction keys and the stick as moves of the menus' keyboard focus, while they do not steer:
/// a press moves the focus once, and held it moves again after <see cref="FirstRepeatFrames"/>
/// frames and then every <see cref="RepeatFrames"/>, counted in game frames so a replayed script
/// moves as the session did. A stick moves the focus once it leans past
/// <see cref="StickThreshold"/>, the way it leans most.
/// </summary>
internal sealed class FocusKeys
{
    public const int FirstRepeatFrames = 24;
    public const int RepeatFrames = 8;
    public const float StickThreshold = 0.5f;

    private MoveDirection? heldKey;
    private MoveDirection? heldStick;
    private int heldFrames;

    /// <summary>Whether a direction is held, so <see cref="Repeat"/> has anything to do.</summary>
    public bool IsHeld => (heldKey ?? heldStick) is not null;

    /// <summary>The direction of a steering key (arrows and WASD).</summary>
    public static MoveDirection? DirectionOf(GameKey key) => key switch
    {
        GameKey.Up or GameKey.W => MoveDirection.Up,
        GameKey.Down or GameKey.S => MoveDirection.Down,
        GameKey.Left or GameKey.A => MoveDirection.Left,
        GameKey.Right or GameKey.D => MoveDirection.Right,
        _ => null,
    };

    /// <summary>A direction key went down: the focus moves now (from <paramref name="start"/> when nothing has it), and again while it is held.</summary>
    public void Press(Runtime runtime, MoveDirection direction, Func<GameObject?> start)
    {
        heldKey = direction;
        heldFrames = 0;
        runtime.Events.Focus.Move(direction, start());
    }

    public void Release(MoveDirection direction)
    {
        if (heldKey == direction)
        {
            heldKey = null;
        }
    }

    /// <summary>The stick's deflection (screen-oriented, y up) while the menus take the directions.</summary>
    public void Stick(Runtime runtime, Vector2 deflection, Func<GameObject?> start)
    {
        MoveDirection? leaning = deflection.Length() < StickThreshold ? null
            : MathF.Abs(deflection.X) > MathF.Abs(deflection.Y) ? (deflection.X > 0 ? MoveDirection.Right : MoveDirection.Left)
            : deflection.Y > 0 ? MoveDirection.Up : MoveDirection.Down;
        if (leaning != heldStick)
        {
            heldStick = leaning;
            heldFrames = 0;
            if (leaning is { } direction)
            {
                runtime.Events.Focus.Move(direction, start());
            }
        }
    }

    /// <summary>Once a frame: a held direction moves the focus again when its time has come; nothing while the directions steer.</summary>
    public void Repeat(Runtime runtime, bool navigating, Func<GameObject?> start)
    {
        if (!navigating || (heldKey ?? heldStick) is not { } direction)
        {
            heldFrames = 0;
            return;
        }

        heldFrames++;
        if (heldFrames >= FirstRepeatFrames && (heldFrames - FirstRepeatFrames) % RepeatFrames == 0)
        {
            runtime.Events.Focus.Move(direction, start());
        }
    }
}

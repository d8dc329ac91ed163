using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Desktop.Input;

/// <summary>
/// The steering keys (the arrows and WASD unless the game binds others, see <see cref="SteeringKeys"/>)
/// and a gamepad's stick as a drag of a pointer of their own, so they reach the
/// drag surface by the same path as the mouse and a finger and start play as a first drag does.
/// While a direction is held the pointer is down: it goes down at the centre of the screen (once
/// the drag surface lies there, uncovered by any screen), moves
/// just past the drag threshold in the held direction, where the drag begins, and from there holds
/// a drag of <see cref="FullBonusLength"/> pixels in that direction (a stick: its deflection times
/// that length). Letting go of every direction lifts the pointer, which ends the drag. Keys and a
/// held mouse drag mix: the most recent drives, and the other takes over when it lets go. A scene
/// load takes the drag surface the pointer went down on away (a retry, the next stage): a held
/// direction then goes down again on the new stage's surface, so it steers there at once.
/// </summary>
internal sealed class KeyboardSteering
{
    /// <summary>The pointer the keys and the stick drag with; mouse and fingers use zero and up.</summary>
    public const int PointerId = -1;

    /// <summary>A drag this long in screen pixels earns the whole speed bonus, which grows with the square of the length up to its cap.</summary>
    public const float FullBonusLength = 160f;

    /// <summary>A stick deflected less than this is at rest: sticks rarely centre exactly.</summary>
    public const float StickDeadZone = 0.25f;

    private readonly List<GameKey> held = [];
    private readonly Func<string, SteeringDirection?> directionOf;
    private Vector2 stick;
    private readonly PointerDrags drags = new();
    private Vector2? lastWanted;
    private bool keysDrive;
    private Carrying carrying;
    private HeldDrag? replayed;
    private Vector2 dragStart;
    private Vector2 lastPosition;
    private GameObject? surface;

    /// <param name="directionOf">The direction a key steers in now, by its name, or null; by default the arrows' and WASD's.</param>
    public KeyboardSteering(Func<string, SteeringDirection?>? directionOf = null) => this.directionOf = directionOf ?? DefaultDirection;

    /// <summary>A key went down: it steers while held if it is bound to a direction then or later.</summary>
    public void KeyDown(GameKey key)
    {
        if (!held.Contains(key))
        {
            held.Add(key);
        }
    }

    public void KeyUp(GameKey key) => held.Remove(key);

    /// <summary>True while the stick is deflected past its dead zone.</summary>
    public bool StickSteers => stick.Length() >= StickDeadZone;

    /// <summary>The stick's deflection, screen-oriented (y up), of length up to 1.</summary>
    public void SetStick(Vector2 deflection) => stick = deflection;

    /// <summary>
    /// The drag the held keys or the stick ask for, in screen pixels from the drag's start, or null.
    /// Keys win over the stick. Of two opposite keys held together the later one counts, so the
    /// character never stops on a direction that cancels out.
    /// </summary>
    public Vector2? WantedDrag()
    {
        var direction = new Vector2(Latest(SteeringDirection.Right, SteeringDirection.Left), Latest(SteeringDirection.Up, SteeringDirection.Down));
        if (direction != Vector2.Zero)
        {
            return Vector2.Normalize(direction) * FullBonusLength;
        }

        return StickSteers ? stick / Math.Max(1, stick.Length()) * FullBonusLength : null;
    }

    /// <summary>Adds this frame's pointer samples for the held direction; called once before each frame, after the mouse's and fingers' samples.</summary>
    public void Apply(Runtime runtime)
    {
        var (pointerMoved, pointerEnded) = drags.Read(runtime);
        if ((pointerEnded && carrying == Carrying.Keys) || surface is { IsDestroyed: true })
        {
            // The drag let go has just stopped the character, or the surface went with its scene;
            // the keys' drag starts afresh.
            Lift(runtime);
        }

        var wanted = WantedDrag();
        var keysChanged = wanted != lastWanted;
        lastWanted = wanted;
        var heldDrag = drags.Latest();

        // The most recent of keys and pointer drives: keys when they change or no drag is held,
        // the held drag when it moves, and whichever is left when the other lets go.
        keysDrive = wanted is not null && (keysChanged || heldDrag is null || (keysDrive && !pointerMoved));
        if (keysDrive)
        {
            SteerWithKeys(runtime, wanted!.Value);
        }
        else if (heldDrag is not null)
        {
            HandBackTo(runtime, heldDrag);
        }
        else
        {
            Lift(runtime);
        }
    }

    private void SteerWithKeys(Runtime runtime, Vector2 drag)
    {
        if (carrying != Carrying.Keys)
        {
            // Over a screen or the pause overlay the press would land on the screen and be spent;
            // a held key waits instead and takes over once the drag surface is uncovered.
            var centre = new Vector2(runtime.ScreenWidth / 2f, runtime.ScreenHeight / 2f);
            if (DragSurface.At(runtime, centre) is not { } receiver)
            {
                return;
            }

            Lift(runtime);
            surface = receiver;
            dragStart = centre + (Vector2.Normalize(drag) * (runtime.Events.DragThreshold + 1));
            runtime.Pointer.Add(centre, true, PointerId);
            runtime.Pointer.Add(dragStart, true, PointerId);
            lastPosition = dragStart;
            carrying = Carrying.Keys;
        }

        var position = dragStart + drag;
        if (position != lastPosition)
        {
            runtime.Pointer.Add(position, true, PointerId);
            lastPosition = position;
        }
    }

    /// <summary>
    /// Lets a held mouse or finger drag steer again after the keys: this pointer lifts (ending the
    /// keys' drag) and replays that drag from its own press, so the character heads by the drag's
    /// own start, and the drag's later moves go on from there.
    /// </summary>
    private void HandBackTo(Runtime runtime, HeldDrag drag)
    {
        if (carrying == Carrying.None || (carrying == Carrying.Replay && replayed == drag))
        {
            return;
        }

        Lift(runtime);
        if (DragSurface.At(runtime, drag.Press) is not { } receiver)
        {
            return;
        }

        surface = receiver;
        runtime.Pointer.Add(drag.Press, true, PointerId);
        runtime.Pointer.Add(drag.Begin!.Value, true, PointerId);
        runtime.Pointer.Add(drag.Current, true, PointerId);
        lastPosition = drag.Current;
        carrying = Carrying.Replay;
        replayed = drag;
    }

    private void Lift(Runtime runtime)
    {
        if (carrying != Carrying.None)
        {
            runtime.Pointer.Add(lastPosition, false, PointerId);
            carrying = Carrying.None;
            replayed = null;
            surface = null;
        }
    }

    private static SteeringDirection? DefaultDirection(string key)
    {
        foreach (var direction in Enum.GetValues<SteeringDirection>())
        {
            if (SteeringKeys.DefaultsOf(direction).Contains(key))
            {
                return direction;
            }
        }

        return null;
    }

    /// <summary>+1 or -1 for the later held key of an axis steering towards <paramref name="positive"/> or <paramref name="negative"/>, 0 when none is held.</summary>
    private float Latest(SteeringDirection positive, SteeringDirection negative)
    {
        for (var i = held.Count - 1; i >= 0; i--)
        {
            var direction = directionOf(GameKeyNames.Name(held[i]));
            if (direction == positive)
            {
                return 1;
            }

            if (direction == negative)
            {
                return -1;
            }
        }

        return 0;
    }

    /// <summary>What the keys' pointer holds down: nothing, the keys' own drag, or a replay of a held mouse or finger drag.</summary>
    private enum Carrying
    {
        None,
        Keys,
        Replay,
    }
}

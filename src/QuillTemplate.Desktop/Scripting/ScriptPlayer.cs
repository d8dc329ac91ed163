using QuillTemplate.Desktop.Editing;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Input;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Desktop.Scripting;

/// <summary>
/// Plays an input script into a runtime: before each frame, the events whose time falls inside
/// that frame become pointer samples (from window pixels, by <see cref="WindowPointers"/>), clicks on targets,
/// the window going to the background and coming back (<c>pause</c> and <c>resume</c>, as a lost
/// and a regained focus: the game pauses and waits under its overlay), or keys pressed and released.
/// The game answers to the left button; while the stage editor is on, every button and the wheel are its.
/// </summary>
internal sealed class ScriptPlayer(Runtime runtime, IReadOnlyList<InputEvent> events, KeyboardInput keys, WindowShape window, StageEditor? editor = null)
{
    // Frame times arrive in single precision; without a tolerance an event at exactly 1 s could slip a frame.
    private const double Tolerance = 1e-6;

    private readonly WindowPointers pointers = new(runtime);
    private int next;
    private bool pressed;

    public bool Finished => next >= events.Count;

    /// <summary>Applies every event due before <paramref name="frameEnd"/>, the game time at the end of the frame about to run.</summary>
    public void ApplyDue(double frameEnd)
    {
        while (next < events.Count && events[next].Time < frameEnd - Tolerance)
        {
            Apply(events[next++]);
        }
    }

    private void Apply(InputEvent e)
    {
        if (editor is { On: true } && e.Kind is InputEventKind.Down or InputEventKind.Move or InputEventKind.Up)
        {
            editor.PointerEvent(e.Kind, e.Button, e.Position);
            return;
        }

        if (e.Button != PointerButton.Left)
        {
            return;
        }

        switch (e.Kind)
        {
            case InputEventKind.Down:
                pressed = true;
                pointers.Add(window.Area, e.Position, true);
                break;
            case InputEventKind.Move:
                pointers.Add(window.Area, e.Position, pressed);
                break;
            case InputEventKind.Up:
                pressed = false;
                pointers.Add(window.Area, e.Position, false);
                break;
            case InputEventKind.Click:
                Click(e);
                break;
            case InputEventKind.Pause:
                runtime.SetInBackground(true);
                break;
            case InputEventKind.Resume:
                runtime.SetInBackground(false);
                break;
            case InputEventKind.KeyDown:
                keys.KeyDown(e.Key!.Value);
                break;
            case InputEventKind.KeyUp:
                keys.KeyUp(e.Key!.Value);
                break;
            case InputEventKind.Wheel when editor is { On: true }:
                editor.WheelEvent(e.Position, e.Wheel);
                break;
        }
    }

    private void Click(InputEvent e)
    {
        var target = e.Target!;
        var found = runtime.FindByPath(target).FirstOrDefault(g => g.ActiveInHierarchy);
        if (found is null)
        {
            Log.Warning($"Input script line {e.Line}: no active object's path ends with '{target}'; the click at {e.Time:0.###} s was skipped.");
            return;
        }

        if (ClickTargets.ScreenCentre(found) is not { } centre)
        {
            Log.Warning($"Input script line {e.Line}: '{target}' is not a user-interface element on a canvas; the click at {e.Time:0.###} s was skipped.");
            return;
        }

        // Press and release at the centre within one frame: the event system still sees both, and
        // whatever is drawn on top there receives the click, as it would for a person.
        runtime.Pointer.Add(centre, true);
        runtime.Pointer.Add(centre, false);
    }
}

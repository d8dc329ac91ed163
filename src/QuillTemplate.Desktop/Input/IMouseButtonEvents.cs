using System.Numerics;

namespace QuillTemplate.Desktop.Input;

/// <summary>
/// The left mouse button's presses and releases, each as the system sent it. raylib reads the
/// button's state once a frame, so a press and a release that both come between two frames (a quick
/// click, a touchpad's tap) leave no trace there; events keep them.
/// </summary>
internal interface IMouseButtonEvents : IDisposable
{
    /// <summary>Appends each press (true) and release (false) since the last call, in order.</summary>
    void Take(List<bool> into);

    /// <summary>Where the pointer is on the display now (pixels from its top left corner), asked of the system at once; null where it cannot say.</summary>
    Vector2? PointerOnDisplay();
}

namespace QuillTemplate.Platform.UI;

/// <summary>
/// Receives "back" (Escape, a gamepad's B) while the keys reach its object's layer: the host asks the
/// focused widget and its ancestors first, then the topmost canvas layer that has a widget the focus
/// can reach. Called on the main thread, between frames.
/// </summary>
public interface ICancelHandler
{
    void OnCancel();
}

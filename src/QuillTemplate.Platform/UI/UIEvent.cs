using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.UI;

/// <summary>
/// A widget's event without arguments, such as a button's click. Listeners run in the order they
/// were added; one that throws is logged and the others still run.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener; one added or removed by a listener takes effect from the next call.</summary>
    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error(e);
            }
        }
    }
}

using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.UI;

/// <summary>
/// A widget's event with a value, such as a toggle's new state. Listeners run in the order they were
/// added; one that throws is logged and the others still run.
/// </summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener with <paramref name="value"/>; one added or removed by a listener takes effect from the next call.</summary>
    public void Invoke(T value)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Error(e);
            }
        }
    }
}

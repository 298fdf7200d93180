/*
 * Listener lists behind the UI events, one without an argument and one passing a value. Adding the
 * same listener twice makes it run twice, and removing it takes out one entry.
 */
namespace SixOfClubs.Engine.UI;

/// <summary>A list of listeners called in the order they were added.</summary>
public sealed class UiEvent
{
    private List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // Iterates over a snapshot, so a listener may add or remove others; changes count from the
        // next Invoke. An exception from a listener stops the remaining ones.
        foreach (var l in _listeners.ToArray())
        {
            l();
        }
    }

    internal UiEvent Copy() => new() { _listeners = new List<Action>(_listeners) };
}

/// <summary>A list of listeners taking one argument.</summary>
public sealed class UiEvent<T>
{
    private List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray())
        {
            l(value);
        }
    }

    /// <summary>
    /// The new list holds the same delegates, so later changes to either event don't affect the
    /// other.
    /// </summary>
    internal UiEvent<T> Copy() => new() { _listeners = new List<Action<T>>(_listeners) };
}

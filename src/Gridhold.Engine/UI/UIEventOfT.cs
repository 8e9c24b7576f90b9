/*
 * Calls its listeners from a cached array, built on the first Invoke after a change, so a listener
 * may add or remove others during the call.
 */
namespace Gridhold.Engine.UI;

/// <summary>A list of listeners taking a value, called in the order they were added.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = [];
    private Action<T>[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener))
        {
            snapshot = null;
        }
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke(T value)
    {
        if (listeners.Count == 0)
        {
            return;
        }
        // A listener removed while this loop runs is still called in this round, and one added
        // waits for the next Invoke.
        snapshot ??= [.. listeners];
        foreach (var l in snapshot)
        {
            l(value);
        }
    }
}

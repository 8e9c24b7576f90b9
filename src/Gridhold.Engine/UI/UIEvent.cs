namespace Gridhold.Engine.UI;

/// <summary>A list of listeners called in the order they were added; safe to change while it runs.</summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = [];
    private Action[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action listener)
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

    public void Invoke()
    {
        if (listeners.Count == 0)
        {
            return;
        }
        snapshot ??= [.. listeners];
        foreach (var l in snapshot)
        {
            l();
        }
    }
}

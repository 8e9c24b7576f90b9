using System.Collections;

namespace Gridhold.Analytics;

/// <summary>
/// Parameters of one analytics event: text keys with whole-number or text values, kept in the
/// order they were added, since both the order and the value kinds are part of an event's format.
/// </summary>
public sealed class EventParameters : IReadOnlyList<KeyValuePair<string, object>>
{
    private readonly List<KeyValuePair<string, object>> entries = [];

    public int Count => entries.Count;

    public KeyValuePair<string, object> this[int index] => entries[index];

    public EventParameters Add(string key, int value)
    {
        entries.Add(new(key, value));
        return this;
    }

    public EventParameters Add(string key, string value)
    {
        entries.Add(new(key, value ?? ""));
        return this;
    }

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() => entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

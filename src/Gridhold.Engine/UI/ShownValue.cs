namespace Gridhold.Engine.UI;

/// <summary>
/// The number a label last showed and the text made for it, so a label set every frame is
/// formatted (and allocates) only when its number changes, or when its text was set some other way.
/// </summary>
internal struct ShownValue
{
    private long value;
    private string? text;

    public string TextFor(long newValue, string current, Func<long, string> format)
    {
        if (text is null || newValue != value || !ReferenceEquals(current, text))
        {
            value = newValue;
            text = format(newValue);
        }
        return text;
    }
}

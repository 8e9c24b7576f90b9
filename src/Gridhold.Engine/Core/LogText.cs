using System.Text;

namespace Gridhold.Engine.Core;

/// <summary>
/// Makes a text from outside (a save file, a tampered name) safe to quote in a log line: control
/// characters become '?', and a long text is cut, so a 5 MB name still logs as one short line.
/// </summary>
public static class LogText
{
    /// <summary>Most characters of a text a log line quotes; longer texts are cut with their length noted.</summary>
    public const int MaxQuoted = 80;

    public static string Quote(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }
        var shown = Math.Min(text.Length, MaxQuoted);
        var result = new StringBuilder(shown + 32);
        for (var i = 0; i < shown; i++)
        {
            result.Append(char.IsControl(text[i]) ? '?' : text[i]);
        }
        if (shown < text.Length)
        {
            result.Append($"... ({text.Length:N0} characters)");
        }
        return result.ToString();
    }
}

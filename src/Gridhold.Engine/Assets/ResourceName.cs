namespace Gridhold.Engine.Assets;

/// <summary>
/// Checks a resource name that comes from outside (a save file, a tampered value) before it is
/// joined to a folder: it must name one file inside that folder and nothing else.
/// </summary>
public static class ResourceName
{
    /// <summary>Longest name accepted; real names are short, so anything longer is tampering.</summary>
    public const int MaxLength = 128;

    /// <summary>True for a plain file name: no separators, not "." and no "..", not rooted, no control characters, not empty.</summary>
    public static bool IsSafe(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > MaxLength)
        {
            return false;
        }
        if (name == "." || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
        {
            return false;
        }
        foreach (var c in name)
        {
            // ':' names a drive or a stream on Windows; the rest are separators or unprintable.
            if (c is '/' or '\\' or ':' || char.IsControl(c))
            {
                return false;
            }
        }
        return name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
    }

    /// <summary>True for "Folder/Name" style paths whose every segment is a safe name.</summary>
    public static bool IsSafePath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\\', StringComparison.Ordinal))
        {
            return false;
        }
        foreach (var segment in path.Split('/'))
        {
            if (!IsSafe(segment))
            {
                return false;
            }
        }
        return true;
    }
}

namespace Gridhold.Engine.Assets;

/// <summary>
/// Files of the data folder are opened as files: a symbolic link or a folder planted under a name
/// the game writes is refused (checked before the open), and so is anything the open shows is no
/// regular file (a pipe or a device cannot seek), so a write never lands outside the folder.
/// </summary>
public static class PlainFile
{
    /// <summary>
    /// True when <paramref name="path"/> is missing or a file that is no link, and each of
    /// <paramref name="folders"/> on the way to it is a folder that is no link; else false with the reason.
    /// </summary>
    public static bool CanOpen(string path, out string reason, params string[] folders)
    {
        foreach (var folder in folders)
        {
            var dir = new DirectoryInfo(folder);
            if (dir.LinkTarget is not null)
            {
                reason = $"{dir.Name} is a link, not a folder";
                return false;
            }
        }
        var file = new FileInfo(path);
        if (file.LinkTarget is not null)
        {
            reason = $"{file.Name} is a link, not a file";
            return false;
        }
        if (Directory.Exists(path))
        {
            reason = $"{file.Name} is a folder, not a file";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>True when the opened stream is a regular file (pipes and terminals cannot seek).</summary>
    public static bool IsRegular(FileStream stream) => stream.CanSeek;
}

namespace Gridhold.Engine.Assets;

/// <summary>
/// Finds the folder for the player's data: the host's --data-dir value, else GRIDHOLD_DATA_DIR,
/// else the platform's per-user data folder.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "GRIDHOLD_DATA_DIR";

    /// <summary>
    /// Resolves the folder for this machine and creates it. False, with a one-line problem, when
    /// the command line gave an empty name or the folder cannot be created or is not a folder.
    /// </summary>
    public static bool TryResolve(string? commandLineValue, out string dir, out string problem)
    {
        dir = "";
        if (commandLineValue is not null && string.IsNullOrWhiteSpace(commandLineValue))
        {
            problem = "--data-dir was given an empty folder name.";
            return false;
        }
        try
        {
            dir = Locate(
                commandLineValue,
                Environment.GetEnvironmentVariable,
                CurrentPlatform(),
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
            Directory.CreateDirectory(dir);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var reason = FileInTheWay(dir) is { } file ? $"the file {file} is in the way" : e.Message;
            problem = $"Cannot create the data folder {(dir.Length > 0 ? dir : commandLineValue)}: {reason}";
            return false;
        }
    }

    // The system's message for a file where a folder must be ("could not find a part of the path") misleads.
    private static string? FileInTheWay(string dir)
    {
        for (var path = dir; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
            {
                return path;
            }
            if (Directory.Exists(path))
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>The folder by the rules above, without touching the disk. Empty values count as unset.</summary>
    public static string Locate(string? commandLineValue, Func<string, string?> environment, DataPlatform platform, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(commandLineValue))
        {
            return Path.GetFullPath(commandLineValue);
        }
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }
        switch (platform)
        {
            case DataPlatform.Windows:
                var appData = environment("APPDATA");
                return Path.Join(string.IsNullOrWhiteSpace(appData) ? Path.Join(home, "AppData", "Roaming") : appData, "Gridhold");
            case DataPlatform.MacOS:
                return Path.Join(home, "Library", "Application Support", "Gridhold");
            default:
                // A relative XDG_DATA_HOME is invalid by its own rules and is ignored.
                var xdg = environment("XDG_DATA_HOME");
                return !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                    ? Path.Join(xdg, "gridhold")
                    : Path.Join(home, ".local", "share", "gridhold");
        }
    }

    public static DataPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataPlatform.MacOS
        : DataPlatform.Linux;
}

using Gridhold.Engine.Core;

namespace Gridhold.Engine.Assets;

/// <summary>
/// Finds the folder for the player's data: the host's --data-dir value, else GRIDHOLD_DATA_DIR,
/// else the platform's per-user data folder.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "GRIDHOLD_DATA_DIR";

    /// <summary>Resolves the folder for this machine and creates it; a folder that cannot be created is logged.</summary>
    public static string Resolve(string? commandLineValue)
    {
        var dir = Locate(
            commandLineValue,
            Environment.GetEnvironmentVariable,
            CurrentPlatform(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Info($"Could not create the data directory {dir} ({e.Message})");
        }
        return dir;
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

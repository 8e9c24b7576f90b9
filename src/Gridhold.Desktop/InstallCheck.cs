using System.Reflection;
using System.Security.Cryptography;

namespace Gridhold.Desktop;

/// <summary>
/// Whether the installed game is whole, before it touches the player's data folder: every file of
/// its resources present, readable and as shipped. The published program carries the list of its
/// resource files and their SHA-256 (built into it, so it cannot be lost beside them); a
/// developer's build has no list and only needs the folder to hold something.
/// </summary>
public static class InstallCheck
{
    /// <summary>The name of the list inside the program: one "HASH relative/path" per line.</summary>
    public const string ManifestName = "resources.manifest";

    public const string Reinstall = "Reinstall Gridhold.";

    /// <summary>The list built into the program, or null in a developer's build.</summary>
    public static string? ShippedManifest()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ManifestName);
        if (stream is null)
        {
            return null;
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Null when the resources under <paramref name="root"/> are whole, else one line saying what is wrong.</summary>
    public static string? ResourcesProblem(string root, string? manifest)
    {
        if (!Directory.Exists(root))
        {
            return $"The game's files are incomplete: the folder {root} is missing. {Reinstall}";
        }
        if (manifest is null)
        {
            return Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Any()
                ? null
                : $"The game's files are incomplete: the folder {root} is empty. {Reinstall}";
        }
        foreach (var line in manifest.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            if (space <= 0)
            {
                continue;
            }
            var hash = line[..space];
            var relative = line[(space + 1)..].Replace('\\', '/');
            var shown = "resources/" + relative;
            var path = Path.Join(root, relative);
            if (!File.Exists(path))
            {
                return $"The game's files are damaged: {shown} is missing. {Reinstall}";
            }
            string actual;
            try
            {
                using var file = File.OpenRead(path);
                actual = Convert.ToHexString(SHA256.HashData(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"The game's files are damaged: {shown} cannot be read ({e.Message}). {Reinstall}";
            }
            if (!string.Equals(actual, hash, StringComparison.OrdinalIgnoreCase))
            {
                return $"The game's files are damaged: {shown} is not the file that was shipped. {Reinstall}";
            }
        }
        return null;
    }

    /// <summary>
    /// Null when the window library loads, else one line. <paramref name="touch"/> calls into it;
    /// the loader's own message lists every path it tried, so only its first sentence is kept.
    /// </summary>
    public static string? NativeLibraryProblem(Action touch)
    {
        ArgumentNullException.ThrowIfNull(touch);
        try
        {
            touch();
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return $"The game's window library cannot be loaded: {FirstSentence(e.Message)} {Reinstall}";
        }
    }

    private static string FirstSentence(string message)
    {
        var line = message.Split('\n', 2)[0].Trim();
        var stop = line.IndexOf(". ", StringComparison.Ordinal);
        var sentence = (stop > 0 ? line[..stop] : line).TrimEnd('.', ':', ' ');
        return sentence + ".";
    }
}

using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gridhold.Foundation;

/// <summary>
/// The whole save as one file a player can keep or carry to another machine, and back. An
/// export holds every save file of the data folder (the window's place on this machine's screens
/// stays behind). An import is read and checked whole before anything changes; then the folder as
/// it was is copied beside it as a backup and the files are replaced as one commit. Reset is an
/// import of nothing: the backup, then every save file gone in one commit.
/// </summary>
public static class SaveArchive
{
    public const string Extension = ".gridsave";
    public const string ExportFolder = "Exports";
    private const string FormatName = "gridhold-save";
    private const int FormatVersion = 1;

    /// <summary>Largest archive read: every file at the save store's own limit would not reach it.</summary>
    public const long MaxArchiveBytes = 64 * 1024 * 1024;

    /// <summary>The save files of a data folder: its JSON files but the window's place.</summary>
    public static List<string> SaveFiles(string dataDirectory)
    {
        if (!Directory.Exists(dataDirectory))
        {
            return [];
        }
        return Directory.EnumerateFiles(dataDirectory, "*.json")
            .Select(Path.GetFileName)
            .OfType<string>()
            .Where(IsSaveFileName)
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    private static bool IsSaveFileName(string name) =>
        name.EndsWith(".json", StringComparison.Ordinal)
        && name != WindowPlacement.FileName
        && !AtomicFile.IsTemporary(name)
        && ResourceName.IsSafe(name[..^".json".Length]);

    /// <summary>Writes the save into "Exports/gridhold-&lt;UTC time&gt;.gridsave" in the data folder; the file's path, or null (and one log line) when it could not be written.</summary>
    public static string? Export(string dataDirectory, DateTime utc)
    {
        try
        {
            var files = new JsonObject();
            foreach (var name in SaveFiles(dataDirectory))
            {
                files[name] = JsonNode.Parse(File.ReadAllBytes(Path.Join(dataDirectory, name)));
            }
            var archive = new JsonObject
            {
                ["Format"] = FormatName,
                ["Version"] = FormatVersion,
                ["ExportedUtc"] = utc.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture),
                ["Files"] = files,
            };
            var folder = Path.Join(dataDirectory, ExportFolder);
            Directory.CreateDirectory(folder);
            var path = Path.Join(folder, "gridhold-" + Stamp(utc) + Extension);
            if (!AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(archive), keepBackup: false))
            {
                return null;
            }
            Log.Info($"Save exported to {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Info($"Could not export the save ({e.Message})");
            return null;
        }
    }

    /// <summary>One save file a player can import: its path and when it was last written (UTC).</summary>
    public readonly record struct Found(string Path, DateTime WrittenUtc)
    {
        public string Name => System.IO.Path.GetFileName(Path);
    }

    /// <summary>The save files in the data folder's "Exports" folder, newest first; none when the folder is missing or unreadable.</summary>
    public static List<Found> Exports(string dataDirectory)
    {
        var folder = Path.Join(dataDirectory, ExportFolder);
        try
        {
            if (!Directory.Exists(folder))
            {
                return [];
            }
            return new DirectoryInfo(folder).EnumerateFiles("*" + Extension)
                .Where(f => f.Name.EndsWith(Extension, StringComparison.Ordinal) && (f.Attributes & (FileAttributes.Directory | FileAttributes.ReparsePoint)) == 0)
                .Select(f => new Found(f.FullName, f.LastWriteTimeUtc))
                .OrderByDescending(f => f.WrittenUtc)
                .ThenByDescending(f => f.Name, StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Could not list {folder} ({e.Message})");
            return [];
        }
    }

    /// <summary>
    /// Reads an archive whole: every file it names is a plain save file name with JSON content.
    /// False with one line saying what is wrong, and nothing changed.
    /// </summary>
    public static bool TryRead(string path, out Dictionary<string, byte[]> files, out string problem)
    {
        files = [];
        var shown = Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = $"Cannot import {shown}: there is no such file.";
                return false;
            }
            if (info.Length > MaxArchiveBytes)
            {
                problem = $"Cannot import {shown}: it is larger than a save can be.";
                return false;
            }
            var root = JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject;
            if (root is null || (string?)root["Format"] != FormatName || root["Files"] is not JsonObject entries)
            {
                problem = $"Cannot import {shown}: it is not a Gridhold save.";
                return false;
            }
            if (root["Version"]?.GetValue<int>() is not FormatVersion)
            {
                problem = $"Cannot import {shown}: it was written by another version of the save format.";
                return false;
            }
            foreach (var (name, content) in entries)
            {
                if (!IsSaveFileName(name) || content is not JsonObject)
                {
                    problem = $"Cannot import {shown}: its entry \"{Printable(name)}\" is not a save file.";
                    files = [];
                    return false;
                }
                files[name] = JsonSerializer.SerializeToUtf8Bytes(content);
            }
            if (files.Count == 0)
            {
                problem = $"Cannot import {shown}: it holds no save files.";
                return false;
            }
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            problem = $"Cannot import {shown}: it is damaged ({e.Message}).";
            files = [];
            return false;
        }
    }

    /// <summary>
    /// Replaces the save of the data folder by the archive's: checked whole first (false and the
    /// reason when it is unusable, the folder untouched), then the folder is copied beside itself and
    /// the files are replaced, the ones the archive does not hold removed, as one commit.
    /// </summary>
    public static bool Import(string dataDirectory, string path, DateTime utc, out string message)
    {
        if (!TryRead(path, out var files, out message))
        {
            Log.Info(message);
            return false;
        }
        var done = Replace(dataDirectory, files, utc, out var backup, out var failure);
        message = done ? $"Save imported from {Path.GetFileName(path)}; the one it replaced is in {backup}" : "Cannot import: " + failure;
        Log.Info(message);
        return done;
    }

    /// <summary>Starts over: the folder is copied beside itself, then every save file goes, as one commit.</summary>
    public static bool Reset(string dataDirectory, DateTime utc, out string message)
    {
        var done = Replace(dataDirectory, [], utc, out var backup, out var failure);
        message = done ? $"Progress reset; the save before it is in {backup}" : "Cannot reset: " + failure;
        Log.Info(message);
        return done;
    }

    // The backup first; then, as one commit, the save files become exactly the given ones.
    private static bool Replace(string dataDirectory, Dictionary<string, byte[]> files, DateTime utc, out string backup, out string failure)
    {
        if (Backup(dataDirectory, utc) is not { } copied)
        {
            (backup, failure) = ("", "the save as it is could not be copied aside first.");
            return false;
        }
        backup = copied;
        var commit = new SaveCommit(dataDirectory);
        using (commit.Begin())
        {
            foreach (var name in SaveFiles(dataDirectory).Where(n => !files.ContainsKey(n)))
            {
                commit.Delete(Path.Join(dataDirectory, name));
            }
            foreach (var (name, content) in files)
            {
                commit.Write(Path.Join(dataDirectory, name), content);
            }
        }
        commit.Checkpoint();
        failure = commit.IsEmpty ? "" : $"the save could not be written ({commit.FailureReason}); the backup is {backup}.";
        return commit.IsEmpty;
    }

    /// <summary>Copies the data folder's files (not the lock, nor the log being written) to "&lt;folder&gt;-backup-&lt;UTC time&gt;" beside it; its path, or null.</summary>
    public static string? Backup(string dataDirectory, DateTime utc)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDirectory));
        var target = full + "-backup-" + Stamp(utc);
        try
        {
            for (var n = 2; Directory.Exists(target); n++)
            {
                target = full + "-backup-" + Stamp(utc) + "-" + n.ToString(CultureInfo.InvariantCulture);
            }
            CopyFolder(full, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Could not copy the data folder to {target} ({e.Message})");
            return null;
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            var name = Path.GetFileName(file);
            if (name == DataFolderLock.FileName)
            {
                continue;
            }
            try
            {
                File.Copy(file, Path.Join(to, name));
            }
            catch (IOException) when (!IsSaveFileName(name))
            {
                // A log held open by the running game; the save itself is never skipped.
            }
        }
        foreach (var dir in Directory.EnumerateDirectories(from))
        {
            CopyFolder(dir, Path.Join(to, Path.GetFileName(dir)));
        }
    }

    private static string Stamp(DateTime utc) => utc.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    private static string Printable(string name) => name.Length > 40 ? name[..40] + "…" : name;
}

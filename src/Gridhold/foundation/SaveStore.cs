using System.Buffers;
using System.Diagnostics.CodeAnalysis;

namespace Gridhold.Foundation;

/// <summary>
/// One JSON file per persistent asset, "&lt;name&gt;Data.json" in the data directory of the run the
/// asset belongs to (<see cref="DataAsset.Runtime"/>). Writes are
/// atomic; a file that does not parse is moved aside and its backup used. Nothing thrown here
/// reaches the game: a failed save is a log line and the old file stays.
/// </summary>
public static class SaveStore
{
    public const string FileSuffix = "Data.json";

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? buffer;

    /// <summary>
    /// Flush each save to the device before it replaces the old file. Off, a save still survives a
    /// killed process but not a power cut; benchmarks compare the two.
    /// </summary>
    public static bool FlushToDisk
    {
        get => AtomicFile.FlushWrites;
        set => AtomicFile.FlushWrites = value;
    }

    /// <summary>
    /// Writes the asset's file as part of the current commit (see <see cref="SaveCommit"/>): inside
    /// a frame it becomes durable with everything else the frame writes. False (and one log line)
    /// when it could not be written.
    /// </summary>
    public static bool Save(DataAsset asset)
    {
        try
        {
            if (!TryFilePath(asset, out var run, out var path))
            {
                return false;
            }
            var output = buffer ??= new ArrayBufferWriter<byte>(4096);
            output.ResetWrittenCount();
            FieldSerializer.Serialize(asset, output);
            return run.Commits.Write(path, output.WrittenSpan);
        }
        catch (Exception e)
        {
            Log.Info($"Could not save {asset?.Name} ({e.Message})");
            return false;
        }
    }

    /// <summary>
    /// Overwrites <paramref name="asset"/> from its file and returns it; null when there is no
    /// usable file, and then the asset is exactly as it was.
    /// </summary>
    public static T? Load<T>(T asset)
        where T : DataAsset
    {
        try
        {
            if (!TryFilePath(asset, out var run, out var path))
            {
                return null;
            }
            ParsedFields? parsed = null;
            var type = asset.GetType();
            ReadOutcome outcome;
            if (run.Commits.TryGetStaged(path, out var staged))
            {
                // Saved in this commit, not yet on disk: the staged content is the newer one.
                outcome = staged is not null && FieldSerializer.TryParse(staged, type, out parsed, out _) ? ReadOutcome.Loaded : ReadOutcome.Missing;
            }
            else
            {
                outcome = AtomicFile.Read(path, (ReadOnlySpan<byte> content, out string error) =>
                    FieldSerializer.TryParse(content, type, out parsed, out error));
            }
            if (outcome is ReadOutcome.Loaded or ReadOutcome.Restored && parsed is not null)
            {
                parsed.ApplyTo(asset);
                return asset;
            }
            return null;
        }
        catch (Exception e)
        {
            Log.Info($"Could not load {asset?.Name} ({e.Message})");
            return null;
        }
    }

    private static bool TryFilePath(DataAsset? asset, [NotNullWhen(true)] out Runtime? run, out string path)
    {
        path = "";
        run = null;
        if (asset is null)
        {
            Log.Info("Save store called without an asset");
            return false;
        }
        if (!ResourceName.IsSafe(asset.Name))
        {
            Log.Info($"Asset name \"{asset.Name}\" cannot name a save file");
            return false;
        }
        if (asset.Runtime is null)
        {
            Log.Info($"Asset {asset.Name} belongs to no run, so it has no save file");
            return false;
        }
        run = asset.Runtime;
        var dir = run.DataDirectory;
        var cleaned = run.RunState<CleanedUp>();
        if (!cleaned.Done)
        {
            // First use in this run: unfinished writes of an earlier run are garbage.
            AtomicFile.DeleteTemporaries(dir);
            cleaned.Done = true;
        }
        path = Path.Join(dir, asset.Name + FileSuffix);
        return true;
    }

    private sealed class CleanedUp
    {
        public bool Done;
    }
}

using Gridhold.Engine.Core;

namespace Gridhold.Engine.Assets;

/// <summary>
/// Data assets by path ("Folder/Name") under the content root, one instance per path per run. A
/// path is read from "Folder/Name.json" on first use; a missing, rejected or unreadable resource
/// is null and one log line.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, DataAsset?> loaded = new(StringComparer.Ordinal);
    private readonly string fullRoot;

    public ResourceStore(string root)
    {
        Root = root;
        fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
    }

    public string Root { get; }

    public T? Load<T>(string path)
        where T : DataAsset
    {
        if (!ResourceName.IsSafePath(path))
        {
            Log.Info($"Resource \"{Printable(path)}\" rejected: not a plain resource name");
            return null;
        }
        if (!loaded.TryGetValue(path, out var asset))
        {
            asset = Read<T>(path);
            if (asset is null)
            {
                // Remember the miss so a name that keeps coming back is logged once.
                loaded[path] = null;
            }
        }
        if (asset is null or T)
        {
            return (T?)asset;
        }
        Log.Info($"Resource \"{path}\" is a {asset.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    /// <summary>
    /// Loads "folder/name" where <paramref name="name"/> comes from outside (a save file): a name
    /// that is not a plain file name is rejected like a missing resource.
    /// </summary>
    public T? LoadNamed<T>(string folder, string? name)
        where T : DataAsset
    {
        if (!ResourceName.IsSafe(name))
        {
            Log.Info($"Resource name \"{Printable(name)}\" in {folder} rejected: not a plain resource name");
            return null;
        }
        return Load<T>(folder.TrimEnd('/') + "/" + name);
    }

    /// <summary>Puts an asset under a path as if it had been read (scene builders, tests).</summary>
    public void Add(string path, DataAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (string.IsNullOrEmpty(asset.name))
        {
            asset.name = LastSegment(path);
        }
        loaded[path] = asset;
    }

    /// <summary>Full file path of "Folder/Name" + <paramref name="extension"/> inside the root, or null when the path is not plain.</summary>
    public string? FilePath(string path, string extension)
    {
        if (!ResourceName.IsSafePath(path))
        {
            return null;
        }
        var full = Path.GetFullPath(Path.Join(fullRoot, path + extension));
        return full.StartsWith(fullRoot, StringComparison.Ordinal) ? full : null;
    }

    private DataAsset? Read<T>(string path)
        where T : DataAsset
    {
        var file = FilePath(path, ".json");
        if (file is null || !File.Exists(file))
        {
            Log.Info($"Resource \"{path}\" not found");
            return null;
        }
        try
        {
            var content = File.ReadAllBytes(file);
            if (typeof(T).IsAbstract)
            {
                Log.Info($"Resource \"{path}\" cannot be made as the abstract {typeof(T).Name}");
                return null;
            }
            var asset = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
            if (!FieldSerializer.TryReadInto(content, asset, out var error))
            {
                Log.Info($"Resource \"{path}\" is unreadable ({error})");
                return null;
            }
            asset.name = LastSegment(path);
            // Stored before OnLoaded so an asset that looks itself up gets the same instance.
            loaded[path] = asset;
            asset.OnLoaded();
            return asset;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or MissingMethodException)
        {
            Log.Info($"Resource \"{path}\" could not be read ({e.Message})");
            return null;
        }
    }

    private static string LastSegment(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    // Log lines stay one line even for a name full of control characters.
    private static string Printable(string? s) =>
        s is null ? "" : string.Concat(s.Select(c => char.IsControl(c) ? '?' : c));
}

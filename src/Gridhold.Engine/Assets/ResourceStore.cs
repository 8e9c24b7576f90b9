using Gridhold.Engine.Core;

namespace Gridhold.Engine.Assets;

/// <summary>
/// Data assets by path ("Folder/Name") under the content root and kind, one instance per path and
/// kind per run. A path is read from "Folder/Name.json" on first use as a kind; a missing, rejected
/// or unreadable resource is null and one log line. A name asked for as the wrong kind (a tampered
/// save) gets its own instance or miss, so it never spoils the path for the kind that owns it.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<(string Path, Type Kind), DataAsset?> loaded = new();
    private readonly Dictionary<string, List<DataAsset>> byPath = new(StringComparer.Ordinal);
    private readonly string fullRoot;
    private readonly Runtime? runtime;

    /// <summary>The top-level key a file of a family of definitions names its concrete type with; no field takes it.</summary>
    public const string KindKey = "Kind";

    public ResourceStore(string root, Runtime? runtime = null)
    {
        Root = root;
        this.runtime = runtime;
        fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
    }

    public string Root { get; }

    /// <summary>The run this store belongs to; what the assets it holds resolve templates and saves through.</summary>
    public Runtime? Runtime => runtime;

    /// <summary>Every asset loaded or added so far, read only (a soak counts what they hold).</summary>
    public IEnumerable<DataAsset> Loaded => loaded.Values.OfType<DataAsset>();

    public T? Load<T>(string path)
        where T : DataAsset
    {
        if (!ResourceName.IsSafePath(path))
        {
            Log.Info($"Resource \"{LogText.Quote(path)}\" rejected: not a plain resource name");
            return null;
        }
        if (loaded.TryGetValue((path, typeof(T)), out var asset))
        {
            return (T?)asset;
        }
        // An instance of a more derived kind (a family member found through its "Kind") serves a request for its base.
        if (byPath.TryGetValue(path, out var instances))
        {
            foreach (var instance in instances)
            {
                if (instance is T found)
                {
                    return found;
                }
            }
        }
        var read = Read<T>(path);
        if (read is null)
        {
            // Remember the miss so a name that keeps coming back is logged once.
            loaded[(path, typeof(T))] = null;
        }
        return (T?)read;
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
            Log.Info($"Resource name \"{LogText.Quote(name)}\" in {folder} rejected: not a plain resource name");
            return null;
        }
        return Load<T>(folder.TrimEnd('/') + "/" + name);
    }

    /// <summary>Puts an asset under a path as if it had been read (scene builders, tests).</summary>
    public void Add(string path, DataAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (string.IsNullOrEmpty(asset.Name))
        {
            asset.Name = LastSegment(path);
        }
        Remember(path, asset);
    }

    /// <summary>
    /// Lets go of what was read from a path, every kind of it: a definition no longer in play (a
    /// territory left behind) does not stay for the rest of a long run. The next load reads it again.
    /// </summary>
    public void Forget(string path)
    {
        if (!byPath.Remove(path))
        {
            return;
        }
        foreach (var key in loaded.Keys.Where(k => k.Path == path).ToList())
        {
            loaded.Remove(key);
        }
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
            var unknown = new List<string>();
            if (!FieldSerializer.TryReadInto(content, asset, out var error, unknown))
            {
                Log.Info($"Resource \"{path}\" is unreadable ({error})");
                return null;
            }
            unknown.Remove(asset.GetType().Name + "." + KindKey);
            if (unknown.Count > 0)
            {
                // Usually a field renamed in code but not in the data: the value silently stays at its default.
                Log.Info($"Resource \"{path}\" has keys no field takes: {string.Join(", ", unknown.Distinct())}");
            }
            asset.Name = LastSegment(path);
            // Stored before OnLoaded so an asset that looks itself up gets the same instance.
            Remember(path, asset);
            asset.OnLoaded();
            return asset;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or MissingMethodException)
        {
            Log.Info($"Resource \"{path}\" could not be read ({e.Message})");
            return null;
        }
    }

    private void Remember(string path, DataAsset asset)
    {
        asset.run = runtime;
        var key = (path, asset.GetType());
        if (loaded.TryGetValue(key, out var old) && old is not null)
        {
            byPath[path].Remove(old);
        }
        loaded[key] = asset;
        if (!byPath.TryGetValue(path, out var instances))
        {
            instances = [];
            byPath[path] = instances;
        }
        instances.Add(asset);
    }

    private static string LastSegment(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

}

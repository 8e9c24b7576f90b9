using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Gridhold.Map;

/// <summary>
/// Finds definitions by name in the content. Families of definitions (drop kinds, hero kinds) name
/// their concrete class in a "Kind" key of the content file, e.g. "Kind": "DropItemCurrencyData";
/// a file without it is read as the requested class itself. Each look-up names the store to search
/// (a definition's own, <see cref="DataAsset.Runtime"/>); without one it finds nothing.
/// </summary>
public static class ResourceLookup
{
    public const string KindKey = ResourceStore.KindKey;

    private static readonly ConcurrentDictionary<string, string?> kindByFile = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<(Type Base, string Kind), Type?> typeByKind = new();
    private static readonly ConcurrentDictionary<Type, Func<ResourceStore, string, DataAsset?>> loaders = new();

    /// <summary>
    /// Loads folder + "/" + <paramref name="name"/> where the name came from a save file: a name
    /// that is not one plain file name gives null and one log line.
    /// </summary>
    public static T? LoadNamed<T>(ResourceStore? store, string folder, string? name)
        where T : DataAsset
    {
        if (!ResourceName.IsSafe(name))
        {
            Log.Info($"Resource name \"{LogText.Quote(name)}\" in {folder} rejected: not a plain resource name");
            return null;
        }
        return Load<T>(store, folder + "/" + name);
    }

    /// <summary>
    /// The asset a definition names in a field, loaded on first use into <paramref name="cache"/>
    /// and kept there; an empty name is no asset (and no log line).
    /// </summary>
    public static T? Named<T>(ref T? cache, DataAsset owner, string folder, string? name)
        where T : DataAsset => cache ??= string.IsNullOrEmpty(name) ? null : LoadNamed<T>(owner.Runtime?.Resources, folder, name);

    /// <summary>Loads a "Folder/Name" path; an unsafe or unknown path is null (the store logs it).</summary>
    public static T? Load<T>(ResourceStore? store, string? path)
        where T : DataAsset
    {
        if (string.IsNullOrEmpty(path) || store is null)
        {
            return null;
        }
        var concrete = ConcreteType<T>(store, path);
        if (concrete is null || concrete == typeof(T))
        {
            return store.Load<T>(path);
        }
        return loaders.GetOrAdd(concrete, MakeLoader)(store, path) as T;
    }

    /// <summary>Lets go of a definition no longer in play; a later load reads it again.</summary>
    public static void Forget(ResourceStore? store, string path) => store?.Forget(path);


    private static Type? ConcreteType<T>(ResourceStore store, string path)
    {
        var file = store.FilePath(path, ".json");
        if (file is null)
        {
            return null;
        }
        var kind = kindByFile.GetOrAdd(file, ReadKind);
        if (kind is null)
        {
            return null;
        }
        var type = typeByKind.GetOrAdd((typeof(T), kind), static k => FindType(k.Base, k.Kind));
        if (type is null)
        {
            Log.Info($"Resource \"{path}\" names an unknown kind \"{LogText.Quote(kind)}\"");
        }
        return type;
    }

    private static Type? FindType(Type baseType, string kind)
    {
        foreach (var t in baseType.Assembly.GetTypes())
        {
            if (t.Name == kind && !t.IsAbstract && baseType.IsAssignableFrom(t))
            {
                return t;
            }
        }
        return null;
    }

    private static string? ReadKind(string file)
    {
        try
        {
            if (!File.Exists(file))
            {
                return null;
            }
            var bytes = File.ReadAllBytes(file);
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isKind = reader.ValueTextEquals(KindKey);
                if (!reader.Read())
                {
                    return null;
                }
                if (isKind && reader.TokenType == JsonTokenType.String)
                {
                    return reader.GetString();
                }
                reader.Skip();
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static Func<ResourceStore, string, DataAsset?> MakeLoader(Type concrete)
    {
        var method = typeof(ResourceStore).GetMethod(nameof(ResourceStore.Load), BindingFlags.Public | BindingFlags.Instance)!
            .MakeGenericMethod(concrete);
        return (store, path) => (DataAsset?)method.Invoke(store, [path]);
    }

}

/*
 * Compares the member names found by reflection with the list of kept camelCase names, in both
 * directions. PublicMembers gathers what the game's assemblies declare, StoredFields follows the
 * serializer from the concrete DataAsset types into the records they hold, and KeptNames reads the
 * list by section. All three meet as "Type.member" strings from QualifiedName.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;

namespace Gridhold.Tests.Engine;

/// <summary>
/// Public fields and properties are PascalCase. The camelCase ones that stay are listed in
/// kept-camel-case-names.txt: the names the save and content files store (renaming one changes a
/// file format) and the names the game's design fixes.
/// </summary>
public class MemberCasingTests
{
    private static readonly string[] assemblies = ["Gridhold.Engine", "Gridhold", "Gridhold.Desktop"];

    private const string StoredSection = "stored";

    [Fact]
    public void EveryPublicCamelCaseNameIsOneTheFilesStoreOrTheDesignFixes()
    {
        // A name in any section is allowed here; only the next test cares which section it is in.
        var kept = KeptNames().Values.SelectMany(v => v).ToHashSet(StringComparer.Ordinal);

        var strays = PublicMembers().Where(m => char.IsLower(m.Name[0]) || m.Name[0] == '_')
            .Select(QualifiedName).Where(n => !kept.Contains(n)).Distinct().Order(StringComparer.Ordinal).ToList();

        Assert.Empty(strays);
    }

    [Fact]
    public void EveryNameKeptAsStoredIsAFieldTheSaveOrContentFilesHold()
    {
        var stored = StoredFields().Select(f => QualifiedName(f)).ToHashSet(StringComparer.Ordinal);
        // The section must exist in the file, or the lookup throws.
        var keptAsStored = KeptNames()[StoredSection];

        // A stored field renamed in code would no longer read its old files.
        var renamed = keptAsStored.Where(n => !stored.Contains(n)).ToList();
        Assert.Empty(renamed);
        // And every camelCase field a file holds is on the list, under the stored names.
        var unlisted = StoredFields().Where(f => f.IsPublic && char.IsLower(f.Name[0])).Select(f => QualifiedName(f))
            .Where(n => !keptAsStored.Contains(n)).Distinct().ToList();
        Assert.Empty(unlisted);
    }

    /// <summary>
    /// Guards the other tests against a scan that finds too little, since an empty one would leave
    /// them few names to object to.
    /// </summary>
    [Fact]
    public void TheCheckSeesFieldsPropertiesAndNestedTypesButNotWhatTheCompilerMakes()
    {
        var names = PublicMembers().Select(QualifiedName).ToHashSet(StringComparer.Ordinal);

        Assert.Contains("Vector2Int.x", names);
        Assert.Contains("MapObject.position", names);
        // An enum's underlying field is named value__, and names with '<' belong to backing fields
        // and closures.
        Assert.DoesNotContain(names, n => n.EndsWith(".value__", StringComparison.Ordinal) || n.Contains('<'));
        Assert.Contains(StoredFields(), f => QualifiedName(f) == "MapObject.dataName");
    }

    /// <summary>
    /// Uses the declaring type without its namespace, so types of the same name share their entries
    /// in the list.
    /// </summary>
    private static string QualifiedName(MemberInfo member) => member.DeclaringType!.Name + "." + member.Name;

    /// <summary>
    /// GetTypes also returns internal and nested types, so their public members are held to the
    /// rule too.
    /// </summary>
    private static IEnumerable<Type> GameTypes() =>
        assemblies.SelectMany(a => Assembly.Load(a).GetTypes()).Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)));

    private static IEnumerable<MemberInfo> PublicMembers()
    {
        // DeclaredOnly reports an inherited member once, under the type that declares it.
        const BindingFlags declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in GameTypes())
        {
            foreach (var field in type.GetFields(declared).Where(f => !f.IsSpecialName && !f.IsDefined(typeof(CompilerGeneratedAttribute))))
            {
                yield return field;
            }
            // Indexers are left out.
            foreach (var property in type.GetProperties(declared).Where(p => p.GetIndexParameters().Length == 0))
            {
                yield return property;
            }
        }
    }

    // Every field the serializer writes for an asset, and for the records it holds, at any depth.
    private static IEnumerable<FieldInfo> StoredFields()
    {
        // Types already walked are skipped, so records that refer to each other do not loop
        // forever. A field can still be yielded more than once, for example through two assets
        // with a common base, so callers use a set or Distinct.
        var seen = new HashSet<Type>();
        var pending = new Queue<Type>(GameTypes().Where(t => typeof(DataAsset).IsAssignableFrom(t) && !t.IsAbstract));
        while (pending.TryDequeue(out var type))
        {
            if (!seen.Add(type))
            {
                continue;
            }
            foreach (var name in FieldSerializer.StoredFieldNames(type))
            {
                var field = FieldOf(type, name);
                yield return field;
                // Steps from a collection to what it holds: both T[] and List<T> give T, and any
                // other type stands for itself.
                var element = field.FieldType.IsArray ? field.FieldType.GetElementType()!
                    : field.FieldType.IsGenericType ? field.FieldType.GetGenericArguments()[0] : field.FieldType;
                if (element == typeof(Vector2Int))
                {
                    // Written by its own codec, under its own field names.
                    foreach (var axis in typeof(Vector2Int).GetFields(BindingFlags.Public | BindingFlags.Instance))
                    {
                        yield return axis;
                    }
                }
                else if (element.IsClass && element != typeof(string) && assemblies.Contains(element.Assembly.GetName().Name))
                {
                    pending.Enqueue(element);
                    // A field of a base type can hold any subclass, whose extra fields are stored
                    // too.
                    foreach (var derived in GameTypes().Where(t => t.IsSubclassOf(element) && !t.IsAbstract))
                    {
                        pending.Enqueue(derived);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Searches one level at a time, because GetField on a derived type does not return the private
    /// fields of its bases. The result carries the base as its declaring type, and QualifiedName
    /// uses that.
    /// </summary>
    private static FieldInfo FieldOf(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var field = t.GetField(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            if (field is not null)
            {
                return field;
            }
        }
        throw new InvalidOperationException($"{type.Name} stores {name} but has no such field");
    }

    // "Type.member" a line, under "[section]" headers; '#' starts a comment.
    private static Dictionary<string, List<string>> KeptNames()
    {
        var path = Path.Combine(LayerRuleTests.RepositoryRoot(), "tests", "Gridhold.Tests", "Engine", "kept-camel-case-names.txt");
        var sections = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        // Names before the first header land in this list, which is in no section, and are
        // dropped.
        var current = new List<string>();
        foreach (var raw in File.ReadLines(path))
        {
            // "Vector2Int.x # reason" becomes "Vector2Int.x", and a line with only a comment
            // becomes empty and is skipped.
            var line = raw.Split('#')[0].Trim();
            if (line.StartsWith('[') && line.EndsWith(']'))
            {
                current = [];
                // "[stored]" gives the key "stored". A header that appears twice starts over with
                // an empty list.
                sections[line[1..^1]] = current;
            }
            else if (line.Length > 0)
            {
                current.Add(line);
            }
        }
        return sections;
    }
}

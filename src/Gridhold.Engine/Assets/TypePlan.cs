using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Gridhold.Engine.Assets;

/// <summary>The stored fields of one type, in key order, found once per type and cached.</summary>
internal sealed class TypePlan
{
    private const BindingFlags DeclaredFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, TypePlan> plans = new();

    // Keys a parse met that match no stored field, collected only while a caller asks for them;
    // per thread because a parse runs start to end on one.
    [ThreadStatic]
    private static ICollection<string>? unknownKeys;

    /// <summary>Where the current thread's parses put unknown keys ("Type.key"); null collects none.</summary>
    public static ICollection<string>? UnknownKeys
    {
        get => unknownKeys;
        set => unknownKeys = value;
    }

    private readonly Dictionary<string, Member> byName;

    private TypePlan(Type type)
    {
        Type = type;
        var members = new List<Member>();
        byName = new Dictionary<string, Member>(StringComparer.Ordinal);
        foreach (var field in StoredFields(type))
        {
            var member = Member.Create(field);
            // A field hiding one of its base type keeps the base's key; the second would clash.
            if (member is not null && byName.TryAdd(member.Name, member))
            {
                members.Add(member);
            }
        }
        Members = members.ToArray();
    }

    public Type Type { get; }

    public Member[] Members { get; }

    public static TypePlan For(Type type) => plans.GetOrAdd(type, static t => new TypePlan(t));

    public void WriteObject(Utf8JsonWriter writer, object value, int depth)
    {
        writer.WriteStartObject();
        foreach (var member in Members)
        {
            writer.WritePropertyName(member.Key);
            member.WriteValue(writer, value, depth);
        }
        writer.WriteEndObject();
    }

    /// <summary>Reads the object at the reader's StartObject into checked values; touches no instance.</summary>
    public ParsedFields ReadPending(ref Utf8JsonReader reader, int depth)
    {
        var values = new List<KeyValuePair<Member, object?>>();
        if (reader.TokenType == JsonTokenType.Null)
        {
            return new ParsedFields(this, values);
        }
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw Codec.Mismatch("an object", ref reader);
        }
        while (true)
        {
            Codec.Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                return new ParsedFields(this, values);
            }
            var key = reader.GetString()!;
            Codec.Next(ref reader);
            if (byName.TryGetValue(key, out var member))
            {
                values.Add(new(member, member.Parse(ref reader, depth)));
            }
            else
            {
                unknownKeys?.Add(Type.Name + "." + key);
                if (!reader.TrySkip())
                {
                    throw new JsonException("the text ends inside a value");
                }
            }
        }
    }

    // Reflection order of fields is not guaranteed; metadata order is the declaration order.
    private static IEnumerable<FieldInfo> StoredFields(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Push(t);
        }
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(DeclaredFields).OrderBy(f => f.MetadataToken))
            {
                if (IsStored(field))
                {
                    yield return field;
                }
            }
        }
    }

    private static bool IsStored(FieldInfo field)
    {
        if (field.IsStatic || field.IsLiteral || field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
        {
            return false;
        }
        return field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: false);
    }
}

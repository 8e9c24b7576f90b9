/*
 * Turns values of supported types into JSON and back, with one codec for each type. Codec.For
 * looks the type up in a shared cache, and on a miss Build picks a codec or refuses with null.
 * Scalar codecs handle a single token; the vector, list and array codecs walk an object or array
 * and hand each inner value to another codec; records go through a TypePlan. Reads move one
 * Utf8JsonReader, passed by ref, so a codec must stop on the last token of its own value. A token
 * of the wrong kind ends in a JsonException that gives its byte position.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Gridhold.Engine.Core;

namespace Gridhold.Engine.Assets;

/// <summary>How one kind of value is written and read. Reading throws JsonException on a wrong kind.</summary>
internal abstract class Codec
{
    /// <summary>
    /// Refusals are cached too, as null, so a type is not inspected again. GetOrAdd runs Build
    /// outside its locks, which lets Build call For for an element type; two threads may both build
    /// a codec, but one instance is kept and handed to both.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Codec?> codecs = new();

    /// <summary>
    /// RecordCodec overrides this with true, so a caller holding an untyped Codec can tell a record
    /// without naming its generic type.
    /// </summary>
    public virtual bool IsRecord => false;

    /// <summary>The codec for a field or element type; null when the kind is not stored.</summary>
    public static Codec? For(Type type) => codecs.GetOrAdd(type, Build);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can throw inside a conditional or
    /// switch expression. The reader must still be on the offending token, whose kind and offset go
    /// into the message.
    /// </summary>
    public static JsonException Mismatch(string expected, ref Utf8JsonReader reader) =>
        new($"expected {expected} but found {reader.TokenType} at byte {reader.TokenStartIndex}");

    /// <summary>
    /// Read gives false when no token is left. Throwing then keeps the loops that call this from
    /// circling on the same token for ever.
    /// </summary>
    public static void Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read())
        {
            throw new JsonException("the text ends inside the object");
        }
    }

    /// <summary>
    /// Types that match no case fall through to IsRecordType, which refuses whatever is not a
    /// class: double, a nullable int or a custom struct ends as null.
    /// </summary>
    private static Codec? Build(Type type)
    {
        if (type == typeof(int))
        {
            return new IntCodec();
        }
        if (type == typeof(long))
        {
            return new LongCodec();
        }
        if (type == typeof(float))
        {
            return new FloatCodec();
        }
        if (type == typeof(bool))
        {
            return new BoolCodec();
        }
        if (type == typeof(string))
        {
            return new StringCodec();
        }
        if (type == typeof(Vector2Int))
        {
            return new Vector2IntCodec();
        }
        if (type == typeof(Vector2))
        {
            return new Vector2Codec();
        }
        if (type.IsEnum)
        {
            return Make(typeof(EnumCodec<>), type);
        }
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            // int[] passes, int[,] fails on its rank and int[][] on its element. ArrayCodec takes
            // a non-null element codec for granted, so the check must come before Make.
            return type.GetArrayRank() == 1 && IsElementKind(element) ? Make(typeof(ArrayCodec<>), element) : null;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            return IsElementKind(element) ? Make(typeof(ListCodec<>), element) : null;
        }
        return IsRecordType(type) ? Make(typeof(RecordCodec<>), type) : null;
    }

    // Lists of lists have no stored form, as in the editor's own serializer.
    private static bool IsElementKind(Type element) =>
        !element.IsArray
        && !(element.IsGenericType && element.GetGenericTypeDefinition() == typeof(List<>))
        && For(element) is not null;

    /// <summary>
    /// A plain record: a concrete class with a parameterless constructor that is not a delegate, an
    /// asset (assets refer to each other by name), a scene object or a framework type.
    /// </summary>
    private static bool IsRecordType(Type type)
    {
        if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters || type == typeof(string))
        {
            return false;
        }
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(DataAsset).IsAssignableFrom(type)
            || typeof(Component).IsAssignableFrom(type) || typeof(SceneObject).IsAssignableFrom(type)
            || typeof(Transform).IsAssignableFrom(type))
        {
            return false;
        }
        // The dot in "System." matters: System.Text is refused, while a namespace such as
        // SystemsDemo is not. A class without a namespace gives "" and passes.
        var ns = type.Namespace ?? "";
        if (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal))
        {
            return false;
        }
        // Keep these binding flags the same as in RecordCodec's constructor, which repeats the
        // lookup and uses the result without a null check.
        return type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }

    /// <summary>
    /// The type argument must already meet the generic constraints, which Build's tests ensure: an
    /// enum for EnumCodec, a class for RecordCodec. MakeGenericType throws otherwise.
    /// </summary>
    private static Codec Make(Type generic, Type argument) =>
        (Codec)Activator.CreateInstance(generic.MakeGenericType(argument))!;
}

/// <summary>
/// Read starts on the first token of the value and must leave the reader on its last one. The loops
/// over pairs and elements advance with Next themselves, so a codec that read one token further
/// would make them lose a key or an element.
/// </summary>
internal abstract class Codec<T> : Codec
{
    /// <summary>
    /// The depth counts nested records, not JSON levels: RecordCodec adds one, while lists and
    /// arrays pass it on unchanged.
    /// </summary>
    public abstract void Write(Utf8JsonWriter writer, T value, int depth);

    /// <summary>Reads a complete new value at the reader's current token.</summary>
    public abstract T Read(ref Utf8JsonReader reader, int depth);
}

internal sealed class IntCodec : Codec<int>
{
    public override void Write(Utf8JsonWriter writer, int value, int depth) => writer.WriteNumberValue(value);

    /// <summary>
    /// The token kind is tested first because TryGetInt32 throws InvalidOperationException on a
    /// non-number. It returns false for 1.5 or 3000000000, which then end as a mismatch too.
    /// </summary>
    public override int Read(ref Utf8JsonReader reader, int depth) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v) ? v : throw Mismatch("a 32-bit whole number", ref reader);
}

internal sealed class LongCodec : Codec<long>
{
    public override void Write(Utf8JsonWriter writer, long value, int depth) => writer.WriteNumberValue(value);

    public override long Read(ref Utf8JsonReader reader, int depth) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out var v) ? v : throw Mismatch("a 64-bit whole number", ref reader);
}

/// <summary>Finite floats as the shortest text that reads back to the same float; JSON has no NaN or infinity, so those are strings.</summary>
internal sealed class FloatCodec : Codec<float>
{
    public override void Write(Utf8JsonWriter writer, float value, int depth)
    {
        // The writer's number methods reject NaN and infinity, so those must branch off before
        // WriteNumberValue.
        if (float.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else
        {
            writer.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
        }
    }

    public override float Read(ref Utf8JsonReader reader, int depth)
    {
        // A number too large for a float, such as 1e39, can come back as infinity instead of a
        // failure; the IsFinite test turns it into a mismatch.
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var v) && float.IsFinite(v))
        {
            return v;
        }
        if (reader.TokenType == JsonTokenType.String)
        {
            if (reader.ValueTextEquals("NaN"u8))
            {
                return float.NaN;
            }
            if (reader.ValueTextEquals("Infinity"u8))
            {
                return float.PositiveInfinity;
            }
            if (reader.ValueTextEquals("-Infinity"u8))
            {
                return float.NegativeInfinity;
            }
        }
        throw Mismatch("a float", ref reader);
    }
}

internal sealed class BoolCodec : Codec<bool>
{
    public override void Write(Utf8JsonWriter writer, bool value, int depth) => writer.WriteBooleanValue(value);

    public override bool Read(ref Utf8JsonReader reader, int depth) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw Mismatch("true or false", ref reader),
    };
}

/// <summary>A missing string is written as "" and a null read back as "".</summary>
internal sealed class StringCodec : Codec<string?>
{
    public override void Write(Utf8JsonWriter writer, string? value, int depth) => writer.WriteStringValue(value ?? "");

    public override string? Read(ref Utf8JsonReader reader, int depth) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Null => "",
        _ => throw Mismatch("a string", ref reader),
    };
}

internal sealed class EnumCodec<TEnum> : Codec<TEnum>
    where TEnum : struct, Enum
{
    /// <summary>
    /// The number is stored, not the member name, so renaming a member keeps old files readable
    /// while renumbering changes what they mean.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, TEnum value, int depth) =>
        writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Enum.ToObject does not check that a member with this number exists, so an undeclared number
    /// is accepted and reaches the caller.
    /// </summary>
    public override TEnum Read(ref Utf8JsonReader reader, int depth) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out var v)
            ? (TEnum)Enum.ToObject(typeof(TEnum), v)
            : throw Mismatch("a whole number", ref reader);
}

/// <summary>{"x":..,"y":..}; a member missing from the file reads as 0.</summary>
internal sealed class Vector2IntCodec : Codec<Vector2Int>
{
    public override void Write(Utf8JsonWriter writer, Vector2Int value, int depth)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x"u8, value.x);
        writer.WriteNumber("y"u8, value.y);
        writer.WriteEndObject();
    }

    public override Vector2Int Read(ref Utf8JsonReader reader, int depth)
    {
        var result = default(Vector2Int);
        ReadPair(ref reader, ref result.x, ref result.y, ints);
        return result;
    }

    private static readonly Codec<int> ints = new IntCodec();

    /// <summary>
    /// Fills x and y in whatever order the keys come. A key that is absent leaves its target
    /// untouched, and a repeated key overwrites it, so {"x":1,"x":2} gives x = 2 and y as the
    /// caller set it.
    /// </summary>
    internal static void ReadPair<TValue>(ref Utf8JsonReader reader, ref TValue x, ref TValue y, Codec<TValue> values)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw Mismatch("an object with x and y", ref reader);
        }
        while (true)
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                return;
            }
            // Both comparisons must happen before Next, which moves the reader from the key to its
            // value.
            var isX = reader.ValueTextEquals("x"u8);
            var isY = reader.ValueTextEquals("y"u8);
            Next(ref reader);
            if (isX)
            {
                // Depth 0 will do here because the int and float codecs passed in ignore it.
                x = values.Read(ref reader, 0);
            }
            else if (isY)
            {
                y = values.Read(ref reader, 0);
            }
            else if (!reader.TrySkip())
            {
                // TrySkip passes over a whole nested object or array and leaves a scalar where it
                // is, so unknown keys are ignored; false means the input stopped before the value
                // was complete.
                throw new JsonException("the text ends inside a value");
            }
        }
    }
}

/// <summary>System.Numerics names its members X and Y; the stored keys are "x" and "y".</summary>
internal sealed class Vector2Codec : Codec<Vector2>
{
    private static readonly FloatCodec floats = new();

    public override void Write(Utf8JsonWriter writer, Vector2 value, int depth)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("x"u8);
        // Going through the float codec lets a NaN or infinite component be stored as a string.
        floats.Write(writer, value.X, depth);
        writer.WritePropertyName("y"u8);
        floats.Write(writer, value.Y, depth);
        writer.WriteEndObject();
    }

    public override Vector2 Read(ref Utf8JsonReader reader, int depth)
    {
        var result = default(Vector2);
        Vector2IntCodec.ReadPair(ref reader, ref result.X, ref result.Y, floats);
        return result;
    }
}

internal sealed class RecordCodec<T> : Codec<T?>
    where T : class
{
    // Deeper nesting than this only happens with a record that holds itself; it is cut off.
    private const int MaxDepth = 16;

    private readonly Func<T> create;
    /// <summary>
    /// Made on first use, not in the constructor, so building a codec does not pull in the plan of
    /// a type that may refer to itself.
    /// </summary>
    private TypePlan? plan;
    /// <summary>
    /// One shared instance stands in for null records when writing. It must never be changed or
    /// handed out, or later nulls would be written with the changed values.
    /// </summary>
    private T? prototype;

    public RecordCodec()
    {
        var ctor = typeof(T).GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!;
        create = () => (T)ctor.Invoke(null);
    }

    public override bool IsRecord => true;

    private TypePlan Plan => plan ??= TypePlan.For(typeof(T));

    public T Create() => create();

    public override void Write(Utf8JsonWriter writer, T? value, int depth)
    {
        if (depth >= MaxDepth)
        {
            writer.WriteStartObject();
            writer.WriteEndObject();
            return;
        }
        // A missing record is written with the values a new one would have.
        Plan.WriteObject(writer, value ?? (prototype ??= create()), depth + 1);
    }

    public override T? Read(ref Utf8JsonReader reader, int depth)
    {
        // The whole object is parsed before the record is made, so bad JSON throws before the
        // constructor has run.
        var parsed = ReadPending(ref reader, depth);
        var record = create();
        parsed.ApplyTo(record);
        return record;
    }

    /// <summary>
    /// For callers that want the parsed fields without a new record, to apply them later
    /// themselves.
    /// </summary>
    public ParsedFields ReadPending(ref Utf8JsonReader reader, int depth) => Plan.ReadPending(ref reader, depth + 1);
}

/// <summary>A missing list is written as []; reading always builds a new list of new elements.</summary>
internal sealed class ListCodec<TElement> : Codec<List<TElement>?>
{
    /// <summary>
    /// Not null here, because Build makes a list codec only after IsElementKind has found a codec
    /// for the element.
    /// </summary>
    private readonly Codec<TElement> element = (Codec<TElement>)For(typeof(TElement))!;

    public override void Write(Utf8JsonWriter writer, List<TElement>? value, int depth)
    {
        writer.WriteStartArray();
        if (value is not null)
        {
            foreach (var item in value)
            {
                element.Write(writer, item, depth);
            }
        }
        writer.WriteEndArray();
    }

    public override List<TElement>? Read(ref Utf8JsonReader reader, int depth)
    {
        var list = new List<TElement>();
        ReadElements(ref reader, depth, element, list);
        return list;
    }

    /// <summary>
    /// Shared with ArrayCodec. It appends to the given list, so a failure halfway leaves the
    /// earlier elements in it; both callers pass a fresh local list that is lost with the
    /// exception.
    /// </summary>
    internal static void ReadElements(ref Utf8JsonReader reader, int depth, Codec<TElement> element, List<TElement> into)
    {
        // A stored null adds nothing, so it reads back as an empty list or array, not as null.
        if (reader.TokenType == JsonTokenType.Null)
        {
            return;
        }
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw Mismatch("an array", ref reader);
        }
        while (true)
        {
            Next(ref reader);
            // Testing for the end before reading an element makes [] work. An EndArray seen here
            // belongs to this array, because each element's codec consumes its own value whole.
            if (reader.TokenType == JsonTokenType.EndArray)
            {
                return;
            }
            into.Add(element.Read(ref reader, depth));
        }
    }
}

internal sealed class ArrayCodec<TElement> : Codec<TElement[]?>
{
    private readonly Codec<TElement> element = (Codec<TElement>)For(typeof(TElement))!;

    public override void Write(Utf8JsonWriter writer, TElement[]? value, int depth)
    {
        writer.WriteStartArray();
        if (value is not null)
        {
            foreach (var item in value)
            {
                element.Write(writer, item, depth);
            }
        }
        writer.WriteEndArray();
    }

    public override TElement[]? Read(ref Utf8JsonReader reader, int depth)
    {
        // The length is unknown until the closing bracket, so elements gather in a list and are
        // copied to an array of the exact size.
        var list = new List<TElement>();
        ListCodec<TElement>.ReadElements(ref reader, depth, element, list);
        return list.ToArray();
    }
}

using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Gridhold.Engine.Assets;

/// <summary>
/// The save serializer. Writes an object's stored fields as one compact UTF-8 JSON object and reads
/// such an object back over an existing instance. Stored fields: public instance fields and private
/// ones marked <see cref="SerializeFieldAttribute"/>, except [NonSerialized], readonly, static and
/// delegate fields and kinds without a JSON form (DateTime, TimeSpan, references to other assets).
/// Kinds: int, long, float, bool, string, enums (as their number), Vector2Int, Vector2, arrays and
/// lists of these, and plain record classes (their fields by the same rules). Keys follow
/// declaration order with base type fields first.
/// </summary>
public static class FieldSerializer
{
    /// <summary>Compact output; non-ASCII text is kept as is, only what JSON requires is escaped.</summary>
    public static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonReaderOptions readerOptions = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        MaxDepth = 64,
    };

    [ThreadStatic]
    private static Utf8JsonWriter? cachedWriter;

    /// <summary>Writes <paramref name="value"/> as a JSON object to <paramref name="output"/>.</summary>
    public static void Serialize(object value, IBufferWriter<byte> output)
    {
        ArgumentNullException.ThrowIfNull(value);
        var writer = cachedWriter;
        if (writer is null)
        {
            writer = new Utf8JsonWriter(output, WriterOptions);
            cachedWriter = writer;
        }
        else
        {
            writer.Reset(output);
        }
        try
        {
            Write(writer, value);
            writer.Flush();
        }
        finally
        {
            // Drop the reference to the caller's buffer; the writer object itself is reused.
            writer.Reset(Stream.Null);
        }
    }

    /// <summary>Writes <paramref name="value"/> as a JSON object at the writer's position.</summary>
    public static void Write(Utf8JsonWriter writer, object value)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(value);
        TypePlan.For(value.GetType()).WriteObject(writer, value, 0);
    }

    public static byte[] ToUtf8Bytes(object value)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        Serialize(value, buffer);
        return buffer.WrittenSpan.ToArray();
    }

    public static string ToJson(object value) => Encoding.UTF8.GetString(ToUtf8Bytes(value));

    /// <summary>Names of the fields that are written for <paramref name="type"/>, in key order.</summary>
    public static IReadOnlyList<string> StoredFieldNames(Type type) =>
        TypePlan.For(type).Members.Select(m => m.Name).ToArray();

    /// <summary>
    /// Parses a whole JSON text for an object of <paramref name="type"/> without touching any
    /// instance. Fails (with a short reason) on anything but one object whose known keys hold
    /// values of the right kinds; unknown keys are skipped.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> json, Type type, [NotNullWhen(true)] out ParsedFields? parsed, out string error) =>
        TryParse(json, type, out parsed, out error, unknownKeys: null);

    /// <summary>
    /// As <see cref="TryParse(ReadOnlySpan{byte}, Type, out ParsedFields?, out string)"/>, and adds every skipped key,
    /// at any depth, to <paramref name="unknownKeys"/> as "Type.key".
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> json, Type type, [NotNullWhen(true)] out ParsedFields? parsed, out string error, ICollection<string>? unknownKeys)
    {
        var outer = TypePlan.UnknownKeys;
        TypePlan.UnknownKeys = unknownKeys;
        try
        {
            return Parse(json, type, out parsed, out error);
        }
        finally
        {
            TypePlan.UnknownKeys = outer;
        }
    }

    private static bool Parse(ReadOnlySpan<byte> json, Type type, [NotNullWhen(true)] out ParsedFields? parsed, out string error)
    {
        ArgumentNullException.ThrowIfNull(type);
        parsed = null;
        error = "";
        // Hand-edited files may carry a byte-order mark; it is not part of the JSON.
        if (json.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }
        try
        {
            var reader = new Utf8JsonReader(json, isFinalBlock: true, new JsonReaderState(readerOptions));
            if (!reader.Read())
            {
                error = "empty";
                return false;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                error = "not a JSON object";
                return false;
            }
            var result = TypePlan.For(type).ReadPending(ref reader, 0);
            if (reader.Read())
            {
                error = "text after the object";
                return false;
            }
            parsed = result;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or OverflowException or ArgumentException)
        {
            error = FirstLine(e.Message);
            return false;
        }
    }

    /// <summary>Parses, then overwrites <paramref name="target"/> only when the whole text was good.</summary>
    public static bool TryReadInto(ReadOnlySpan<byte> json, object target, out string error, ICollection<string>? unknownKeys = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!TryParse(json, target.GetType(), out var parsed, out error, unknownKeys))
        {
            return false;
        }
        parsed.ApplyTo(target);
        return true;
    }

    private static string FirstLine(string message)
    {
        var cut = message.IndexOfAny(['\r', '\n']);
        return cut < 0 ? message : message[..cut];
    }
}

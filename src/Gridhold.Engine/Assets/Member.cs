using System.Linq.Expressions;
using System.Reflection;
using System.Text.Json;

namespace Gridhold.Engine.Assets;

/// <summary>One stored field: its key, how its value is written, parsed and put back.</summary>
internal abstract class Member
{
    protected Member(FieldInfo field)
    {
        Field = field;
        Name = field.Name;
        Key = JsonEncodedText.Encode(field.Name, FieldSerializer.WriterOptions.Encoder);
    }

    public FieldInfo Field { get; }
    public string Name { get; }
    public JsonEncodedText Key { get; }

    public abstract void WriteValue(Utf8JsonWriter writer, object owner, int depth);

    public abstract object? Parse(ref Utf8JsonReader reader, int depth);

    public abstract void Apply(object owner, object? parsed);

    /// <summary>The member for a field, or null when the field's kind has no JSON form.</summary>
    public static Member? Create(FieldInfo field)
    {
        var codec = Codec.For(field.FieldType);
        if (codec is null)
        {
            return null;
        }
        var memberType = codec.IsRecord
            ? typeof(RecordMember<>).MakeGenericType(field.FieldType)
            : typeof(ValueMember<>).MakeGenericType(field.FieldType);
        return (Member)Activator.CreateInstance(memberType, field, codec)!;
    }

    /// <summary>A compiled read of the field, so writing a value type does not box it.</summary>
    protected static Func<object, T> Getter<T>(FieldInfo field)
    {
        var owner = Expression.Parameter(typeof(object), "owner");
        var body = Expression.Field(Expression.Convert(owner, field.DeclaringType!), field);
        return Expression.Lambda<Func<object, T>>(body, owner).Compile();
    }
}

internal sealed class ValueMember<T> : Member
{
    private readonly Func<object, T> get;
    private readonly Codec<T> codec;

    public ValueMember(FieldInfo field, Codec codec)
        : base(field)
    {
        get = Getter<T>(field);
        this.codec = (Codec<T>)codec;
    }

    public override void WriteValue(Utf8JsonWriter writer, object owner, int depth) =>
        codec.Write(writer, get(owner), depth);

    public override object? Parse(ref Utf8JsonReader reader, int depth) => codec.Read(ref reader, depth);

    public override void Apply(object owner, object? parsed) => Field.SetValue(owner, parsed);
}

/// <summary>A nested record is overwritten in place, key by key, like the object that holds it.</summary>
internal sealed class RecordMember<T> : Member
    where T : class
{
    private readonly Func<object, T?> get;
    private readonly RecordCodec<T> codec;

    public RecordMember(FieldInfo field, Codec codec)
        : base(field)
    {
        get = Getter<T?>(field);
        this.codec = (RecordCodec<T>)codec;
    }

    public override void WriteValue(Utf8JsonWriter writer, object owner, int depth) =>
        codec.Write(writer, get(owner), depth);

    public override object? Parse(ref Utf8JsonReader reader, int depth) => codec.ReadPending(ref reader, depth);

    public override void Apply(object owner, object? parsed)
    {
        var existing = get(owner);
        if (existing is null)
        {
            existing = codec.Create();
            Field.SetValue(owner, existing);
        }
        ((ParsedFields)parsed!).ApplyTo(existing);
    }
}

namespace Gridhold.Engine.Assets;

/// <summary>Marks a private field as stored: the save serializer writes and reads it like a public one.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}

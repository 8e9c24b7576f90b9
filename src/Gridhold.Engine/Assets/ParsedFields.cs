namespace Gridhold.Engine.Assets;

/// <summary>
/// The values of one JSON object, checked and ready to be written over an instance. Parsing first
/// and applying afterwards means a bad file never leaves an object half overwritten.
/// </summary>
public sealed class ParsedFields
{
    private readonly TypePlan plan;
    private readonly List<KeyValuePair<Member, object?>> values;

    internal ParsedFields(TypePlan plan, List<KeyValuePair<Member, object?>> values)
    {
        this.plan = plan;
        this.values = values;
    }

    public Type Type => plan.Type;

    public int Count => values.Count;

    /// <summary>Overwrites the fields whose keys were present; every other field keeps its value.</summary>
    public void ApplyTo(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!plan.Type.IsInstanceOfType(target))
        {
            throw new ArgumentException($"Parsed {plan.Type.Name} cannot be applied to {target.GetType().Name}.", nameof(target));
        }
        foreach (var (member, value) in values)
        {
            member.Apply(target, value);
        }
    }
}

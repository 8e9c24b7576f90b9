/*
 * Keeps templates of different component types in one dictionary under case-sensitive names;
 * registering a name again replaces its template.
 */
namespace Gridhold.Engine.Core;

/// <summary>The registry of templates by name, one per run.</summary>
public sealed class Templates
{
    private readonly Dictionary<string, object> byName = new(StringComparer.Ordinal);

    public void Register<T>(Template<T> template) where T : Component => byName[template.Name] = template;

    /// <summary>
    /// A template registered for another component type also gives null.
    /// </summary>
    public Template<T>? Get<T>(string? name) where T : Component =>
        name is not null && byName.TryGetValue(name, out var t) ? t as Template<T> : null;

    public bool Contains(string name) => byName.ContainsKey(name);
}

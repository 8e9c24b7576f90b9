using System.Collections.Concurrent;
using System.Reflection;

namespace Gridhold.Engine.Core;

/// <summary>Which of a component kind's frame callbacks do anything: those it overrides.</summary>
internal static class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, (bool Start, bool Update)> known = new();

    /// <summary>Whether the kind overrides <c>Start</c> and <c>Update</c> (somewhere below <see cref="Component"/>).</summary>
    public static (bool Start, bool Update) Of(Type type) =>
        known.GetOrAdd(type, static t => (Overrides(t, "Start"), Overrides(t, "Update")));

    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length == 0 && m.GetBaseDefinition().DeclaringType == typeof(Component))
                {
                    return true;
                }
            }
        }
        return false;
    }
}

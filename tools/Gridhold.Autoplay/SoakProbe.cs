using System.Collections;
using System.Reflection;
using Gridhold.Engine.Core;
using Gridhold.Engine.Hosting;

namespace Gridhold.Autoplay;

/// <summary>
/// Reads what a long run could leak: the managed heap after a full collection, the objects of the
/// active scene, and the handlers subscribed to the model (the data assets, the map objects they
/// hold, and static events of the game's types). Views that forget to unsubscribe show up here.
/// </summary>
public static class SoakProbe
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static SoakReading Read(HeadlessHost host, double seconds, int territory, bool atTerritoryStart)
    {
        host.Runtime.MakeCurrent();
        var bytes = GC.GetTotalMemory(forceFullCollection: true);
        return new SoakReading(seconds, bytes, CountObjects(host.Scene), CountSubscribers(host.Runtime), territory, atTerritoryStart);
    }

    public static int CountObjects(Scene scene)
    {
        var count = 0;
        var stack = new Stack<Transform>();
        foreach (var root in scene.Roots)
        {
            stack.Push(root.Transform);
        }
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            count++;
            foreach (var child in t.Children)
            {
                stack.Push(child);
            }
        }
        return count;
    }

    /// <summary>Handlers on the model's delegates, each delegate counted by its invocation list.</summary>
    public static int CountSubscribers(Runtime runtime)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var count = 0;
        foreach (var asset in runtime.Resources.Loaded)
        {
            count += Walk(asset, seen, 0);
        }
        foreach (var type in ModelTypes())
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }
            foreach (var field in type.GetFields(Static))
            {
                if (typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    count += (field.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;
                }
            }
        }
        return count;
    }

    private static IEnumerable<Type> ModelTypes() =>
        new[] { typeof(Runtime).Assembly, typeof(Gridhold.Map.MapData).Assembly }.SelectMany(a => a.GetTypes());

    // Model objects only: scene objects and components die with their scene and are counted as objects.
    private static bool IsModel(Type type) =>
        !typeof(Component).IsAssignableFrom(type) && type != typeof(SceneObject) && type != typeof(Transform)
        && (type.Assembly == typeof(Runtime).Assembly || type.Assembly == typeof(Gridhold.Map.MapData).Assembly);

    private static int Walk(object o, HashSet<object> seen, int depth)
    {
        if (depth > 8 || !seen.Add(o))
        {
            return 0;
        }
        if (o is IEnumerable items and not string)
        {
            var sum = 0;
            foreach (var item in items)
            {
                if (item is not null && (IsModel(item.GetType()) || item is IEnumerable and not string))
                {
                    sum += Walk(item, seen, depth + 1);
                }
            }
            return sum;
        }
        var count = 0;
        for (var type = o.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(Instance))
            {
                var value = field.GetValue(o);
                if (value is Delegate d)
                {
                    count += d.GetInvocationList().Length;
                }
                else if (value is not null && !field.FieldType.IsValueType && (IsModel(value.GetType()) || value is IList))
                {
                    count += Walk(value, seen, depth + 1);
                }
            }
        }
        return count;
    }
}

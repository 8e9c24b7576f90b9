namespace Gridhold.Engine.Core;

/// <summary>
/// An object template: a named builder that makes a fresh object tree and returns its root
/// component. Data assets refer to templates by name through <see cref="Templates"/>.
/// </summary>
public sealed class Template<T> where T : Component
{
    private readonly Func<Transform?, Scene?, T> build;

    /// <summary>A template made under a parent.</summary>
    public Template(string name, Func<Transform?, T> build)
    {
        Name = name;
        this.build = (parent, _) => build(parent);
    }

    /// <summary>A template that is made under a parent or, without one, as a root of the scene it is given.</summary>
    public Template(string name, Func<Transform?, Scene?, T> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public T Instantiate(Transform parent) => build(parent, null);

    public T Instantiate(Transform parent, System.Numerics.Vector3 worldPosition) => Place(build(parent, null), worldPosition);

    /// <summary>A root of <paramref name="scene"/>; the template must be one that takes its scene.</summary>
    public T Instantiate(Scene scene) => build(null, scene);

    public T Instantiate(Scene scene, System.Numerics.Vector3 worldPosition) => Place(build(null, scene), worldPosition);

    private static T Place(T made, System.Numerics.Vector3 worldPosition)
    {
        made.Transform.Position = worldPosition;
        return made;
    }
}

namespace Gridhold.Engine.Core;

/// <summary>
/// An object template: a named builder that makes a fresh object tree and returns its root
/// component. Data assets refer to templates by name through <see cref="Templates"/>.
/// </summary>
public sealed class Template<T> where T : Component
{
    private readonly Func<Transform?, T> build;

    public Template(string name, Func<Transform?, T> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public T Instantiate(Transform? parent = null) => build(parent);

    public T Instantiate(Transform? parent, System.Numerics.Vector3 worldPosition)
    {
        var made = build(parent);
        made.Transform.Position = worldPosition;
        return made;
    }
}

namespace Gridhold.Engine.Assets;

/// <summary>Data assets by path ("Folder/Name") under the content root, one instance per path per run.</summary>
public sealed class ResourceStore
{
    public ResourceStore(string root) => Root = root;

    public string Root { get; }

    public T? Load<T>(string path) where T : DataAsset => null;
}

namespace Gridhold.Presentation;

/// <summary>The addresses of the maker's pages that the settings window links to; content, not code.</summary>
public sealed class SocialLinks : DataAsset
{
    public const string ResourcePath = "Interface/SocialLinks";

    public string VKUrl = "";
    public string InstagramUrl = "";
    public string FacebookUrl = "";
}

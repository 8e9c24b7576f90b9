namespace Gridhold.Presentation;

/// <summary>The settings window's links to the maker's pages, opened in the system browser.</summary>
public sealed class SettingsView : Component
{
    public SocialLinks? links;

    public void OpenVKUrl() => Open(links?.VKUrl, "VK");

    public void OpenInstagramUrl() => Open(links?.InstagramUrl, "Instagram");

    public void OpenFacebookUrl() => Open(links?.FacebookUrl, "Facebook");

    private static void Open(string? url, string page)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Info($"No address is set for the {page} page");
            return;
        }
        if (!Runtime.Current.Platform.OpenUrl(url))
        {
            Log.Info($"Could not open the {page} page");
        }
    }
}

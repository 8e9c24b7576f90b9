namespace Gridhold.Presentation;

/// <summary>
/// The settings window's links to the maker's pages, opened in the system browser. A link that
/// cannot be opened says so in the window, where the player looks, not only in the log.
/// </summary>
public sealed class SettingsView : Component
{
    public SocialLinks? Links { get; init; }

    /// <summary>Shows why the last link did not open; empty after one that did.</summary>
    public Text? MessageText { get; init; }

    public void OpenVKUrl() => Open(Links?.VKUrl, "VK");

    public void OpenInstagramUrl() => Open(Links?.InstagramUrl, "Instagram");

    public void OpenFacebookUrl() => Open(Links?.FacebookUrl, "Facebook");

    private void Open(string? url, string page)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Info($"No address is set for the {page} page");
            Show($"The {page} page has no address.");
            return;
        }
        if (!Runtime.Platform.OpenUrl(url))
        {
            Log.Info($"Could not open the {page} page");
            Show($"Could not open the {page} page.");
            return;
        }
        Show("");
    }

    private void Show(string message)
    {
        if (MessageText is not null)
        {
            MessageText.Content = message;
        }
    }
}

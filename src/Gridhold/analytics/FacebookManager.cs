namespace Gridhold.Analytics;

/// <summary>Starts the social-network SDK once and lives on across scene changes.</summary>
public sealed class FacebookManager : Component
{
    protected override void Awake()
    {
        var sdk = AnalyticsClients.Of(Runtime).Social;
        if (sdk.IsInitialized)
        {
            Activate(sdk);
        }
        else
        {
            sdk.Init(HandleInitComplete, HandleGameVisibility);
        }
        GameObject.KeepAcrossLoads = true;
    }

    public void HandleInitComplete()
    {
        var sdk = AnalyticsClients.Of(Runtime).Social;
        if (sdk.IsInitialized)
        {
            Activate(sdk);
        }
        else
        {
            Log.Debug("Failed to initialize the social network SDK");
        }
    }

    /// <summary>While the SDK hides the game, all game time stands still.</summary>
    public void HandleGameVisibility(bool shown) => Runtime.Time.TimeScale = shown ? 1f : 0f;

    private static void Activate(ISocialClient sdk)
    {
        sdk.ActivateApp();
        sdk.SetAdvertiserTrackingEnabled(true);
    }
}

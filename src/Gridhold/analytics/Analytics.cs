namespace Gridhold.Analytics;

/// <summary>
/// Reports gameplay milestones and purchases to the outside services with fixed event names and
/// keys. It passes its arguments through unchanged and keeps no queue.
/// </summary>
public static class Analytics
{
    public const int TutorialCompletedStep = -2;
    private const int RsaPublicKeyTextLength = 392;

    private static Validation Run => Runtime.Current.RunState<Validation>();

    public static void TutorialStep(int tutorialStepIndex)
    {
        AnalyticsClients.GameAnalytics.Tutorial(tutorialStepIndex);
        AnalyticsClients.Social.LogAppEvent("TutorialStep", null, new EventParameters()
            .Add("tutorialStepIndex", tutorialStepIndex));
    }

    public static void TutorialCompleted()
    {
        AnalyticsClients.GameAnalytics.Tutorial(TutorialCompletedStep);
        AnalyticsClients.Social.LogAppEvent("fb_mobile_tutorial_completion", null, new EventParameters()
            .Add("fb_description", "Tutorial has been complete")
            .Add("fb_success", "1"));
    }

    public static void RealPayment(string transactionId, float price, string productName, string currency)
    {
        AnalyticsClients.GameAnalytics.RealPayment(transactionId, price, productName, currency);
        AnalyticsClients.Social.LogPurchase(price, currency, new EventParameters()
            .Add("productname", productName)
            .Add("transactionId", transactionId));
    }

    public static void ValidatePurchase(string transactionId, string receipt, string priceText, string currency, Component owner)
    {
        var run = Run;
        run.Validator ??= AnalyticsClients.InstallAttribution;
        run.StorePublicKey ??= ReadStorePublicKey();
        run.Validator.ValidateAndSendInAppPurchase(run.StorePublicKey, transactionId, receipt, priceText, currency, null, owner);
    }

    public static void LevelUp(int level)
    {
        AnalyticsClients.GameAnalytics.LevelUp(level);
        AnalyticsClients.Social.LogAppEvent("fb_mobile_level_achieved", null, new EventParameters()
            .Add("fb_level", level));
    }

    public static void LevelFinished(
        int level,
        string levelName,
        string levelDiff,
        int timeSeconds,
        int nextLevel,
        string nextLevelName,
        string nextLevelDiff)
    {
        var client = AnalyticsClients.ProductAnalytics;
        client.ReportEvent("level_finish", LevelParameters(level, levelName, levelDiff)
            .Add("result", "win")
            .Add("time", timeSeconds)
            .Add("progress", 100)
            .Add("continue", 0));
        client.ReportEvent("level_start", LevelParameters(nextLevel, nextLevelName, nextLevelDiff));
        client.SendBuffer();
    }

    /// <summary>Forgets the validator and the key, so a new run in the same process reads them again.</summary>
    public static void Reset()
    {
        if (Runtime.CurrentOrNull is { } runtime)
        {
            var run = runtime.RunState<Validation>();
            run.Validator = null;
            run.StorePublicKey = null;
        }
    }

    private static EventParameters LevelParameters(int level, string levelName, string levelDiff) => new EventParameters()
        .Add("level_number", level)
        .Add("level_name", levelName)
        .Add("level_count", 1)
        .Add("level_diff", levelDiff)
        .Add("level_loop", 1)
        .Add("level_random", 0)
        .Add("level_type", 0)
        .Add("game_mode", "classic");

    // A wrong key is still passed on (the service decides), but it should not go unnoticed.
    private static string ReadStorePublicKey()
    {
        var key = AnalyticsSettings.Current.StorePublicKey ?? "";
        var bytes = new byte[key.Length];
        if (key.Length != RsaPublicKeyTextLength || !Convert.TryFromBase64String(key, bytes, out _))
        {
            Log.Info($"storePublicKey in {AnalyticsSettings.ResourcePath} is not a {RsaPublicKeyTextLength}-character Base64 key");
        }
        return key;
    }

    // Read once per run: the purchase validator and the store's key.
    private sealed class Validation
    {
        public IInstallAttributionClient? Validator;
        public string? StorePublicKey;
    }
}

/*
 * Turns gameplay milestones into calls on the clients that AnalyticsClients.Of finds for the run,
 * looked up at each call. Tutorial steps, level-ups and payments go to both the game-analytics and
 * the social client, finished levels to product analytics, and purchase validation to install
 * attribution. Validation alone keeps state: its client and store key stay in the run's state from
 * the first call on.
 */
namespace Gridhold.Analytics;

/// <summary>
/// Reports gameplay milestones and purchases to the outside services with fixed event names and
/// keys, through the clients of the run it is handed. It passes its arguments through unchanged
/// and keeps no queue.
/// </summary>
public static class Analytics
{
    /// <summary>
    /// Shares the number range of the step indexes, so an ordinary step must not use -2.
    /// </summary>
    public const int TutorialCompletedStep = -2;
    /// <summary>
    /// Counts characters, not bytes: 392 characters are 98 Base64 groups of four, at most 294
    /// bytes.
    /// </summary>
    private const int RsaPublicKeyTextLength = 392;

    public static void TutorialStep(Runtime run, int tutorialStepIndex)
    {
        AnalyticsClients.Of(run).GameAnalytics.Tutorial(tutorialStepIndex);
        AnalyticsClients.Of(run).Social.LogAppEvent("TutorialStep", null, new EventParameters()
            .Add("tutorialStepIndex", tutorialStepIndex));
    }

    public static void TutorialCompleted(Runtime run)
    {
        AnalyticsClients.Of(run).GameAnalytics.Tutorial(TutorialCompletedStep);
        AnalyticsClients.Of(run).Social.LogAppEvent("fb_mobile_tutorial_completion", null, new EventParameters()
            .Add("fb_description", "Tutorial has been complete")
            .Add("fb_success", "1"));
    }

    public static void RealPayment(Runtime run, string transactionId, float price, string productName, string currency)
    {
        AnalyticsClients.Of(run).GameAnalytics.RealPayment(transactionId, price, productName, currency);
        AnalyticsClients.Of(run).Social.LogPurchase(price, currency, new EventParameters()
            .Add("productname", productName)
            .Add("transactionId", transactionId));
    }

    public static void ValidatePurchase(Runtime run, string transactionId, string receipt, string priceText, string currency, Component owner)
    {
        var validation = run.RunState<Validation>();
        // Kept from the first validation on, so a client put into InstallAttribution later does
        // not reach this method.
        validation.Validator ??= AnalyticsClients.Of(run).InstallAttribution;
        // A missing key comes back as "", not null, so the check and its log line do not repeat at
        // each purchase.
        validation.StorePublicKey ??= ReadStorePublicKey(run.Resources);
        validation.Validator.ValidateAndSendInAppPurchase(validation.StorePublicKey, transactionId, receipt, priceText, currency, null, owner);
    }

    public static void LevelUp(Runtime run, int level)
    {
        AnalyticsClients.Of(run).GameAnalytics.LevelUp(level);
        AnalyticsClients.Of(run).Social.LogAppEvent("fb_mobile_level_achieved", null, new EventParameters()
            .Add("fb_level", level));
    }

    public static void LevelFinished(
        Runtime run,
        int level,
        string levelName,
        string levelDiff,
        int timeSeconds,
        int nextLevel,
        string nextLevelName,
        string nextLevelDiff)
    {
        var client = AnalyticsClients.Of(run).ProductAnalytics;
        client.ReportEvent("level_finish", LevelParameters(level, levelName, levelDiff)
            .Add("result", "win")
            .Add("time", timeSeconds)
            .Add("progress", 100)
            .Add("continue", 0));
        // The next level's start is reported here, before the one SendBuffer, so both events go
        // out together.
        client.ReportEvent("level_start", LevelParameters(nextLevel, nextLevelName, nextLevelDiff));
        client.SendBuffer();
    }

    /// <summary>
    /// Builds a new list per call, so the result entries added for level_finish do not show up in
    /// level_start. Entry order is part of the event format.
    /// </summary>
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
    private static string ReadStorePublicKey(ResourceStore store)
    {
        var key = AnalyticsSettings.In(store).StorePublicKey ?? "";
        var bytes = new byte[key.Length];
        // Base64 decodes to fewer bytes than it has characters, so the buffer is large enough and
        // false can only mean malformed text. An empty key already fails the length test.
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

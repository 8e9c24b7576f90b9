/*
 * Drives in-app purchases through a running engine, from a shop button's click to the currency
 * balance and the analytics reports. World starts a runtime and then writes the product catalog
 * and the analytics settings into its content folder. ShopButton builds the clickable object in
 * the active scene of Runtime.Current, so a fixture has to exist before it is called. The reports
 * are read back from the outbox files in the data folder, or from a Recorder that takes the place
 * of the clients. Each test disposes its world, which puts the culture back and deletes the
 * folders.
 */
using System.Text.Json;
using Gridhold.Analytics;
using Gridhold.Engine.Core;
using Gridhold.Engine.UI;
using Gridhold.Foundation;

namespace Gridhold.Tests.Foundation;

public class CurrencyPurchaseTests
{
    /// <summary>
    /// Prices are whole cents, so 99 has to come out as 0.99 and 1999 as 19.99 in the reports. The
    /// two products differ in currency code as well, so a fixed code in the reporting path would
    /// fail one of the rows.
    /// </summary>
    private const string Catalog = """
        {"Products":[{"Id":"crystals_small","Title":"Few","PriceCents":99,"CurrencyCode":"EUR"},
                     {"Id":"crystals_large","Title":"Many","PriceCents":1999,"CurrencyCode":"USD"}]}
        """;

    /// <summary>
    /// One object stands in for all three clients, so their calls land in a single list and the
    /// order between clients can be checked. Prices are formatted with the current culture. The
    /// fixture sets the invariant one, which is why the tests can expect "0.99" with a dot.
    /// </summary>
    private sealed class Recorder : IGameAnalyticsClient, ISocialClient, IInstallAttributionClient
    {
        public readonly List<string> Calls = [];
        public bool IsInitialized => true;
        public void Tutorial(int step) => Calls.Add("tutorial");
        public void RealPayment(string transactionId, float price, string productName, string currency) =>
            Calls.Add($"payment {transactionId} {price} {productName} {currency}");
        public void LevelUp(int level) => Calls.Add("levelup");
        public void Init(Action onInitComplete, Action<bool> onGameVisibility) => Calls.Add("init");
        public void ActivateApp() => Calls.Add("activate");
        public void SetAdvertiserTrackingEnabled(bool enabled) => Calls.Add("tracking");
        public void LogAppEvent(string eventName, float? valueToSum, EventParameters parameters) => Calls.Add(eventName);
        public void LogPurchase(float amount, string currency, EventParameters parameters) => Calls.Add($"purchase {amount} {currency}");
        /// <summary>
        /// The receipt is left out of the recorded text. The owner is recorded by its type name,
        /// which tells the test which component asked for the validation.
        /// </summary>
        public void ValidateAndSendInAppPurchase(string publicKey, string transactionId, string receipt, string price, string currency,
            IReadOnlyDictionary<string, string>? additionalParameters, Component owner) =>
            Calls.Add($"validate {publicKey} {transactionId} {price} {currency} {owner.GetType().Name}");
    }

    private static CurrencyFixture World()
    {
        var world = new CurrencyFixture();
        world.Resource(StoreCatalog.ResourcePath, Catalog);
        world.Resource(AnalyticsSettings.ResourcePath, "{\"StorePublicKey\":\"PUBLIC\"}");
        return world;
    }

    /// <summary>A shop button as a scene builder makes it: the click buys, the button grants, the reporter reports.</summary>
    private static (Button Button, IAPButton Purchase) ShopButton(string productId, CurrencyData grant, int amount)
    {
        // The object goes to whichever runtime is current, not to a fixture passed in. After a
        // Restart the button has to be built again, or it would belong to the scene of the earlier
        // run.
        var obj = new SceneObject("BuyCrystals", Runtime.Current.Scenes.Active);
        var button = obj.AddComponent<Button>();
        var purchase = obj.AddComponent(new IAPButton { ProductId = productId, CurrencyToGrant = grant, AmountToGrant = amount });
        obj.AddComponent(new BuyCurrency { iAPButton = purchase });
        return (button, purchase);
    }

    /// <summary>
    /// Follows one purchase into three outboxes. Each must hold exactly one line besides its start
    /// line, because Single throws on none or on two.
    /// </summary>
    [Theory]
    [InlineData("crystals_small", 0.99f, "0.99 EUR", "EUR")]
    [InlineData("crystals_large", 19.99f, "19.99 USD", "USD")]
    public void APurchaseGrantsItsCurrencyAndIsReportedEndToEnd(string productId, float price, string priceText, string code)
    {
        using var world = World();
        var crystals = world.Currency("CrystalData", 5);
        var (button, _) = ShopButton(productId, crystals, 100);

        button.OnPointerClick(null!);

        // 5 held before plus 100 granted.
        Assert.Equal(105, crystals.CountCurrency);
        var payment = JsonDocument.Parse(world.Outbox(OutboxGameAnalyticsClient.ServiceName).Single()).RootElement;
        // The id is made during the purchase, so it is taken from the first report and then
        // expected unchanged in the other two and inside the receipt.
        var transactionId = payment.GetProperty("transactionId").GetString()!;
        Assert.StartsWith("LOCAL-", transactionId, StringComparison.Ordinal);
        Assert.Equal(price, payment.GetProperty("price").GetSingle());
        Assert.Equal(productId, payment.GetProperty("productName").GetString());
        Assert.Equal(code, payment.GetProperty("currency").GetString());

        var purchase = JsonDocument.Parse(world.Outbox(OutboxSocialClient.ServiceName).Single()).RootElement;
        Assert.Equal("LogPurchase", purchase.GetProperty("call").GetString());
        Assert.Equal(price, purchase.GetProperty("amount").GetSingle());
        Assert.Equal(code, purchase.GetProperty("currency").GetString());
        Assert.Equal(productId, purchase.GetProperty("parameters").GetProperty("productname").GetString());
        Assert.Equal(transactionId, purchase.GetProperty("parameters").GetProperty("transactionId").GetString());

        var validation = JsonDocument.Parse(world.Outbox(OutboxInstallAttributionClient.ServiceName).Single()).RootElement;
        // The names are compared as a sequence, so the order of the properties in the line matters
        // as well as their presence.
        Assert.Equal(
            ["call", "publicKey", "transactionId", "receipt", "price", "currency", "additionalParameters", "owner"],
            validation.EnumerateObject().Select(p => p.Name));
        Assert.Equal("PUBLIC", validation.GetProperty("publicKey").GetString());
        Assert.Equal(transactionId, validation.GetProperty("transactionId").GetString());
        // The validator gets the price as text with the code in it, such as "0.99 EUR", while the
        // other two reports carry a bare number.
        Assert.Equal(priceText, validation.GetProperty("price").GetString());
        Assert.Equal("BuyCurrency", validation.GetProperty("owner").GetProperty("type").GetString());
        // The receipt is a JSON text stored as a string inside the JSON line, so it needs a second
        // parse.
        var receipt = JsonDocument.Parse(validation.GetProperty("receipt").GetString()!).RootElement;
        Assert.Equal(transactionId, receipt.GetProperty("TransactionID").GetString());
        Assert.Equal(productId, receipt.GetProperty("Payload").GetString());
    }

    [Fact]
    public void PaymentIsReportedBeforeValidation()
    {
        using var world = World();
        var recorder = new Recorder();
        // The clients are replaced before the click, so the whole purchase reports to the recorder
        // and none of it to the outbox files.
        AnalyticsClients.Of(world.Runtime).GameAnalytics = recorder;
        AnalyticsClients.Of(world.Runtime).Social = recorder;
        AnalyticsClients.Of(world.Runtime).InstallAttribution = recorder;
        var (button, _) = ShopButton("crystals_small", world.Currency("CrystalData"), 10);

        button.OnPointerClick(null!);

        Assert.Equal(3, recorder.Calls.Count);
        Assert.StartsWith("payment LOCAL-000001-", recorder.Calls[0], StringComparison.Ordinal);
        Assert.EndsWith(" 0.99 crystals_small EUR", recorder.Calls[0], StringComparison.Ordinal);
        Assert.Equal("purchase 0.99 EUR", recorder.Calls[1]);
        Assert.StartsWith("validate PUBLIC LOCAL-000001-", recorder.Calls[2], StringComparison.Ordinal);
        // The code appears twice because the price text already ends in "EUR" and the currency
        // argument follows it.
        Assert.EndsWith(" 0.99 EUR EUR BuyCurrency", recorder.Calls[2], StringComparison.Ordinal);
    }

    [Fact]
    public void TransactionIdsNeverRepeatAcrossRuns()
    {
        using var world = World();
        var ids = new List<string>();
        for (var run = 0; run < 2; run++)
        {
            if (run > 0)
            {
                // The restart comes before the button and the currency are made, since nothing in
                // memory carries over. Only the folders stay, so the numbering can go on from 2 to
                // 3 only through something stored there.
                world.Restart();
                world.Resource(StoreCatalog.ResourcePath, Catalog);
            }
            var (_, purchase) = ShopButton("crystals_small", world.Currency("CrystalData"), 1);
            purchase.OnPurchaseComplete.AddListener(p => ids.Add(p.TransactionId));
            purchase.Buy();
            purchase.Buy();
        }
        Assert.Equal(4, ids.Distinct().Count());
        // The first 12 characters are "LOCAL-" and six digits. The rest of the id is cut off here,
        // and the check above compares the full ids.
        Assert.Equal(["LOCAL-000001", "LOCAL-000002", "LOCAL-000003", "LOCAL-000004"], ids.Select(id => id[..12]));
    }

    [Fact]
    public void AnUnknownProductFailsWithoutGrantOrReport()
    {
        using var world = World();
        var crystals = world.Currency("CrystalData", 5);
        var (button, purchase) = ShopButton("gold_bars", crystals, 100);
        var failures = new List<string>();
        purchase.OnPurchaseFailed.AddListener(failures.Add);

        button.OnPointerClick(null!);

        Assert.Equal(5, crystals.CountCurrency);
        Assert.Equal(["ProductUnavailable"], failures);
        // The folder itself must be missing, which is stricter than an empty outbox: not even a
        // start line was written.
        Assert.False(Directory.Exists(Path.Join(world.Data, Outbox.FolderName)));
        Assert.Single(Log.Lines, l => l.Contains("gold_bars", StringComparison.Ordinal));
    }

    [Fact]
    public void ADestroyedReporterReportsNoMore()
    {
        using var world = World();
        var (_, purchase) = ShopButton("crystals_small", world.Currency("CrystalData"), 1);
        // Only the reporter is destroyed. The purchase is then made directly on the button
        // component, which still works without it.
        Component.Destroy(purchase.GetComponent<BuyCurrency>()!);
        purchase.Buy();
        Assert.Empty(world.Outbox(OutboxGameAnalyticsClient.ServiceName));
    }
}

using System.Globalization;
using System.Text.Json;

namespace Gridhold.Foundation;

/// <summary>
/// A store that completes every purchase of a catalogued product at once, so the purchase path
/// runs end to end on a desktop. Transaction ids are numbered per data directory, so they never
/// repeat between runs.
/// </summary>
public sealed class LocalStore(Runtime runtime) : IStore
{
    public const string TransactionCountKey = "LocalStoreTransactionCount";

    public void Purchase(string productId, Action<Product> completed, Action<string> failed)
    {
        var item = runtime.Resources.Load<StoreCatalog>(StoreCatalog.ResourcePath)?.Find(productId);
        if (item is null)
        {
            Log.Info($"Purchase of unknown product \"{productId}\" refused");
            failed?.Invoke("ProductUnavailable");
            return;
        }
        var number = runtime.Prefs.GetInt(TransactionCountKey) + 1;
        runtime.Prefs.SetInt(TransactionCountKey, number);
        runtime.Prefs.Save();
        var transactionId = string.Create(CultureInfo.InvariantCulture, $"LOCAL-{number:D6}-{runtime.Random.Range(0, int.MaxValue):x8}");
        var price = Math.Max(0, item.PriceCents) / 100m;
        var priceText = price.ToString("0.00", CultureInfo.InvariantCulture) + " " + item.CurrencyCode;
        completed?.Invoke(new Product(item.Id, transactionId, Receipt(item.Id, transactionId), price, priceText, item.CurrencyCode));
    }

    private static string Receipt(string productId, string transactionId) => JsonSerializer.Serialize(new Dictionary<string, string>
    {
        ["Store"] = nameof(LocalStore),
        ["TransactionID"] = transactionId,
        ["Payload"] = productId,
    });
}

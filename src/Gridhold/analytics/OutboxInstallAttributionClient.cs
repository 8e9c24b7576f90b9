/*
 * Records a purchase validation request as one outbox line and checks nothing itself. The owner
 * gets no outcome back; it is only described in the line.
 */
namespace Gridhold.Analytics;

/// <summary>The install-attribution service written to "analytics/install-attribution.jsonl".</summary>
public sealed class OutboxInstallAttributionClient : OutboxClient, IInstallAttributionClient
{
    public const string ServiceName = "install-attribution";

    public OutboxInstallAttributionClient(string dataDirectory, string devKey)
        : base(dataDirectory, ServiceName, devKey)
    {
    }

    public void ValidateAndSendInAppPurchase(
        string publicKey,
        string transactionId,
        string receipt,
        string price,
        string currency,
        IReadOnlyDictionary<string, string>? additionalParameters,
        Component owner) => Write("ValidateAndSendInAppPurchase", w =>
    {
        w.WriteString("publicKey", publicKey);
        w.WriteString("transactionId", transactionId);
        w.WriteString("receipt", receipt);
        w.WriteString("price", price);
        w.WriteString("currency", currency);
        // Null and empty stay distinct in the line: null is written as null, an empty dictionary
        // as {}.
        if (additionalParameters is null)
        {
            w.WriteNull("additionalParameters");
        }
        else
        {
            w.WriteStartObject("additionalParameters");
            foreach (var (key, value) in additionalParameters)
            {
                w.WriteString(key, value);
            }
            w.WriteEndObject();
        }
        // The owner is an object of the running game; its type and place identify it.
        w.WriteStartObject("owner");
        // The runtime type is written, so a derived component appears under its own name. Without
        // an owner the object is still there, with both members empty.
        w.WriteString("type", owner?.GetType().Name ?? "");
        // Read during the call, so this is the owner's path at that moment.
        w.WriteString("object", owner is null ? "" : owner.GameObject.Transform.Path);
        w.WriteEndObject();
    });
}

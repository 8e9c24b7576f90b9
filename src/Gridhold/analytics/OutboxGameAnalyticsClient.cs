/*
 * Records tutorial steps, payments and level-ups as one outbox line each, written by
 * OutboxClient.Write during the call.
 */
namespace Gridhold.Analytics;

/// <summary>The second analytics service written to "analytics/game-analytics.jsonl".</summary>
public sealed class OutboxGameAnalyticsClient : OutboxClient, IGameAnalyticsClient
{
    public const string ServiceName = "game-analytics";

    public OutboxGameAnalyticsClient(string dataDirectory, string appKey)
        : base(dataDirectory, ServiceName, appKey)
    {
    }

    public void Tutorial(int step) => Write("Tutorial", w => w.WriteNumber("step", step));

    public void RealPayment(string transactionId, float price, string productName, string currency) => Write("RealPayment", w =>
    {
        w.WriteString("transactionId", transactionId);
        // The price must be finite: the JSON writer throws on NaN or infinity, and Outbox.Append
        // fills the line outside its try block.
        w.WriteNumber("price", price);
        w.WriteString("productName", productName);
        w.WriteString("currency", currency);
    });

    public void LevelUp(int level) => Write("LevelUp", w => w.WriteNumber("level", level));
}

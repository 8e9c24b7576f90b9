namespace Gridhold.Analytics;

/// <summary>The second analytics service: tutorial steps, real payments and level-ups.</summary>
public interface IGameAnalyticsClient
{
    /// <summary>A tutorial step; -2 marks a completed tutorial.</summary>
    void Tutorial(int step);

    void RealPayment(string transactionId, float price, string productName, string currency);

    void LevelUp(int level);
}

namespace Gridhold.Foundation;

/// <summary>What a store hands back for a completed purchase.</summary>
public sealed record Product(
    string DefinitionId,
    string TransactionId,
    string Receipt,
    decimal LocalizedPrice,
    string LocalizedPriceString,
    string IsoCurrencyCode);

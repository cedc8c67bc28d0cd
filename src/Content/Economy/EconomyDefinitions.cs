namespace brenvo.Content.Economy;

/// <summary>One currency as its data file describes it.</summary>
public sealed record CurrencyDefinition(string UniqueKey, string Name, string Sign, int StartingAmount, string? Sprite);

/// <summary>A price in one currency, named by the currency's unique key.</summary>
public sealed record PriceDefinition(string Currency, int Value);

/// <summary>One car of the garage: which car, its persistence key, its price list, and whether it is owned from the start.</summary>
public sealed record CarOffer(string CarId, string UniqueKey, IReadOnlyList<PriceDefinition> Price, bool Purchased);

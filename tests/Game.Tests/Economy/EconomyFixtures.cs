using Platform.Persistence;

namespace Game.Tests.Economy;

/// <summary>Currencies and items on an in-memory store, and a handler that writes down what it heard and what the store held then.</summary>
internal static class EconomyFixtures
{
    public static PurchaseUnitData Money(IPreferenceStore store, int startingAmount = 1000, string key = "money", string sign = "$") =>
        new() { UniqueKey = key, Preferences = store, Name = "Money", Sign = sign, StartingAmount = startingAmount };

    public static Item Item(IPreferenceStore store, string key, bool purchased = false, params PurchaseUnitValue[] prices) =>
        new() { UniqueKey = key, Preferences = store, IsPurchasedFromStart = purchased, PurchaseUnitList = new(prices) };
}

/// <summary>The smallest permanently purchasable item.</summary>
internal sealed class Item : SO_PermanentlyPurchasable;

internal sealed class RecordingHandler(Func<string>? snapshot = null, List<string>? journal = null) : IPurchaseHandler
{
    public List<string> Heard { get; } = journal ?? [];

    public void OnPurchaseCompleted() => Heard.Add("completed" + Snapshot());
    public void OnPurchaseFailedBecauseNotEnoughMoney() => Heard.Add("not enough money" + Snapshot());

    private string Snapshot() => snapshot is null ? "" : " " + snapshot();
}

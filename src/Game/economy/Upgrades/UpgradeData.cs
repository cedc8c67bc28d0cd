namespace brenvo.UpgradeSystem;

/// <summary>
/// One upgrade level: a unique key and a price list, from its bases. Its own bought state is never
/// used: how far a car is upgraded is the level index its container stores.
/// </summary>
public class UpgradeData : SO_PermanentlyPurchasable
{
}

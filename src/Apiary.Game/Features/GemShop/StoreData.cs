namespace Apiary.Game;

/// <summary>One level of the shop-front upgrades: the guest interval and the prices of the next levels.</summary>
public class StoreData
{
    public int index;
    /// <summary>Seconds between guests at this level.</summary>
    public float guestDuration;
    /// <summary>Gold price of the next purchase-amount level.</summary>
    public long upgradeGold_Amount;
    /// <summary>Gold price of the next guest-interval level.</summary>
    public long upgradeGold_Duration;
}

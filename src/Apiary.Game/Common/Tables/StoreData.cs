using System.Xml.Serialization;
namespace Apiary.Game;

/// <summary>One level of the shop-front upgrades: the guest interval and the prices of the next levels.</summary>
public class StoreData
{
    public int Index;
    /// <summary>Seconds between guests at this level.</summary>
    public float GuestDuration;
    /// <summary>Gold price of the next purchase-amount level.</summary>
    [XmlElement("upgradeGold_Amount")] public long UpgradeGoldAmount;
    /// <summary>Gold price of the next guest-interval level.</summary>
    [XmlElement("upgradeGold_Duration")] public long UpgradeGoldDuration;
}

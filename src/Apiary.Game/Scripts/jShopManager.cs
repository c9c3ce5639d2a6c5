using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The gem shop: gems, packages and the main character's costumes.</summary>
public class jShopManager : jPopup
{
    public void initShop() { }

    /// <summary>Recomputes the two average times from the costumes owned and the two time skills.</summary>
    public void refreshCostumeEffect() { }

    /// <summary>Grants what a completed purchase holds.</summary>
    public void purchaseComplete(string productId) { }
}

using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;

namespace Apiary.Tests.Shop;

/// <summary>The real main scene over the desktop's test store, with helpers to buy through the shop as a player does.</summary>
public abstract class ShopTest : GameTest
{
    protected SandboxPurchaseService Store;

    /// <param name="receipts">The test store's receipts file; none keeps them in memory.</param>
    protected ShopTest(string? receipts = null)
    {
        Store = new SandboxPurchaseService(receipts, Host.Log);
        Host.App.Purchase = Store;
    }

    protected GemShopUi P => Host.Ui<GemShopUi>();

    protected void OpenShop() => Host.Press(P.ShopButton);

    protected string Toast => Host.TextOf(Host.Ui<ToastUi>().Container);

    protected int Gems => Farm.Record.GetGem();

    /// <summary>Presses a paid row's buy button and waits for the payment sheet to come up.</summary>
    protected void StartPurchase(Button rowBuy)
    {
        Host.Press(rowBuy);
        Host.Run(PurchaseSheet.OpenDelay + 0.3f);
    }

    /// <summary>Buys a paid row through the sheet and lets the toast show.</summary>
    protected void Buy(Button rowBuy)
    {
        StartPurchase(rowBuy);
        Host.Press(P.SheetBuy);
        Host.Run(0.1f);
    }

    protected void OwnCostumes(params int[] costumes)
    {
        var owned = new bool[5];
        owned[0] = true;
        foreach (int k in costumes) owned[k - 1] = true;
        Host.Save.Save("COSTUME_PURCHASE_STATS", owned);
    }
}

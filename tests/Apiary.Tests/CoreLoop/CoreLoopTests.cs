using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using Xunit;

namespace Apiary.Tests.CoreLoop;

/// <summary>A new player's first minutes, pressed through the screen as a player would.</summary>
public sealed class CoreLoopTests : GameTest
{
    private FacilityUi P => Host.Ui<FacilityUi>();
    private QueenBeeUi Q => Host.Ui<QueenBeeUi>();
    private ShopFrontUi S => Host.Ui<ShopFrontUi>();

    [Fact]
    public void Equip_produce_collect_and_sell_to_a_guest_and_keep_it_all_after_a_restart()
    {
        BootMainScene();
        Assert.True(Host.IsActive(P.equipSlot(1)));

        Host.Press(P.equipSlot(1));
        Assert.True(Host.IsActive(Q.equip.panel));
        Host.Press(Q.equipItem(1).button_Equip!);
        Assert.False(Host.IsActive(P.equipSlot(1)));
        Assert.Equal(1, jDataManager.mapItemDatas[0][0].queenBeeIndex);
        // The equip popup stays open over the farm until the player closes it.
        Host.Press(Q.equip.close!);
        Assert.False(Host.IsActive(Q.equip.panel));

        // A batch shows within the average production time, give or take two seconds.
        float waited = 0;
        while (!Host.IsActive(P.bubble(1)) && waited < jUserDefine.AVERAGE_PRODUCT_TIME + 2) { Host.Step(); waited += Host.FrameTime; }
        Assert.InRange(waited, jUserDefine.AVERAGE_PRODUCT_TIME - 2, jUserDefine.AVERAGE_PRODUCT_TIME + 2);
        Host.Press(P.bubble(1));
        // The next batch waits on the building, so the shelf changes by sales alone for the next minute.
        jUserDefine.AVERAGE_AUTO_EARNING_TIME = 120;
        var stock = jDataManager.saleProductData["1_1"];
        int collected = stock.productCount;
        Assert.True(collected >= 1);
        Assert.Contains("getproduct", Effects);

        // A guest walks in, shops and pays the unit price for what it takes.
        long goldBefore = jDataManager.currentGold;
        Host.Run(60f);
        int sold = collected - stock.productCount;
        Assert.True(sold >= 1, "no guest bought anything within a minute");
        Assert.Equal(goldBefore + (long)sold * stock.unitPrice, jDataManager.currentGold);

        Host.Run(6f);
        // What was collected since the last sale is on the shelves too, and is kept at the restart.
        int left = jDataManager.saleProductData.TryGetValue("1_1", out var now) ? now.productCount : 0;
        long gold = jDataManager.currentGold;
        Host.Restart();
        GameStatics.ResetAll();
        GameBoot.BuildMainScene();
        Host.Run(1f);
        Assert.Equal(gold, jDataManager.currentGold);
        Assert.Equal(left, jDataManager.saleProductData.TryGetValue("1_1", out var again) ? again.productCount : 0);
        Assert.Equal(1, jDataManager.mapItemDatas[0][0].queenBeeIndex);
        Assert.False(Host.IsActive(P.equipSlot(1)));
        Assert.Equal(left.ToString(), Host.TextOf(S.stockCount));
    }
}

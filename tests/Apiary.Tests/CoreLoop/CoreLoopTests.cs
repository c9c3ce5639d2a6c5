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
        Assert.True(Host.IsActive(P.EquipSlot(1)));

        Host.Press(P.EquipSlot(1));
        Assert.True(Host.IsActive(Q.Equip.Panel));
        Host.Press(Q.EquipItem(1).EquipButton!);
        Assert.False(Host.IsActive(P.EquipSlot(1)));
        Assert.Equal(1, Farm.Ledger.MapItemDatas[0][0].QueenBeeIndex);
        // The equip popup stays open over the farm until the player closes it.
        Host.Press(Q.Equip.Close!);
        Assert.False(Host.IsActive(Q.Equip.Panel));

        // A batch shows within the average production time, give or take two seconds.
        float waited = 0;
        while (!Host.IsActive(P.Bubble(1)) && waited < Farm.AverageProductTime + 2) { Host.Step(); waited += Host.FrameTime; }
        Assert.InRange(waited, Farm.AverageProductTime - 2, Farm.AverageProductTime + 2);
        Host.Press(P.Bubble(1));
        // The next batch waits on the building, so the shelf changes by sales alone for the next minute.
        Farm.AverageAutoEarningTime = 120;
        var stock = Farm.Ledger.SaleProductData["1_1"];
        int collected = stock.ProductCount;
        Assert.True(collected >= 1);
        Assert.Contains("getproduct", Effects);

        // A guest walks in, shops and pays the unit price for what it takes.
        long goldBefore = Farm.Ledger.CurrentGold;
        Host.Run(60f);
        int sold = collected - stock.ProductCount;
        Assert.True(sold >= 1, "no guest bought anything within a minute");
        Assert.Equal(goldBefore + (long)sold * stock.UnitPrice, Farm.Ledger.CurrentGold);

        Host.Run(6f);
        // What was collected since the last sale is on the shelves too, and is kept at the restart.
        int left = Farm.Ledger.SaleProductData.TryGetValue("1_1", out var now) ? now.ProductCount : 0;
        long gold = Farm.Ledger.CurrentGold;
        Host.Restart();
        GameBoot.BuildMainScene(Host.Scene);
        Host.Run(1f);
        Assert.Equal(gold, Farm.Ledger.CurrentGold);
        Assert.Equal(left, Farm.Ledger.SaleProductData.TryGetValue("1_1", out var again) ? again.ProductCount : 0);
        Assert.Equal(1, Farm.Ledger.MapItemDatas[0][0].QueenBeeIndex);
        Assert.False(Host.IsActive(P.EquipSlot(1)));
        Assert.Equal(left.ToString(), Host.TextOf(S.StockCount));
    }
}

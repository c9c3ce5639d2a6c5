/*
 * Tests that earnings reach the save in time and that a save which cannot be read is left
 * untouched. The first class compares the balances held by jDataManager with those jUserData reads
 * back, after a sale and after each way of leaving the game, and checks that gold and stock stop
 * at their type's maximum. The second puts an unreadable value in the save before booting and
 * checks that start-up stops there.
 */
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using Xunit;

namespace Apiary.Tests.Store;

/// <summary>What a player earned is on disk the moment it matters: after a sale and whenever the game is left.</summary>
public sealed class EarningsKeptTests : StoreTest
{
    [Fact]
    public void A_sale_saves_its_gold_with_the_lower_stock_at_once()
    {
        Boot();
        AddStock(3, 1, 4);
        long gold = jDataManager.currentGold;
        RunUntil(() => jDataManager.currentGold > gold, 40, "a sale");

        // No timer has run since the sale: a kill now would keep both halves of it.
        Assert.Equal(jDataManager.currentGold, jUserData.instance.getGold());
        // Product numbers start at 1 and the saved array at 0, so product 1 of group 3 is entry 0.
        Assert.Equal(Store.totalProductCount, jUserData.instance.getProductCount(3)[0]);
    }

    public static TheoryData<string, Action<HeadlessHost>> WaysToLeave => new()
    {
        { "the window goes to the background", h => h.Pause(true) },
        { "the game quits", h => h.Restart() },
    };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void Leaving_the_game_writes_every_balance_held_in_memory(string how, Action<HeadlessHost> leave)
    {
        Boot();
        // A sale saves the gold by itself, so guests are held back and only leaving the game can
        // write the balances.
        HoldGuestTimer();
        jDataManager.addUserGold(70, false, true);
        jDataManager.addUserExp(3, true, false);
        jDataManager.addWoods(12, true);
        AddStock(2, 1, 5);
        // Shows that the added gold is still only in memory. Without this the test would pass even
        // if leaving saved nothing.
        Assert.NotEqual(jDataManager.currentGold, jUserData.instance.getGold());

        leave(Host);

        Assert.True(jUserData.instance.getGold() == jDataManager.currentGold, how);
        Assert.Equal((3, 12, 5), (jUserData.instance.getUserExp(), jUserData.instance.getWoodCount(), jUserData.instance.getProductCount(2)[0]));
    }

    [Fact]
    public void Gold_at_its_maximum_stays_there_after_a_sale()
    {
        Boot();
        AddStock(1, 1, 3);
        // Any price above 10 would overflow a long from here, so the sum has to stop at the
        // maximum instead of wrapping to a negative balance.
        jDataManager.currentGold = long.MaxValue - 10;
        RunUntil(() => Store.totalProductCount < 3, 40, "a sale");
        Assert.Equal(long.MaxValue, jDataManager.currentGold);
        Assert.Equal(long.MaxValue, jUserData.instance.getGold());
    }

    [Fact]
    public void Two_full_stocks_keep_the_shop_open()
    {
        // The two stocks add up to 4,294,967,294, which does not fit an int. The total must stay
        // at int.MaxValue, because a wrapped, negative total would look like an empty shop.
        Host.Save.Save("PRODUCT_COUNT_1", new[] { int.MaxValue, int.MaxValue });
        Boot();
        Assert.Equal(int.MaxValue, Store.totalProductCount);
        long gold = jDataManager.currentGold;
        RunUntil(() => jDataManager.currentGold > gold, 40, "a sale");
        jDataManager.addProduct(1, 1, int.MaxValue, true);
        Assert.Equal(int.MaxValue, Store.totalProductCount);
    }
}

/// <summary>A save the game cannot read is never run on.</summary>
public sealed class RefusedSaveTests : GameTest
{
    [Fact]
    public void Start_up_stops_with_the_unreadable_save_message_and_the_save_is_left_alone()
    {
        // Text where a number belongs makes this entry unreadable. The wood count is valid, and
        // shows that the readable part of the save is not rewritten either.
        Host.Save.Save("USER_DATA_GOLD", "lots");
        Host.Save.Save("WOOD_COUNT", 777_000);
        BootMainScene();
        Host.Run(10f);

        Assert.True(jMessagePopup.instance.isActive);
        Assert.Contains("저장 파일의 기록 일부를 읽지 못했어요", Host.TextOf(Host.Ui<MessageBoxUi>().message));
        Assert.False(jUserDefine.INIT_START);
        Assert.Null(jGameManager.instance.storeManager!.saleDataList);
        Assert.Equal("lots", Host.Save.Load("USER_DATA_GOLD", ""));
        Assert.Equal(777_000, Host.Save.Load("WOOD_COUNT", 0));
        // A normal start would have the chance to write default entries; the missing key shows
        // that none were added to the refused save.
        Assert.False(Host.Save.HasKey("FACILITY_TYPE_1"));
    }
}

/*
 * Checks when earnings held in memory reach the save. The first class boots the shop, makes a sale
 * or adds balances, and compares Farm.Ledger, which holds the running values, with Farm.Record,
 * which reads the saved ones; it also pushes gold and stock to their integer limits. The second
 * class boots on a gold value that is not a number and expects start-up to stop without changing
 * the save. Test data written to the save goes in before the boot call, which reads it.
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
        long gold = Farm.Ledger.CurrentGold;
        RunUntil(() => Farm.Ledger.CurrentGold > gold, 40, "a sale");

        // No timer has run since the sale: a kill now would keep both halves of it.
        Assert.Equal(Farm.Ledger.CurrentGold, Farm.Record.GetGold());
        Assert.Equal(Store.TotalProductCount, Farm.Record.GetProductCount(3)[0]);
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
        HoldGuestTimer();
        Farm.Ledger.AddUserGold(70, false, true);
        Farm.Ledger.AddUserExp(3, true, false);
        Farm.Ledger.AddWoods(12, true);
        AddStock(2, 1, 5);
        // Guards the test itself: had the gold already been saved, the check after leaving would
        // pass without leaving having written it.
        Assert.NotEqual(Farm.Ledger.CurrentGold, Farm.Record.GetGold());

        var farm = Farm; // the game that held the balances, also after a restart
        leave(Host);

        Assert.True(farm.Record.GetGold() == farm.Ledger.CurrentGold, how);
        Assert.Equal((3, 12, 5), (farm.Record.UserExp, farm.Record.WoodCount, farm.Record.GetProductCount(2)[0]));
    }

    [Fact]
    public void Gold_at_its_maximum_stays_there_after_a_sale()
    {
        Boot();
        AddStock(1, 1, 3);
        // A sale worth more than 10 gold would wrap a plain long addition round to a negative
        // balance; the credit has to stop at the maximum instead.
        Farm.Ledger.CurrentGold = long.MaxValue - 10;
        RunUntil(() => Store.TotalProductCount < 3, 40, "a sale");
        Assert.Equal(long.MaxValue, Farm.Ledger.CurrentGold);
        Assert.Equal(long.MaxValue, Farm.Record.GetGold());
    }

    [Fact]
    public void Two_full_stocks_keep_the_shop_open()
    {
        // The two entries add up to 4,294,967,294, which wraps to -2 in an int and would look like
        // empty shelves. The total is held at int.MaxValue instead, so guests keep coming and
        // buying.
        Host.Save.Save("PRODUCT_COUNT_1", new[] { int.MaxValue, int.MaxValue });
        Boot();
        Assert.Equal(int.MaxValue, Store.TotalProductCount);
        long gold = Farm.Ledger.CurrentGold;
        RunUntil(() => Farm.Ledger.CurrentGold > gold, 40, "a sale");
        Farm.Ledger.AddProduct(1, 1, int.MaxValue, true);
        Assert.Equal(int.MaxValue, Store.TotalProductCount);
    }
}

/// <summary>A save the game cannot read is never run on.</summary>
public sealed class RefusedSaveTests : GameTest
{
    [Fact]
    public void Start_up_stops_with_the_unreadable_save_message_and_the_save_is_left_alone()
    {
        // Only the gold is unreadable. The valid wood count beside it shows that readable values
        // are left as they were too.
        Host.Save.Save("USER_DATA_GOLD", "lots");
        Host.Save.Save("WOOD_COUNT", 777_000);
        BootMainScene();
        Host.Run(10f);

        Assert.True(Farm.QuestionBox.IsActive);
        Assert.Contains("저장 파일의 기록 일부를 읽지 못했어요", Host.TextOf(Host.Ui<MessageBoxUi>().Message));
        Assert.False(Farm.InitStart);
        Assert.Null(Farm.MainScreen.StoreManager!.SaleDataList);
        Assert.Equal("lots", Host.Save.Load("USER_DATA_GOLD", ""));
        Assert.Equal(777_000, Host.Save.Load("WOOD_COUNT", 0));
        Assert.False(Host.Save.HasKey("FACILITY_TYPE_1"));
    }
}

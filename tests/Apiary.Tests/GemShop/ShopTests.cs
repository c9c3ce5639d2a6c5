/*
 * Drives the shop on the real main scene through button presses and checks the outcome in the
 * interface, the player's record and the save. The three classes cover the rows paid with money,
 * the tabs, and the costumes bought with gems. A test writes its starting save, boots the scene,
 * opens the shop and presses, then lets a little time run where a toast has to appear. Save values
 * written after the boot need an explicit refresh, as the time-skill test shows. Rows and costumes
 * are numbered from 1, while tabs, pages and saved arrays are indexed from 0.
 */
using System.Globalization;
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Shop;

public sealed class PaidRowTests : ShopTest
{
    [Theory]
    [InlineData(1, 250, "보석 250개를 구매합니다.", "5,900원", "보석 250개를 구매했어요.")]
    [InlineData(4, 3750, "보석 3,750개를 구매합니다.", "55,000원", "보석 3,750개를 구매했어요.")]
    public void A_gem_row_shows_its_price_in_won_and_grants_its_gems_once_the_sheet_is_bought(
        int row, int gems, string desc, string price, string toast)
    {
        BootMainScene();
        OpenShop();
        Host.Press(P.Tabs[1]);
        Assert.Equal(desc, Host.TextOf(P.Gem(row).DescText!));
        Assert.Equal(price, Host.TextOf(P.Gem(row).PurchaseButton!));

        // StartPurchase stops with the sheet open, where Buy would go straight on, so the next
        // check can show that nothing is granted before payment.
        StartPurchase(P.Gem(row).PurchaseButton!);
        Assert.Equal(0, Gems);
        Assert.Equal("테스트 결제", Host.TextOf(P.SheetBadge));
        // N0 in the invariant culture groups thousands with a comma whatever the machine's locale,
        // so 3750 becomes 보석 3,750개.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "보석 {0:N0}개", gems), Host.TextOf(P.SheetProduct));
        Assert.Equal(price, Host.TextOf(P.SheetPrice));

        Host.Press(P.SheetBuy);
        Host.Run(0.1f);
        Assert.Equal(gems, Gems);
        // The counter in the top bar has to follow while the shop is still open.
        Assert.Equal(gems.ToString("N0", CultureInfo.InvariantCulture), Host.TextOf("Main/SafeArea/TopUI/Gem/Text"));
        Assert.Equal(toast, Toast);
        Assert.False(Host.IsActive(P.SheetPanel));
    }

    /// <summary>
    /// The zeros matter as much as the amounts: package 1 must leave the skill points at 0, and
    /// package 2 must leave the gold where it was.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 250, 1_000_000L, "1,000,000골드 & 보석 250개를 구매했어요.")]
    [InlineData(2, 10, 450, 0L, "양봉 스킬 포인트 10개 & 보석 450개를 구매했어요.")]
    public void A_package_grants_its_skill_points_gems_and_gold_and_nothing_else(int row, int points, int gems, long gold, string toast)
    {
        BootMainScene();
        // The starting gold is not assumed to be zero, so the grant is measured as a difference.
        long goldBefore = Farm.Ledger.CurrentGold;
        OpenShop();
        Assert.Equal(row == 1 ? "5,900원" : "11,000원", Host.TextOf(P.Package(row).PurchaseButton!));
        Buy(P.Package(row).PurchaseButton!);

        Assert.Equal(points, Farm.Record.SkillPoint);
        Assert.Equal(gems, Gems);
        // The gold is read from both the ledger and the record, so a grant that reached just one
        // of them fails here.
        Assert.Equal(goldBefore + gold, Farm.Ledger.CurrentGold);
        Assert.Equal(goldBefore + gold, Farm.Record.GetGold());
        Assert.Equal(toast, Toast);
    }

    /// <summary>
    /// Both packages are bought before anything is checked, so the expected numbers are their sum
    /// and do not tell which package gave which queen bee.
    /// </summary>
    [Fact]
    public void The_queen_bee_packages_add_two_of_each_of_their_queen_bees_and_save_them()
    {
        BootMainScene();
        var queenBees = Farm.MainScreen.QueenBeeManager!;
        // A copy is needed: if the purchase updates the array in place, a plain reference would
        // show a difference of zero everywhere.
        int[] before = (int[])queenBees.QueenBeeCount.Clone();
        OpenShop();
        Buy(P.Package(3).PurchaseButton!);
        Buy(P.Package(4).PurchaseButton!);

        var added = queenBees.QueenBeeCount.Select((n, i) => n - before[i]).ToArray();
        // Index i holds kind i + 1, so kinds 2, 3, 4, 5 and 7 gain two and the others stay as they
        // were.
        Assert.Equal(new[] { 0, 2, 2, 2, 2, 0, 2, 0 }, added);
        Assert.Equal(queenBees.QueenBeeCount, Host.Save.Load("QUEENBEE_COUNT", Array.Empty<int>()));
        Assert.Equal(550, Gems);
    }
}

public sealed class ShopTabTests : ShopTest
{
    [Theory]
    // tabs and pages: 0 package, 1 gem, 2 costume
    [InlineData(0, "효율적인 패키지 상품을 이용해 보세요")]
    [InlineData(1, "보석을 구매해서 꿀마당을 키워 보세요")]
    [InlineData(2, "구매한 코스튬은 착용하지 않아도 효과가 적용돼요")]
    public void A_tab_shows_its_page_alone_with_its_description_and_the_shop_reopens_on_it(int shown, string desc)
    {
        BootMainScene();
        Host.Press("Main/SafeArea/TopUI/Gem");
        Assert.True(Host.IsActive(P.Shell.Panel));
        // Another tab is pressed first, so that pressing the wanted one is a real change even for
        // page 0, where a new player starts. Page 2 is reached from tab 1, the others from tab 2.
        Host.Press(P.Tabs[shown == 2 ? 1 : 2]);
        // Drops the sounds of opening the shop and of the first tab, leaving just the press under
        // test.
        Host.Sound.Calls.Clear();
        Host.Press(P.Tabs[shown]);

        Assert.Equal(new[] { "button" }, Effects);
        Assert.Equal(desc, Host.TextOf(P.TabDesc));
        for (int other = 0; other < 3; other++)
            Assert.Equal(other == shown, Host.IsActive(P.Pages[other]));
        for (int other = 0; other < 3; other++)
            Assert.Same(other == shown ? Art.ButtonYellow : Art.ButtonGrey, P.Tabs[other].Image!.Sprite);

        // Closing and reopening must not reset the choice to the package page.
        Host.Press(P.Shell.Close!);
        Host.Press(P.ShopButton);
        Assert.True(Host.IsActive(P.Pages[shown]));
        Assert.Equal(desc, Host.TextOf(P.TabDesc));
    }

    [Fact]
    public void A_new_player_starts_on_the_package_tab_with_both_times_at_15_seconds()
    {
        BootMainScene();
        Assert.Equal(15f, Farm.AverageProductTime);
        Assert.Equal(15f, Farm.AverageAutoEarningTime);
        OpenShop();
        Assert.True(Host.IsActive(P.Pages[0]));
        Assert.False(Host.IsActive(P.FreeCharge));
        Assert.Equal("15.0초", Host.TextOf(P.ProductTime));
        Assert.Equal("15.0초", Host.TextOf(P.AutoTime));
    }
}

public sealed class CostumeTests : ShopTest
{

    /// <summary>
    /// The keeper's costume objects in costume order: costume k is at index k - 1.
    /// </summary>
    private SceneObject[] Worn => Farm.MainScreen.MainCostumesObject;

    /// <summary>
    /// Needs a booted main scene, since it presses the shop button and then the third tab.
    /// </summary>
    private void OpenCostumes()
    {
        OpenShop();
        Host.Press(P.Tabs[2]);
    }

    [Fact]
    public void Buying_costume_2_charges_its_gems_dresses_the_keeper_and_cuts_both_times_to_13_seconds_even_when_taken_off()
    {
        // The costume costs 150, so 200 gems must leave exactly 50.
        Host.Save.Save("USER_DATA_GEM", 200);
        // The costume story was seen before, so it does not cover the shop after the purchase.
        Host.Save.Save("STORY_OPEN_STATS", new[] { true, false, false, false, false, false, false, false, false, false, true });
        BootMainScene();
        OpenCostumes();
        Assert.Equal("150", Host.TextOf(P.Costume(2).PurchaseButton!));
        Host.Press(P.Costume(2).PurchaseButton!);
        Assert.True(Host.IsActive(P.CostumeConfirm.Panel));
        Assert.Equal("꿀벌 후드티를 구매하시겠습니까?", Host.TextOf(P.CostumeQuestion));
        Host.Sound.Calls.Clear();
        Host.Press(P.CostumeConfirmBuy);
        Host.Run(0.1f);

        Assert.Contains("purchase", Effects);
        Assert.False(Host.IsActive(P.CostumeConfirm.Panel));
        Assert.Equal(50, Gems);
        // The flags are read back from the save, which proves that the purchase was stored and not
        // just shown.
        Assert.Equal(new[] { true, true, false, false, false }, Host.Save.Load("COSTUME_PURCHASE_STATS", Array.Empty<bool>()));
        Assert.Equal(2, Farm.Record.CostumeEquipedIndex);
        Assert.Equal("꿀벌 후드티를 구매하였습니다.", Toast);
        Assert.Equal("꿀벌 후드티 착용 중", Host.TextOf(P.WornName));
        // Costume 2 now shows its switch on, costume 1 keeps its switch but turned off, and the
        // buy button gives way to the switch.
        Assert.True(Host.IsActive(P.Costume(2).ButtonOnObject!));
        Assert.True(Host.IsActive(P.Costume(1).ButtonOffObject!));
        Assert.False(Host.IsActive(P.Costume(2).PurchaseButton!));
        Assert.Equal(new[] { false, true, false, false, false }, Worn.Select(c => c.ActiveSelf));
        Assert.Equal("character02", Farm.MainScreen.PrefixAnimaionName);
        // Owning costume 2 takes 2 seconds off both starting times of 15.
        Assert.Equal("13.0초", Host.TextOf(P.ProductTime));
        Assert.Equal("13.0초", Host.TextOf(P.AutoTime));
        Assert.Equal(13f, Farm.AverageProductTime);

        // Back in the first costume the bonus stays, and so it does after a restart.
        Host.Press(P.Costume(1).CostumeOnOffButton!);
        Assert.Equal(1, Farm.Record.CostumeEquipedIndex);
        Assert.Equal(new[] { true, false, false, false, false }, Worn.Select(c => c.ActiveSelf));
        Assert.Equal("13.0초", Host.TextOf(P.AutoTime));
        Host.Restart();
        // The store is handed to the app before the scene is built, the same order as for the
        // first boot.
        Host.App.Purchase = Store;
        GameBoot.BuildMainScene(Host.Scene);
        Host.Run(1f);
        Assert.Equal(13f, Farm.AverageProductTime);
        Assert.Equal(13f, Farm.AverageAutoEarningTime);
        Assert.Equal(new[] { true, false, false, false, false }, Worn.Select(c => c.ActiveSelf));
    }

    [Fact]
    public void The_costume_story_right_after_a_purchase_shows_roz_in_the_new_costume_and_later_stories_in_the_worn_one()
    {
        Host.Save.Save("USER_DATA_GEM", 1000);
        BootMainScene();
        var roz = Farm.MainScreen.DialogueManager!.VazuroPortraitImage!;
        // Before the purchase the portrait is the default one, so the later change can be put down
        // to the new costume.
        Assert.Same(Art.PortraitRoz, roz.Sprite);
        OpenCostumes();
        Host.Press(P.Costume(3).PurchaseButton!);
        Host.Press(P.CostumeConfirmBuy);
        Host.Run(0.1f);
        Assert.True(Farm.MainScreen.DialogueManager.IsActive); // the costume's story, first time
        // Portraits are indexed by costume number less one, so index 2 belongs to costume 3.
        Assert.Same(Art.RozPortraits[2], roz.Sprite);

        // Back in the first costume, a story seen again shows her in it.
        Host.Run(2f);
        Host.Press(Host.Ui<DialogueUi>().Skip);
        Host.Run(0.5f);
        Host.Press(P.Costume(1).CostumeOnOffButton!);
        Farm.MainScreen.DialogueManager.ShowDialogue(11, null, true);
        Host.Run(0.1f);
        Assert.Same(Art.PortraitRoz, roz.Sprite);
        Assert.Equal(5, Art.RozPortraits.Length);
        // One portrait per costume in the table keeps that index in range; a costume added without
        // a portrait fails here.
        Assert.Equal(Art.RozPortraits.Length, Farm.Ledger.CostumeData.Count);
    }

    [Fact]
    public void The_worn_costumes_switch_refuses_to_take_it_off()
    {
        // Gives the flags true, false, true, false, false. Costume 3 has to be owned as well as
        // saved as the worn one, before the boot reads both.
        OwnCostumes(3);
        Host.Save.Save("COSTUME_EQUIPED_INDEX", 3);
        BootMainScene();
        OpenCostumes();
        Assert.Equal("양봉 박사 가운 착용 중", Host.TextOf(P.WornName));
        Host.Sound.Calls.Clear();
        Host.Press(P.Costume(3).CostumeOnOffButton!);
        Host.Run(0.1f);

        Assert.Equal(new[] { "warning" }, Effects);
        Assert.Equal("코스튬을 변경하려면 다른 코스튬을 착용해야 해요.", Toast);
        Assert.Equal(3, Farm.Record.CostumeEquipedIndex);
        Assert.True(Host.IsActive(P.Costume(3).ButtonOnObject!));
        // The refused press must leave exactly one costume marked as worn, neither none nor two.
        Assert.Single(Farm.Ledger.CostumeData, c => c.IsEquiped);
        Assert.True(Worn[2].ActiveSelf);
    }

    [Fact]
    public void A_costume_beyond_the_players_gems_says_so_and_opens_nothing()
    {
        // One gem short of the price of 150, the closest case that must be refused.
        Host.Save.Save("USER_DATA_GEM", 149);
        BootMainScene();
        OpenCostumes();
        Host.Sound.Calls.Clear();
        Host.Press(P.Costume(2).PurchaseButton!);
        Host.Run(0.1f);
        Assert.Equal(new[] { "warning" }, Effects);
        Assert.Equal("보석이 부족해요.", Toast);
        Assert.False(Host.IsActive(P.CostumeConfirm.Panel));
        Assert.Equal(149, Gems);
    }

    [Fact]
    public void The_back_key_closes_the_costume_confirmation_before_the_shop()
    {
        Host.Save.Save("USER_DATA_GEM", 500);
        BootMainScene();
        OpenCostumes();
        Host.Press(P.Costume(5).PurchaseButton!);
        Host.Back(KeyCode.Escape);
        Assert.False(Host.IsActive(P.CostumeConfirm.Panel));
        Assert.True(Host.IsActive(P.Shell.Panel));
        // Closing the confirmation also has to forget the chosen costume, not just hide the panel.
        Assert.Null(Farm.MainScreen.ShopManager!.CurrentCostumeItem);
        Host.Back();
        Assert.False(Host.IsActive(P.Shell.Panel));
        Assert.Equal(500, Gems);
    }

    /// <summary>
    /// The first case has no costume bonus and one skill at level 0; the second combines costume 2
    /// with both skills, which shows the order of the two reductions.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 3, 2)]
    public void The_time_skills_shorten_the_times_after_the_costume_and_the_ledger_refreshes_them(bool costume2, int productLevel, int autoLevel)
    {
        if (costume2) OwnCostumes(2);
        BootMainScene();
        var levels = new int[Farm.Ledger.SkillData.Count];
        levels[1] = productLevel;
        levels[2] = autoLevel;
        Host.Save.Save("SKILL_LEVELS", levels);
        // The levels were saved after the boot, so the ledger has to recompute. The skill numbers
        // 2 and 3 passed here belong to the table indexes 1 and 2 used above.
        Farm.Ledger.RefreshSkillEffect(2);
        Farm.Ledger.RefreshSkillEffect(3);

        float start = costume2 ? 13 : 15;
        var skills = Farm.Ledger.SkillData;
        // The effect is a percentage added to the speed, not taken off the time: with a start of
        // 13 an effect of 30 would give 13 * 100 / 130 = 10 seconds.
        float product = start * 100 / (skills[1].SkillEffect + 100);
        // At level 0 the skill leaves the time as the costume set it.
        float auto = autoLevel > 0 ? start * 100 / (skills[2].SkillEffect + 100) : start;
        Assert.Equal(product, Farm.AverageProductTime);
        Assert.Equal(auto, Farm.AverageAutoEarningTime);
        Assert.True(product < start);
        OpenShop();
        Host.Press(P.Tabs[2]);
        Assert.Equal(product.ToString("N1", CultureInfo.InvariantCulture) + "초", Host.TextOf(P.ProductTime));
        Assert.Equal(auto.ToString("N1", CultureInfo.InvariantCulture) + "초", Host.TextOf(P.AutoTime));
    }
}

/*
 * Plays through the shop's pages in the real main scene and checks what each press changes on
 * screen, in the running game and in the save. Paid rows go through the payment sheet, costumes
 * through a confirmation paid in gems, and the tabs switch between the three pages. Costume and
 * skill tests also follow the two average times, which start at 15 seconds and shrink with an
 * owned costume and with skill levels. Starting gems and owned costumes are saved before the boot,
 * so that the game loads them.
 */
using System.Globalization;
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Shop;

/// <summary>
/// Rows are numbered from 1 here, as P.gem and P.package take them, while the tabs count from 0.
/// </summary>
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
        Host.Press(P.tabs[1]);
        Assert.Equal(desc, Host.TextOf(P.gem(row).text_Desc!));
        Assert.Equal(price, Host.TextOf(P.gem(row).button_Purchase!));

        StartPurchase(P.gem(row).button_Purchase!);
        // The sheet is up but not yet confirmed, so nothing may be granted at this point.
        Assert.Equal(0, Gems);
        Assert.Equal("테스트 결제", Host.TextOf(P.sheetBadge));
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "보석 {0:N0}개", gems), Host.TextOf(P.sheetProduct));
        Assert.Equal(price, Host.TextOf(P.sheetPrice));

        Host.Press(P.sheetBuy);
        Host.Run(0.1f);
        Assert.Equal(gems, Gems);
        // The counter in the top bar must follow the grant without the shop being reopened.
        Assert.Equal(gems.ToString("N0", CultureInfo.InvariantCulture), Host.TextOf("Main/SafeArea/TopUI/Gem/Text"));
        Assert.Equal(toast, Toast);
        Assert.False(Host.IsActive(P.sheetPanel));
    }

    /// <summary>
    /// Row 1 gives gold and gems but no skill points, row 2 points and gems but no gold; the zeros
    /// check that nothing extra is granted.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 250, 1_000_000L, "1,000,000골드 & 보석 250개를 구매했어요.")]
    [InlineData(2, 10, 450, 0L, "양봉스킬 포인트 10개 & 보석 450개를 구매했어요.")]
    public void A_package_grants_its_skill_points_gems_and_gold_and_nothing_else(int row, int points, int gems, long gold, string toast)
    {
        BootMainScene();
        // Taken after the boot, so the check holds whatever gold a new game starts with.
        long goldBefore = jDataManager.currentGold;
        OpenShop();
        Assert.Equal(row == 1 ? "5,900원" : "11,000원", Host.TextOf(P.package(row).button_Purchase!));
        Buy(P.package(row).button_Purchase!);

        Assert.Equal(points, jUserData.instance.getSkillPoint());
        Assert.Equal(gems, Gems);
        Assert.Equal(goldBefore + gold, jDataManager.currentGold);
        // The running total and the saved one must both have risen by the package's gold.
        Assert.Equal(goldBefore + gold, jUserData.instance.getGold());
        Assert.Equal(toast, Toast);
    }

    [Fact]
    public void The_queen_bee_packages_add_two_of_each_of_their_queen_bees_and_save_them()
    {
        BootMainScene();
        var queenBees = jGameManager.instance.queenBeeManager!;
        // A copy is needed: if the grant changes the array in place, a plain reference would make
        // every difference below 0.
        int[] before = (int[])queenBees.queenBeeCount.Clone();
        OpenShop();
        Buy(P.package(3).button_Purchase!);
        Buy(P.package(4).button_Purchase!);

        var added = queenBees.queenBeeCount.Select((n, i) => n - before[i]).ToArray();
        // The two packages together add two bees at indexes 1, 2, 3, 4 and 6, ten in all, and
        // leave the other indexes alone.
        Assert.Equal(new[] { 0, 2, 2, 2, 2, 0, 2, 0 }, added);
        Assert.Equal(queenBees.queenBeeCount, Host.Save.Load("QUEENBEE_COUNT", Array.Empty<int>()));
        // Gems of both packages together.
        Assert.Equal(550, Gems);
    }
}

public sealed class ShopTabTests : ShopTest
{
    [Theory]
    // tabs and pages: 0 package, 1 gem, 2 costume
    [InlineData(0, "효율적인 패키지 상품을 이용해 보세요")]
    [InlineData(1, "보석을 구매해서 꿀마당을 키워보세요")]
    [InlineData(2, "구매한 코스튬은 착용하지 않아도 효과가 적용돼요")]
    public void A_tab_shows_its_page_alone_with_its_description_and_the_shop_reopens_on_it(int shown, string desc)
    {
        BootMainScene();
        Host.Press("Main/SafeArea/TopUI/Gem");
        Assert.True(Host.IsActive(P.shell.panel));
        // Moves to another tab first, so that the press under test is a real change: page 2 is
        // reached from tab 1, pages 0 and 1 from tab 2.
        Host.Press(P.tabs[shown == 2 ? 1 : 2]);
        // Drops the sounds of the presses so far, leaving only that of the next one to be
        // compared.
        Host.Sound.Calls.Clear();
        Host.Press(P.tabs[shown]);

        Assert.Equal(new[] { "button" }, Effects);
        Assert.Equal(desc, Host.TextOf(P.tabDesc));
        for (int other = 0; other < 3; other++)
            Assert.Equal(other == shown, Host.IsActive(P.pages[other]));
        for (int other = 0; other < 3; other++)
            Assert.Same(other == shown ? Art.ButtonYellow : Art.ButtonGrey, P.tabs[other].image!.sprite);

        // The shop was first opened from the gem counter and is now reopened by its own button;
        // the last page must come back either way.
        Host.Press(P.shell.close!);
        Host.Press(P.shopButton);
        Assert.True(Host.IsActive(P.pages[shown]));
        Assert.Equal(desc, Host.TextOf(P.tabDesc));
    }

    [Fact]
    public void A_new_player_starts_on_the_package_tab_with_both_times_at_15_seconds()
    {
        BootMainScene();
        // 15 seconds is the time without costume or skill, the base for the shortened times in the
        // costume tests.
        Assert.Equal(15f, jUserDefine.AVERAGE_PRODUCT_TIME);
        Assert.Equal(15f, jUserDefine.AVERAGE_AUTO_EARNING_TIME);
        OpenShop();
        Assert.True(Host.IsActive(P.pages[0]));
        Assert.False(Host.IsActive(P.freeCharge));
        Assert.Equal("15.0초", Host.TextOf(P.productTime));
        Assert.Equal("15.0초", Host.TextOf(P.autoTime));
    }
}

public sealed class CostumeTests : ShopTest
{

    /// <summary>
    /// One scene object per costume, with costume k at index k - 1.
    /// </summary>
    private static SceneObject[] Worn => jGameManager.instance.object_MainCostumes;

    private void OpenCostumes()
    {
        OpenShop();
        Host.Press(P.tabs[2]);
    }

    [Fact]
    public void Buying_costume_2_charges_its_gems_dresses_the_keeper_and_cuts_both_times_to_13_seconds_even_when_taken_off()
    {
        // Enough for the 150 gem costume, leaving 200 - 150 = 50.
        Host.Save.Save("USER_DATA_GEM", 200);
        // The costume story was seen before, so it does not cover the shop after the purchase.
        Host.Save.Save("STORY_OPEN_STATS", new[] { true, false, false, false, false, false, false, false, false, false, true });
        BootMainScene();
        OpenCostumes();
        Assert.Equal("150", Host.TextOf(P.costume(2).button_Purchase!));
        Host.Press(P.costume(2).button_Purchase!);
        // The first press only asks; the gems are taken when the confirmation is accepted.
        Assert.True(Host.IsActive(P.costumeConfirm.panel));
        Assert.Equal("꿀벌 후드티를 구매하시겠습니까?", Host.TextOf(P.costumeQuestion));
        Host.Sound.Calls.Clear();
        Host.Press(P.costumeConfirmBuy);
        Host.Run(0.1f);

        Assert.Contains("purchase", Effects);
        Assert.False(Host.IsActive(P.costumeConfirm.panel));
        Assert.Equal(50, Gems);
        // Flags run from costume 1 at index 0, so the second one is now owned next to the first.
        // The worn index saved beside them counts from 1.
        Assert.Equal(new[] { true, true, false, false, false }, Host.Save.Load("COSTUME_PURCHASE_STATS", Array.Empty<bool>()));
        Assert.Equal(2, jUserData.instance.getCostumeEquipedIndex());
        Assert.Equal("꿀벌 후드티를 구매하였습니다.", Toast);
        Assert.Equal("꿀벌 후드티 착용중", Host.TextOf(P.wornName));
        Assert.True(Host.IsActive(P.costume(2).object_ButtonOn!));
        Assert.True(Host.IsActive(P.costume(1).object_ButtonOff!));
        Assert.False(Host.IsActive(P.costume(2).button_Purchase!));
        // Exactly one costume object is visible at a time, here the second.
        Assert.Equal(new[] { false, true, false, false, false }, Worn.Select(c => c.activeSelf));
        Assert.Equal("character02", jGameManager.instance.prefixAnimaionName);
        Assert.Equal("13.0초", Host.TextOf(P.productTime));
        Assert.Equal("13.0초", Host.TextOf(P.autoTime));
        Assert.Equal(13f, jUserDefine.AVERAGE_PRODUCT_TIME);

        // Back in the first costume the bonus stays, and so it does after a restart.
        Host.Press(P.costume(1).button_CostumeOnOff!);
        // Putting on costume 1 takes costume 2 off. The times depend on owning it, not on wearing
        // it, so they stay at 13 seconds.
        Assert.Equal(1, jUserData.instance.getCostumeEquipedIndex());
        Assert.Equal(new[] { true, false, false, false, false }, Worn.Select(c => c.activeSelf));
        Assert.Equal("13.0초", Host.TextOf(P.autoTime));
        Host.Restart();
        GameStatics.ResetAll();
        // The same store serves the rebuilt game, set before the scene is built. The times and the
        // worn costume asserted below must then come from what was saved.
        App.Purchase = Store;
        GameBoot.BuildMainScene();
        Host.Run(1f);
        Assert.Equal(13f, jUserDefine.AVERAGE_PRODUCT_TIME);
        Assert.Equal(13f, jUserDefine.AVERAGE_AUTO_EARNING_TIME);
        Assert.Equal(new[] { true, false, false, false, false }, Worn.Select(c => c.activeSelf));
    }

    [Fact]
    public void The_worn_costumes_switch_refuses_to_take_it_off()
    {
        // Owns costumes 1 and 3; the helper always includes the first.
        OwnCostumes(3);
        Host.Save.Save("COSTUME_EQUIPED_INDEX", 3);
        BootMainScene();
        OpenCostumes();
        Assert.Equal("양봉 박사 가운 착용중", Host.TextOf(P.wornName));
        Host.Sound.Calls.Clear();
        Host.Press(P.costume(3).button_CostumeOnOff!);
        Host.Run(0.1f);

        Assert.Equal(new[] { "warning" }, Effects);
        Assert.Equal("코스튬을 변경하려면 다른 코스튬을 착용해야 해요.", Toast);
        Assert.Equal(3, jUserData.instance.getCostumeEquipedIndex());
        Assert.True(Host.IsActive(P.costume(3).object_ButtonOn!));
        // Some costume must always be worn, so the refusal leaves one equipped entry, not none and
        // not two.
        Assert.Single(jDataManager.costumeData, c => c.isEquiped);
        Assert.True(Worn[2].activeSelf);
    }

    [Fact]
    public void A_costume_beyond_the_players_gems_says_so_and_opens_nothing()
    {
        // One gem short of the price of 150, so the press is refused before any confirmation
        // opens.
        Host.Save.Save("USER_DATA_GEM", 149);
        BootMainScene();
        OpenCostumes();
        Host.Sound.Calls.Clear();
        Host.Press(P.costume(2).button_Purchase!);
        Host.Run(0.1f);
        Assert.Equal(new[] { "warning" }, Effects);
        Assert.Equal("보석이 부족해요.", Toast);
        Assert.False(Host.IsActive(P.costumeConfirm.panel));
        Assert.Equal(149, Gems);
    }

    [Fact]
    public void The_back_key_closes_the_costume_confirmation_before_the_shop()
    {
        Host.Save.Save("USER_DATA_GEM", 500);
        BootMainScene();
        OpenCostumes();
        // The confirmation has to open here: without it the first back key would close the shop,
        // and the check that the shop is still open would fail.
        Host.Press(P.costume(5).button_Purchase!);
        Host.Back(KeyCode.Escape);
        Assert.False(Host.IsActive(P.costumeConfirm.panel));
        Assert.True(Host.IsActive(P.shell.panel));
        // Backing out also clears the chosen costume, so no choice is left over for a later
        // confirmation.
        Assert.Null(jGameManager.instance.shopManager!.currentCostumeItem);
        Host.Back();
        Assert.False(Host.IsActive(P.shell.panel));
        Assert.Equal(500, Gems);
    }

    /// <summary>
    /// The first case has one skill and no costume; the second combines costume 2 with both skills,
    /// to check that the skills work on 13 seconds rather than 15.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 3, 2)]
    public void The_time_skills_shorten_the_times_after_the_costume_and_the_ledger_refreshes_them(bool costume2, int productLevel, int autoLevel)
    {
        if (costume2) OwnCostumes(2);
        BootMainScene();
        // Saved after the boot because the array's length comes from the skill data. The effects
        // therefore have to be refreshed by hand below.
        var levels = new int[jDataManager.skillData.Count];
        levels[1] = productLevel;
        levels[2] = autoLevel;
        Host.Save.Save("SKILL_LEVELS", levels);
        // Skills are numbered from 1 but stored from 0, so skill 2 reads levels[1] and skill 3
        // reads levels[2].
        jDataManager.refreshSkillEffect(2);
        jDataManager.refreshSkillEffect(3);

        float start = costume2 ? 13 : 15;
        var skills = jDataManager.skillData;
        // The effect is a percentage of extra speed, so it divides the time: an effect of 25 would
        // turn 15 seconds into 15 * 100 / 125 = 12.
        float product = start * 100 / (skills[1].skillEffect + 100);
        // At level 0 the skill has no part in it and the time stays at the costume's value.
        float auto = autoLevel > 0 ? start * 100 / (skills[2].skillEffect + 100) : start;
        Assert.Equal(product, jUserDefine.AVERAGE_PRODUCT_TIME);
        Assert.Equal(auto, jUserDefine.AVERAGE_AUTO_EARNING_TIME);
        // Guards against an effect of 0, with which the equality checks above would pass without
        // any shortening.
        Assert.True(product < start);
        OpenShop();
        Host.Press(P.tabs[2]);
        Assert.Equal(product.ToString("N1", CultureInfo.InvariantCulture) + "초", Host.TextOf(P.productTime));
        Assert.Equal(auto.ToString("N1", CultureInfo.InvariantCulture) + "초", Host.TextOf(P.autoTime));
    }
}

/*
 * Drives the facility catalogue through its buttons and checks prices, locks, production times,
 * payments and what ends up in the save. The usual path is to write save values, call Boot, open
 * the catalogue for a plot through the map mode, press an entry and then a button of the confirm
 * box, and read back the ledger, the save and the plot's state. Extra save values have to be
 * written before Boot, which builds the main scene from them. StoryRecorder takes the dialogue
 * player's place and keeps the requests for stories.
 */
using System.Numerics;
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Facilities;

/// <summary>Hears which stories the flows ask for; like the real player it plays none yet.</summary>
internal sealed class StoryRecorder : DialoguePlayer
{
    /// <summary>
    /// In the order of the calls, so a test can check both which stories were asked for and that no
    /// others were.
    /// </summary>
    public readonly List<(int story, bool forced)> Asked = new();

    /// <summary>
    /// Returning false tells the caller that no dialogue opened; the callback is not run.
    /// </summary>
    public override bool ShowDialogue(int storyIndex, DialogueDelegate? del, bool isForcedOpen)
    {
        Asked.Add((storyIndex, isForcedOpen));
        return false;
    }
}

/// <summary>The catalogue's prices, its lock and working mark, and the flows that pay for a development or a redevelopment.</summary>
public sealed class DevelopmentTests : FacilityTest
{
    private const string FacilityButton = "Main/SafeArea/LeftButtons/Facility";
    /// <summary>
    /// Set by Boot, so it is null in tests that never boot.
    /// </summary>
    private StoryRecorder _stories = null!;

    /// <summary>Starts a farm with money in hand and the level that opens every facility unless told otherwise.</summary>
    private void Boot(long gold = 100_000_000, int gems = 1_000, int wood = 5_000, int level = 50)
    {
        // Gold, gems and level go into the save before the scene is built, to be loaded with it.
        // Wood and the story recorder are set afterwards, because the ledger and the main screen
        // they belong to exist only then.
        Host.Save.Save("USER_DATA_GOLD", gold);
        Host.Save.Save("USER_DATA_GEM", gems);
        Host.Save.Save("USER_DATA_LEVEL", level);
        BootMainScene();
        Farm.Ledger.WoodCount = wood;
        _stories = new SceneObject("Stories", Host.Scene).AddComponent<StoryRecorder>();
        Farm.MainScreen.DialogueManager = _stories;
    }

    /// <summary>
    /// Entries are numbered from 1 as facilities are, while the array starts at 0.
    /// </summary>
    private FacilityItem Entry(int i) => Facilities.FacilityItems[i - 1];

    /// <summary>Scrolls the catalogue until entry <paramref name="i"/>'s buttons are in view.</summary>
    private void ShowEntry(int i)
    {
        var list = P.CatalogueList;
        var grid = Facilities.PopupItemsLayout!;
        // The grid has two entries to a row, and the integer division finds the row: entry 5 gives
        // (5 - 1) / 2 = 2, so the list scrolls down by two rows of cell height plus spacing.
        list.ScrollTo((i - 1) / 2 * (grid.CellSize.Y + grid.Spacing.Y));
        Host.Step();
    }

    /// <summary>
    /// Expects the map mode to be closed, since it starts with the button that opens it. The plot
    /// must be empty, as only then is its develop button offered.
    /// </summary>
    private void OpenDevelop(int plot)
    {
        Host.Press(FacilityButton);
        Host.Press(P.MapDevelop(plot));
    }

    /// <summary>
    /// The plot needs a facility already, or there is no redevelop button to press.
    /// </summary>
    private void OpenRedevelop(int plot)
    {
        Host.Press(FacilityButton);
        Host.Press(P.MapRedevelop(plot));
    }

    // ---- prices ------------------------------------------------------------------------------

    public static TheoryData<int, long, int, int> DevelopPrices => new()
    {
        { 1, 5_000, 30, 15 },
        { 2, 10_000, 30, 25 },
        { 4, 30_000, 30, 45 },
        { 6, 80_000, 30, 65 },
        { 7, 160_000, 30, 75 },
    };

    /// <summary>
    /// Gold is multiplied by region: 2 for region 2, 6 for region 4, 16 for region 6 and 32 for
    /// region 7. Gems grow by ten a region, so 15 becomes 15 + 6 × 10 = 75 in region 7, and wood
    /// stays at 30.
    /// </summary>
    [Theory]
    [MemberData(nameof(DevelopPrices))]
    public void A_facility_costs_more_gold_and_gems_in_later_regions_but_the_same_wood(int region, long gold, int wood, int gems)
    {
        Boot();
        var entry = Entry(1);
        // Fixed base costs keep the expected numbers independent of the game's own facility table.
        entry.CurrentData = new FacilityData { DevelopCostGold = 5_000, DevelopCostWood = 30, DevelopCostGem = 15 };
        Farm.CurrentMapIndex = region;
        entry.ShowDevelopButton();
        Assert.Equal((gold, wood, gems), (entry.CurrentCostGold, entry.CurrentCostWood, entry.CurrentCostGem));
        Assert.Equal(gold.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), entry.CostGoldText!.Content);
    }

    /// <summary>
    /// The factor is 8 in region 5 and 16 in region 6, but the two take different number types.
    /// Above 16,777,216 a float can no longer hold every whole number, so changing the type would
    /// change prices that players see.
    /// </summary>
    [Fact]
    public void From_region_6_a_gold_price_goes_through_a_float_as_it_always_has()
    {
        // 16,777,217 has no float of its own: it becomes 16,777,216 before the doubling.
        Assert.Equal(16_777_216L * 16, FacilityItem.RegionGoldPrice(16_777_217, 6));
        // Region 5 stays in whole numbers and keeps the odd unit: 134,217,736.
        Assert.Equal(16_777_217L * 8, FacilityItem.RegionGoldPrice(16_777_217, 5));
    }

    /// <summary>
    /// The fifth is taken from the base price and added once per region, not compounded, and the
    /// fraction is dropped: region 3 gives 99 × 1.4 = 138.6, shown as 138, and region 8 gives 99 ×
    /// 2.4 = 237.6, shown as 237.
    /// </summary>
    [Theory]
    [InlineData(1, "99")]
    [InlineData(2, "118")]
    [InlineData(3, "138")]
    [InlineData(8, "237")]
    public void A_product_sells_for_a_fifth_more_in_each_later_region(int region, string shown)
    {
        Boot();
        Entry(1).ProductData!.ChangedUnitPrice = 99;
        Farm.CurrentMapIndex = region;
        Entry(1).RefreshItem();
        Assert.Equal(shown, Entry(1).UnitPriceText!.Content);
    }

    /// <summary>
    /// Levels 3 and 4 lie on either side of facility 2's limit, which is inclusive: level 4 is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void An_entry_above_the_players_level_lies_under_its_lock_which_takes_the_tap(int level, bool locked)
    {
        Boot(level: level);
        OpenDevelop(3);
        // Facility 2 opens at level 4.
        Assert.Equal(locked, Host.IsActive(P.EntryLock(2)));
        // The text is filled in whether or not the lock is showing, so it is checked in both
        // cases.
        Assert.Equal("Lv.4 이상 개발 가능", Host.TextOf(P.Entry(2).LockDescText!));
        // Press refuses a button that something else covers, so the exception shows that the lock
        // lies on top and would take a real tap.
        if (locked) Assert.Throws<InvalidOperationException>(() => Host.Press(P.EntryGold(2)));
        else Host.Press(P.EntryGold(2));
        Assert.Equal(!locked, Host.IsActive(P.Confirm));
    }

    /// <summary>
    /// Skills raise the speed, so the time is divided, not reduced by a percentage: 15 / 1.1 = 13.6
    /// for one level, and with the costume 13 / 1.3 = 10 for three levels.
    /// </summary>
    [Theory]
    // costume 2 owned, level of skill 2 (10 % faster a level), the time the cards name
    [InlineData(false, 0, "15초")]
    [InlineData(true, 0, "13초")]
    [InlineData(true, 3, "10초")]
    [InlineData(false, 1, "13.6초")]
    public void The_catalogue_and_its_question_name_the_production_time_the_costume_and_skills_give(bool costume, int skill, string shown)
    {
        // The second flag stands for costume 2, just as the second number in the skill array
        // stands for skill 2.
        if (costume) Host.Save.Save("COSTUME_PURCHASE_STATS", new[] { true, true, false, false, false });
        Host.Save.Save("SKILL_LEVELS", new[] { 0, skill, 0, 0, 0, 0, 0, 0, 0, 0 });
        Boot();
        OpenDevelop(3);
        Assert.Equal(shown, Host.TextOf(P.Entry(1).ProductDurationText!));
        Host.Press(P.EntryGold(1));
        Assert.Equal(shown, Facilities.ConfirmProductDurationText!.Content);
    }

    // ---- development ---------------------------------------------------------------------------

    [Fact]
    public void Without_a_queen_bee_to_spare_the_development_question_says_one_is_needed_and_from_what_price()
    {
        // Takes away the bees a new save would have to spare; with one in reserve the question has
        // no second line.
        Host.Save.Save("QUEENBEE_COUNT", new int[8]);
        Boot(gold: 60_000, wood: 70);
        OpenDevelop(3);
        Host.Press(P.EntryGold(1));
        // The price in the message comes from the cheapest bee in the table, so the test follows
        // changes to that table.
        long cheapest = Farm.Ledger.QueenBeeData.Min(q => q.PurchaseCostGold);
        Assert.Equal($"나무 벌통으로 개발하시겠어요?\n일하려면 여왕벌이 필요해요 ({cheapest:N0}골드부터)", Facilities.ConfirmInfoText!.PlainText);
    }

    [Fact]
    public void Developing_with_gold_and_wood_builds_at_once_asks_for_story_2_and_closes_everything()
    {
        Boot(gold: 60_000, wood: 70);
        OpenDevelop(3);
        Assert.True(Host.IsActive(P.Catalogue.Panel));
        Assert.Equal("1-3구역 개발하기", Host.TextOf(P.Catalogue.Title!));
        // The demolition entry belongs to redevelopment only; an empty plot has nothing to pull
        // down.
        Assert.False(Host.IsActive(P.DemolitionEntry));

        Host.Press(P.EntryGold(1));
        Assert.True(Host.IsActive(P.Confirm));
        Assert.Equal("50,000", Facilities.ConfirmGoldText!.Content);
        Assert.Equal("50", Facilities.ConfirmWoodText!.Content);
        Assert.Equal("나무 벌통으로 개발하시겠어요?", Facilities.ConfirmInfoText!.PlainText);
        Assert.Equal("1-3구역 개발하기", Facilities.ConfirmTitleText!.Content);
        Assert.False(Host.IsActive(P.ConfirmGem));
        Host.Press(P.ConfirmGold);

        // Plot 1 has a facility from the start; the new one is the third number. The payment
        // leaves 60,000 - 50,000 = 10,000 gold and 70 - 50 = 20 wood.
        Assert.Equal(new[] { 1, 0, 1, 0, 0, 0, 0, 0 }, SavedInts("FACILITY_TYPE_1"));
        Assert.Equal(10_000, Farm.Ledger.CurrentGold);
        // Read from the save as well as the ledger, so a purchase that was not written at once
        // would show up here.
        Assert.Equal(10_000L, Host.Save.Load("USER_DATA_GOLD", 0L));
        Assert.Equal(20, Farm.Ledger.WoodCount);
        Assert.Equal(PlotState.NoQueenBee, Plot(3).CurrentState);
        Assert.False(Facilities.TreeSets[2].GameObject.ActiveSelf);
        Assert.Equal(new[] { (2, false) }, _stories.Asked);
        Assert.False(Host.IsActive(P.Catalogue.Panel) || Host.IsActive(P.Confirm) || Facilities.IsActiveMap);
    }

    [Fact]
    public void Developing_plot_4_of_region_2_with_gems_stores_facility_3_there_without_a_queen_bee()
    {
        Boot(gems: 60);
        Farm.CurrentMapIndex = 2;
        // Changing the region index does not redraw the plots by itself; without this call they
        // would still be those of region 1.
        Facilities.RefreshMapItems();
        OpenDevelop(4);
        ShowEntry(3);
        Host.Press(P.EntryGem(3));
        // 40 gems in region 1 and ten more for each region after it.
        Assert.Equal("50", Facilities.ConfirmGemText!.Content);
        Assert.False(Host.IsActive(P.ConfirmGold));
        Host.Press(P.ConfirmGem);

        // Each region has its own key, and plot 4 is at index 3.
        Assert.Equal(3, SavedInts("FACILITY_TYPE_2")[3]);
        Assert.Equal(10, Farm.Record.GetGem());
        Assert.Equal(0, Plot(4).CurrentData!.QueenBeeIndex);
        Assert.Equal(PlotState.NoQueenBee, Plot(4).CurrentState);
    }

    [Fact]
    public void With_too_little_gold_and_wood_only_the_gold_shortage_is_told_and_nothing_opens()
    {
        Boot(gold: 10, wood: 0);
        OpenDevelop(3);
        // Opening the map and the catalogue makes sounds too; clearing them leaves only what the
        // refused purchase plays.
        Host.Sound.Calls.Clear();
        Host.Press(P.EntryGold(1));
        Host.Step();
        Assert.Equal(new[] { "warning" }, Effects);
        Assert.Equal(GameRules.MessageNotenoughGold, Host.TextOf(Host.Ui<ToastUi>().Container));
        Assert.False(Host.IsActive(P.Confirm));
        Assert.Equal(10, Farm.Ledger.CurrentGold);
    }

    [Fact]
    public void Opening_closing_and_opening_again_for_another_plot_binds_each_button_once()
    {
        Boot();
        OpenDevelop(3);
        // Closes only the catalogue. The map mode stays open, so the next plot's button can be
        // pressed directly.
        Host.Back();
        Assert.False(Host.IsActive(P.Catalogue.Panel));
        Host.Press(P.MapDevelop(5));
        // A count of 2 would mean that reopening had stacked a second listener, and one tap would
        // then be handled twice.
        Assert.All(Facilities.FacilityItems, e => Assert.Equal(1, e.GoldButton!.OnClick.ListenerCount));
        Host.Press(P.EntryGold(1));
        Host.Back(KeyCode.Backspace);   // Backspace leaves the question alone
        Assert.True(Host.IsActive(P.Confirm));
        Host.Back(KeyCode.Escape);      // Escape answers it as its cancel, before the catalogue
        Assert.True(Host.IsActive(P.Catalogue.Panel));
        Host.Press(P.EntryGold(1));
        Assert.Equal(1, Facilities.ConfirmGoldButton!.OnClick.ListenerCount);
        Host.Press(P.ConfirmGold);
        // Only plot 5 is built: the first opening for plot 3 and the cancelled question leave
        // nothing behind.
        Assert.Equal(new[] { 1, 0, 0, 0, 1, 0, 0, 0 }, SavedInts("FACILITY_TYPE_1"));
    }

    // ---- redevelopment -------------------------------------------------------------------------

    [Fact]
    public void Redeveloping_plot_1_into_facility_5_stores_105_and_its_time_which_a_restart_keeps()
    {
        // Facility 1 stands on plot 1 with queen bee 1, and no bee is in reserve.
        SavedPlots(new[] { 1 }, new[] { 1 }, reserve: new[] { 0 });
        Boot();
        OpenRedevelop(1);
        Assert.Equal("1-1구역 재개발하기", Host.TextOf(P.Catalogue.Title!));
        // The facility already standing there carries the working mark in place of its buy button.
        // Entry 2 can be chosen, but shows no gem button in a redevelopment.
        Assert.True(Host.IsActive(P.EntryWorking(1)));
        Assert.False(Host.IsActive(P.EntryGold(1)));
        Assert.False(Host.IsActive(P.EntryGem(2)));
        Assert.True(Host.IsActive(P.DemolitionEntry));
        ShowEntry(5);
        Host.Press(P.EntryGold(5));
        int seconds = Farm.Ledger.FacilityData[4].ChangedRedevelopDuration;
        Assert.Equal(FacilityPlots.DurationText(seconds), Facilities.ConfirmRedevelopDurationText!.Content);
        Assert.True(Host.IsActive(P.RedevelopInfo));
        Host.Press(P.ConfirmGold);

        var done = Host.Clock.Now.AddSeconds(seconds);
        // A running redevelopment is stored as 100 plus the target facility, here 100 + 5. The
        // queen bee keeps her place on the plot meanwhile.
        Assert.Equal(105, SavedInts("FACILITY_TYPE_1")[0]);
        Assert.Equal(PlotState.InRedevelop, Plot(1).CurrentState);
        Assert.Equal(1, Plot(1).CurrentData!.QueenBeeIndex);
        Assert.Empty(_stories.Asked);

        Host.Restart();
        GameBoot.BuildMainScene(Host.Scene);
        Host.Run(1f);
        Assert.Equal(PlotState.InRedevelop, Plot(1).CurrentState);
        // The save holds the moment of completion, not the seconds left, so a restart must not
        // move it. The two seconds of tolerance cover time passing around the restart.
        Assert.InRange((Host.Save.Load("REDEVELOP_TIME_1", Array.Empty<DateTime>())[0] - done).TotalSeconds, -2, 2);

        // The clock jumps without any frames being run, so the finished state has to come from
        // comparing the saved moment with the clock on loading.
        Host.AdvanceClock(TimeSpan.FromSeconds(seconds));
        Host.Restart();
        GameBoot.BuildMainScene(Host.Scene);
        Host.Run(1f);
        Assert.Equal(PlotState.RedevelopComplete, Plot(1).CurrentState);
    }

    /// <summary>
    /// A story of 0 in the data means that none is asked for.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 4)]
    [InlineData(5, 5)]
    [InlineData(6, 0)]
    public void The_second_redevelopment_ever_asks_for_story_4_and_the_fifth_for_story_5(int nth, int story)
    {
        SavedPlots(new[] { 1 });
        // The count is saved one short, so the redevelopment made below becomes the nth.
        Host.Save.Save("REDEVELOP_COUNT", nth - 1);
        Boot();
        OpenRedevelop(1);
        Host.Press(P.EntryGold(2));
        Host.Press(P.ConfirmGold);
        Assert.Equal(story == 0 ? Array.Empty<(int, bool)>() : new[] { (story, false) }, _stories.Asked);
    }

    /// <summary>
    /// Minutes are not carried into hours: 7,505 s is 125 × 60 + 5. Below a minute the minutes are
    /// left out altogether.
    /// </summary>
    [Fact]
    public void A_confirm_box_shows_minutes_and_two_digit_seconds_from_a_minute_on()
    {
        Assert.Equal("소요 시간 59초", FacilityPlots.DurationText(59));
        Assert.Equal("소요 시간 1분 00초", FacilityPlots.DurationText(60));
        Assert.Equal("소요 시간 125분 05초", FacilityPlots.DurationText(7505));
    }
}

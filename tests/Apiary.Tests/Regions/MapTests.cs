/*
 * Covers the region map from its button to the journey: which regions can be seen and bought, what
 * a purchase charges, how the back key unwinds the boxes, and how travelling swaps the plots. Boot
 * writes the plots, starts the scene and sets the level; OpenMap then opens the map and clears the
 * recorded sounds. Gold and wood are set on jDataManager between the two. Regions are numbered
 * from 1 in the tests, while mapData, mapItems and the purchase flags start at 0.
 */
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using Xunit;

namespace Apiary.Tests.Regions;

public sealed class MapTests : GameTest
{
    /// <summary>The toast on screen, once it has had its frame to appear.</summary>
    private FacilityUi F => Host.Ui<FacilityUi>();
    private MapUi M => Host.Ui<MapUi>();

    /// <summary>
    /// Advances two frames before reading, so it must be called after the press that raises the
    /// toast.
    /// </summary>
    private string ShownToast()
    {
        Host.Step(2);
        return Host.TextOf(Host.Ui<ToastUi>().container);
    }

    /// <summary>
    /// Collects the story numbers the map asks for; an empty list means that no story was
    /// requested.
    /// </summary>
    private readonly List<int> _stories = new();

    private static jMapManager Map => jGameManager.instance.mapManager!;
    private static jMapItem Entry(int k) => Map.mapItems[k - 1];

    /// <summary>Boots at a level with the regions' plots as saved; region k's facilities under FACILITY_TYPE_k.</summary>
    private void Boot(int level = 1, params (int region, int[] facilities)[] plots)
    {
        foreach (var (region, facilities) in plots)
        {
            // The save holds eight plots for each region, so a shorter list is padded with zeros,
            // which are empty plots.
            var a = new int[8];
            Array.Copy(facilities, a, facilities.Length);
            Host.Save.Save($"FACILITY_TYPE_{region}", a);
        }
        BootMainScene();
        // Set once the scene is running and before the map is opened, so the map finds this level
        // when it fills its entries.
        jUserDefine.USER_LEVEL = level;
        // Replaces the story request with a recorder, so no story covers the screen during the
        // test.
        Map.requestStory = _stories.Add;
    }

    private void OpenMap()
    {
        Host.Press(M.mapButton);
        // Drops the sound of opening the map, leaving Effects with only what follows.
        Host.Sound.Calls.Clear();
    }

    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    public void A_region_shows_its_name_tree_and_prices_only_from_its_level(int level, bool buyable)
    {
        // Region 2 opens at level 12, so 11 and 12 test both sides of the limit.
        Boot(level);
        OpenMap();

        Assert.True(Host.IsActive(M.cover(2)));
        Assert.Equal(buyable ? "밤나무 지역" : "?????", Host.TextOf(M.region(2).text_MapName!));
        Assert.Equal(buyable, Host.IsActive(M.buy(2)));
        Assert.Equal(!buyable, Host.IsActive(M.levelLimit(2)));
        Assert.Equal("Lv.12 이상 구매가능", Host.TextOf(M.levelLimit(2)));
        // Below the level the tree is tinted black, which leaves only its outline; from the level
        // on, white shows its own colours.
        Assert.Equal(buyable ? Color.white : new Color(0, 0, 0, 1), Entry(2).image_MapTree!.color);
        Assert.Equal("1,000,000", Entry(2).text_Cost_Gold!.text);
        Assert.Equal("500", Entry(2).text_Cost_Wood!.text);
        Assert.Equal("X2", Entry(2).text_MapWood!.text);

        Assert.False(Host.IsActive(M.cover(1)));
        Assert.Equal("아카시아 지역", Host.TextOf(M.region(1).text_MapName!));
        // Without painted trees the tree shows nothing rather than a blank box.
        Assert.Equal(jSpriteManager.instance.treeImages.Length >= 2, Entry(2).image_MapTree!.enabled);
    }

    [Fact]
    public void A_region_counts_its_built_plots_and_shows_its_best_facility()
    {
        // Region 2 has three built plots, since the one under rebuilding counts too. Its 105 aims
        // at facility 5, so the best is 7, whose picture is at position 6; taken as a plain
        // number, 105 would wrongly win.
        Boot(1, (2, new[] { 3, 0, 7, 105 }), (3, Array.Empty<int>()));
        OpenMap();
        Assert.Equal("3/8", Host.TextOf(M.region(2).text_FacilityCount!));
        Assert.Same(Art.FacilityBuildings[6], Entry(2).image_HighestFacility!.sprite);
        Assert.Equal("0/8", Host.TextOf(M.region(3).text_FacilityCount!));
        // A region without any facility falls back to the first picture.
        Assert.Same(Art.FacilityBuildings[0], Entry(3).image_HighestFacility!.sprite);
    }

    /// <summary>
    /// The last value is the story expected after the purchase, with 0 for none: region 3 asks for
    /// story 7 and region 6 for no story.
    /// </summary>
    [Theory]
    [InlineData(3, 20, 7)]
    [InlineData(6, 45, 0)]
    public void Buying_a_region_charges_gold_and_wood_owns_it_for_good_and_asks_for_its_story(int region, int level, int story)
    {
        Boot(level);
        var data = jDataManager.mapData[region - 1];
        // Uneven remainders of 7 gold and 3 wood show that the exact price was taken from each.
        jDataManager.currentGold = data.costGold + 7;
        jDataManager.woodCount = data.costWood + 3;
        OpenMap();

        Host.Press(M.buy(region));
        Assert.True(Host.IsActive(M.purchase.panel));
        Assert.Equal($"{data.treeName}지역", Map.text_PurchaseTitle!.text);
        Assert.Equal($"{data.treeName}지역을 확장하시겠습니까?", Host.TextOf(M.purchaseQuestion));
        Assert.Equal(data.costGold.ToString("N0"), Map.text_PurchaseGold!.text);
        Host.Press(M.purchaseConfirm);

        Assert.Equal(new[] { "button", "purchase" }, Effects);
        Assert.Equal(7, jDataManager.currentGold);
        Assert.Equal(3, jDataManager.woodCount);
        // Read from the user data and not from the screen, as ownership has to outlast the open
        // map.
        Assert.True(jUserData.instance.getMapPurchaseStats()[region - 1]);
        Assert.False(Host.IsActive(M.purchase.panel));
        Assert.False(Host.IsActive(M.cover(region)));
        Assert.Equal(story == 0 ? Array.Empty<int>() : new[] { story }, _stories);
        Assert.Equal("3", Host.TextOf(M.woodCount));
    }

    /// <summary>
    /// With both short, as in the last row, the gold message is the one shown, so gold is checked
    /// before wood.
    /// </summary>
    [Theory]
    [InlineData(false, true, "골드가 부족해요.")]
    [InlineData(true, false, "목재가 부족해요.")]
    [InlineData(false, false, "골드가 부족해요.")]
    public void Too_little_gold_or_wood_opens_no_purchase_box(bool enoughGold, bool enoughWood, string toast)
    {
        Boot(20);
        var data = jDataManager.mapData[2];
        // A single unit short is enough to refuse the purchase.
        jDataManager.currentGold = data.costGold - (enoughGold ? 0 : 1);
        jDataManager.woodCount = data.costWood - (enoughWood ? 0 : 1);
        OpenMap();
        Host.Press(M.buy(3));
        Assert.False(Host.IsActive(M.purchase.panel));
        Assert.Equal(toast, ShownToast());
        Assert.Equal(new[] { "warning" }, Effects);
    }

    [Fact]
    public void Tapping_a_region_locked_by_level_tells_the_level_and_a_buyable_cover_does_nothing()
    {
        // Level 12 makes region 2 buyable while region 3 still needs 20, so one boot gives both
        // kinds of cover.
        Boot(12);
        OpenMap();
        Host.Press(M.cover(3));
        Assert.Equal("레벨 20 이상일때 구매 가능해요.", ShownToast());
        Assert.Equal(new[] { "warning" }, Effects);

        Host.Sound.Calls.Clear();
        Host.Press(M.cover(2));
        Assert.Empty(Effects);
        // The cover keeps the travel button of a region not owned out of reach.
        Assert.Throws<InvalidOperationException>(() => Host.Press(M.travel(2)));
    }

    [Fact]
    public void The_map_opens_under_the_top_bar_and_the_back_key_closes_its_boxes_first()
    {
        Boot(20);
        jDataManager.currentGold = 99_000_000;
        jDataManager.woodCount = 5000;
        // Pressed directly and not through OpenMap, which would clear the button sound checked
        // next.
        Host.Press(M.mapButton);
        Assert.Equal(new[] { "button" }, Effects);
        Assert.True(jGameManager.instance.isShownMap);
        var top = jGameManager.instance.object_TopUI!;
        // Later siblings are drawn over earlier ones, so the higher index keeps the top bar above
        // the map.
        Assert.True(top.GetSiblingIndex() > M.panel.parent!.GetSiblingIndex());
        // The main screen's other controls, the booster buttons included, lie under the map.
        Assert.Throws<InvalidOperationException>(() => Host.Press(jGameManager.instance.boostManager!.boostButton_Wood!.button_Boost!));
        // The top bar's gold stays in sight and in reach over the map: it opens the gem shop, and
        // the back key closes the shop before the map.
        Host.Press("Main/SafeArea/TopUI/Gold");
        Assert.True(jGameManager.instance.shopManager!.isActive);
        Host.Back();
        Assert.False(jGameManager.instance.shopManager!.isActive);
        Assert.True(Host.IsActive(M.panel));

        Host.Press(M.buy(3));
        // The first press closes only the purchase box; the map needs a second one, which also
        // resets isShownMap.
        Host.Back(KeyCode.Escape);
        Assert.False(Host.IsActive(M.purchase.panel));
        Assert.True(Host.IsActive(M.panel));
        Host.Back();
        Assert.False(Host.IsActive(M.panel));
        Assert.False(jGameManager.instance.isShownMap);
    }

    [Fact]
    public void Travelling_to_the_current_region_only_closes_the_map()
    {
        Boot();
        OpenMap();
        Host.Press(M.travel(1));
        Assert.False(Host.IsActive(M.panel));
        Assert.False(Host.IsActive(M.titleCard));
        // OpenMap cleared the list, so an empty one means that the music was not stopped and no
        // title card sequence began.
        Assert.Empty(Host.Sound.Calls);
        Assert.Equal(1, jUserDefine.CURRENT_MAP_INDEX);
    }

    [Fact]
    public void Travelling_switches_the_plots_at_once_behind_a_title_card_while_the_music_rests_four_seconds()
    {
        // Regions 1 and 2 are owned, so region 2 has no cover over its travel button.
        Host.Save.Save("MAP_PURCHASE_STATS", new[] { true, true, false, false, false, false, false, false });
        // Only plot 2 of region 2 is built, so after the journey building 1 must be hidden and
        // building 2 shown.
        Boot(1, (2, new[] { 0, 7 }));
        OpenMap();
        Host.Press(M.travel(2));
        Assert.True(Host.IsActive(M.move.panel));
        Assert.Equal("밤나무지역으로 이동하시겠습니까?", Host.TextOf(M.moveQuestion));
        Host.Sound.Calls.Clear();
        Host.Press(M.moveConfirm);

        // Checked with no time run since the press: the plots have already changed while the title
        // card hides the map view.
        Assert.Equal(2, jUserDefine.CURRENT_MAP_INDEX);
        Assert.False(Host.IsActive(F.building(1)));
        Assert.True(Host.IsActive(F.building(2)));
        Assert.True(Host.IsActive(M.titleCard));
        Assert.False(Host.IsActive(M.view));
        Assert.False(Host.IsActive(M.move.panel));
        Assert.Equal("밤나무 지역", Map.text_DistrictName!.text);
        Assert.Equal(jDataManager.mapData[1].desc, Map.text_DistrictDesc!.text);
        Assert.Equal(new[] { "stopmusic:1" }, Host.Sound.Calls);

        // The two runs stop at 3.9 and 4.1 seconds, on either side of the four-second end of the
        // card.
        Host.Run(3.9f);
        Assert.True(Host.IsActive(M.titleCard));
        Host.Run(0.2f);
        Assert.False(Host.IsActive(M.titleCard));
        Assert.False(Host.IsActive(M.panel));
        Assert.False(jGameManager.instance.isShownMap);
        // The main music follows the single stop, so it starts once and only after the card has
        // gone.
        Assert.Equal(new[] { "stopmusic:1", "music:bgm_main" }, Host.Sound.Calls);
    }
}

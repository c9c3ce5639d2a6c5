/*
 * Drives the region map through the booted main scene and checks what the player sees, hears and
 * pays. Boot writes saved plots, builds the scene, sets the level and hooks the story request;
 * OpenMap then presses the map button and empties the sound log. The tests press buttons found
 * through the UI lookup and compare the farm's ledger, record, texts and recorded sounds. Anything
 * the game loads from the save has to be written before Boot, while gold and wood are set after
 * it.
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
    /// Two frames pass before the container is read, since a toast asked for by a press is not
    /// there in the same frame.
    /// </summary>
    private string ShownToast()
    {
        Host.Step(2);
        return Host.TextOf(Host.Ui<ToastUi>().Container);
    }

    /// <summary>
    /// Collects the story numbers the map asks for, in order. Boot installs the hook after the
    /// scene is built, so a request made during boot is not recorded here.
    /// </summary>
    private readonly List<int> _stories = new();

    private RegionMap Map => Farm.MainScreen.MapManager!;
    /// <summary>
    /// Regions are numbered from 1 while MapItems starts at 0, so region 2 is MapItems[1].
    /// </summary>
    private RegionItem Entry(int k) => Map.MapItems[k - 1];

    /// <summary>Boots at a level with the regions' plots as saved; region k's facilities under FACILITY_TYPE_k.</summary>
    private void Boot(int level = 1, params (int region, int[] facilities)[] plots)
    {
        foreach (var (region, facilities) in plots)
        {
            // The saved array has eight plots, and those not given stay 0, which counts as
            // unbuilt: { 0, 7 } becomes 0, 7 and six zeros. More than eight entries make
            // Array.Copy throw.
            var a = new int[8];
            Array.Copy(facilities, a, facilities.Length);
            Host.Save.Save($"FACILITY_TYPE_{region}", a);
        }
        BootMainScene();
        // The level goes straight onto the running farm after boot, so the map has to reflect it
        // when it opens, not when the scene is built.
        Farm.UserLevel = level;
        Map.RequestStory = _stories.Add;
    }

    private void OpenMap()
    {
        Host.Press(M.MapButton);
        // Drops the sounds of booting and opening, so later sound assertions list just what the
        // test's own presses caused.
        Host.Sound.Calls.Clear();
    }

    /// <summary>
    /// Levels 11 and 12 sit on either side of region 2's limit of 12, which pins the comparison as
    /// "at least" and not "more than".
    /// </summary>
    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    public void A_region_shows_its_name_tree_and_prices_only_from_its_level(int level, bool buyable)
    {
        Boot(level);
        OpenMap();

        Assert.True(Host.IsActive(M.Cover(2)));
        Assert.Equal(buyable ? "밤나무 지역" : "?????", Host.TextOf(M.Region(2).MapNameText!));
        Assert.Equal(buyable, Host.IsActive(M.Buy(2)));
        Assert.Equal(!buyable, Host.IsActive(M.LevelLimit(2)));
        Assert.Equal("Lv.12 이상 구매 가능", Host.TextOf(M.LevelLimit(2)));
        // Below the level the tree is tinted opaque black, leaving a silhouette; white leaves the
        // sprite's own colours untouched. The prices and wood multiplier checked next are filled
        // in either way.
        Assert.Equal(buyable ? Color.White : new Color(0, 0, 0, 1), Entry(2).MapTreeImage!.Color);
        Assert.Equal("1,000,000", Entry(2).CostGoldText!.Content);
        Assert.Equal("500", Entry(2).CostWoodText!.Content);
        Assert.Equal("X2", Entry(2).MapWoodText!.Content);

        Assert.False(Host.IsActive(M.Cover(1)));
        Assert.Equal("아카시아 지역", Host.TextOf(M.Region(1).MapNameText!));
        // Without painted trees the tree shows nothing rather than a blank box.
        Assert.Equal(Farm.SharedSprites.TreeImages.Length >= 2, Entry(2).MapTreeImage!.Enabled);
    }

    [Fact]
    public void A_region_counts_its_built_plots_and_shows_its_best_facility()
    {
        // Three of region 2's four given plots are non-zero, hence 3/8. The value 105 counts as
        // built but does not win as best facility: 7 does, and its picture is at index 6. An empty
        // region falls back to picture 0.
        Boot(1, (2, new[] { 3, 0, 7, 105 }), (3, Array.Empty<int>()));
        OpenMap();
        Assert.Equal("3/8", Host.TextOf(M.Region(2).FacilityCountText!));
        Assert.Same(Art.FacilityBuildings[6], Entry(2).HighestFacilityImage!.Sprite);
        Assert.Equal("0/8", Host.TextOf(M.Region(3).FacilityCountText!));
        Assert.Same(Art.FacilityBuildings[0], Entry(3).HighestFacilityImage!.Sprite);
    }

    /// <summary>
    /// A story of 0 stands for no request at all: region 3 must ask for story 7, region 6 for
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 20, 7)]
    [InlineData(6, 45, 0)]
    public void Buying_a_region_charges_gold_and_wood_owns_it_for_good_and_asks_for_its_story(int region, int level, int story)
    {
        Boot(level);
        var data = Farm.Ledger.MapData[region - 1];
        // The 7 gold and 3 wood on top of the price are what must be left afterwards, so a wrong
        // charge or one taken twice shows up in the remainders.
        Farm.Ledger.CurrentGold = data.CostGold + 7;
        Farm.Ledger.WoodCount = data.CostWood + 3;
        OpenMap();

        Host.Press(M.Buy(region));
        Assert.True(Host.IsActive(M.Purchase.Panel));
        Assert.Equal($"{data.TreeName} 지역", Map.PurchaseTitleText!.Content);
        Assert.Equal($"{data.TreeName} 지역을 확장하시겠습니까?", Host.TextOf(M.PurchaseQuestion));
        Assert.Equal(data.CostGold.ToString("N0"), Map.PurchaseGoldText!.Content);
        Host.Press(M.PurchaseConfirm);

        // The first sound comes from opening the purchase box and the second from confirming; the
        // confirm button adds no click of its own.
        Assert.Equal(new[] { "button", "purchase" }, Effects);
        Assert.Equal(7, Farm.Ledger.CurrentGold);
        Assert.Equal(3, Farm.Ledger.WoodCount);
        Assert.True(Farm.Record.MapPurchaseStats[region - 1]);
        Assert.False(Host.IsActive(M.Purchase.Panel));
        Assert.False(Host.IsActive(M.Cover(region)));
        Assert.Equal(story == 0 ? Array.Empty<int>() : new[] { story }, _stories);
        Assert.Equal("3", Host.TextOf(M.WoodCount));
    }

    /// <summary>
    /// With both short the gold message is expected, so gold is checked before wood.
    /// </summary>
    [Theory]
    [InlineData(false, true, "골드가 부족해요.")]
    [InlineData(true, false, "목재가 부족해요.")]
    [InlineData(false, false, "골드가 부족해요.")]
    public void Too_little_gold_or_wood_opens_no_purchase_box(bool enoughGold, bool enoughWood, string toast)
    {
        Boot(20);
        var data = Farm.Ledger.MapData[2];
        // One unit under the price is the closest failing amount, while the other resource, when
        // enough, matches its price exactly and must be accepted.
        Farm.Ledger.CurrentGold = data.CostGold - (enoughGold ? 0 : 1);
        Farm.Ledger.WoodCount = data.CostWood - (enoughWood ? 0 : 1);
        OpenMap();
        Host.Press(M.Buy(3));
        Assert.False(Host.IsActive(M.Purchase.Panel));
        Assert.Equal(toast, ShownToast());
        Assert.Equal(new[] { "warning" }, Effects);
    }

    [Fact]
    public void Tapping_a_region_locked_by_level_tells_the_level_and_a_buyable_cover_does_nothing()
    {
        // Level 12 gives both cases at once: region 2 is buyable and region 3, which needs level
        // 20, is still locked.
        Boot(12);
        OpenMap();
        Host.Press(M.Cover(3));
        Assert.Equal("레벨 20 이상일 때 구매 가능해요.", ShownToast());
        Assert.Equal(new[] { "warning" }, Effects);

        Host.Sound.Calls.Clear();
        Host.Press(M.Cover(2));
        Assert.Empty(Effects);
        // The cover keeps the travel button of a region not owned out of reach.
        Assert.Throws<InvalidOperationException>(() => Host.Press(M.Travel(2)));
    }

    [Fact]
    public void The_map_opens_under_the_top_bar_and_the_back_key_closes_its_boxes_first()
    {
        // Level and funds are ample for region 3, so its purchase box can open later in the test
        // and be the first thing the back key closes.
        Boot(20);
        Farm.Ledger.CurrentGold = 99_000_000;
        Farm.Ledger.WoodCount = 5000;
        Host.Press(M.MapButton);
        Assert.Equal(new[] { "button" }, Effects);
        Assert.True(Farm.MainScreen.IsShownMap);
        var top = Farm.MainScreen.TopUIObject!;
        // A higher sibling index draws later and so on top, which keeps the top bar visible above
        // the map.
        Assert.True(top.SiblingIndex > M.Panel.Parent!.SiblingIndex);
        // The main screen's other controls, the booster buttons included, lie under the map.
        Assert.Throws<InvalidOperationException>(() => Host.Press(Farm.MainScreen.BoostManager!.BoostButtonWood!.Button!));
        // The top bar's gold stays in sight and in reach over the map: it opens the gem shop, and
        // the back key closes the shop before the map.
        Host.Press("Main/SafeArea/TopUI/Gold");
        Assert.True(Farm.MainScreen.ShopManager!.IsActive);
        Host.Back();
        Assert.False(Farm.MainScreen.ShopManager!.IsActive);
        Assert.True(Host.IsActive(M.Panel));

        // Two boxes are now stacked, purchase over map. Each back press must take off one layer,
        // and IsShownMap must fall together with the panel.
        Host.Press(M.Buy(3));
        Host.Back(KeyCode.Escape);
        Assert.False(Host.IsActive(M.Purchase.Panel));
        Assert.True(Host.IsActive(M.Panel));
        Host.Back();
        Assert.False(Host.IsActive(M.Panel));
        Assert.False(Farm.MainScreen.IsShownMap);
    }

    [Fact]
    public void Travelling_to_the_current_region_only_closes_the_map()
    {
        Boot();
        OpenMap();
        Host.Press(M.Travel(1));
        Assert.False(Host.IsActive(M.Panel));
        Assert.False(Host.IsActive(M.TitleCard));
        // Choosing the region the player is already in makes no sound and leaves the music
        // running, so the log emptied by OpenMap stays empty.
        Assert.Empty(Host.Sound.Calls);
        Assert.Equal(1, Farm.CurrentMapIndex);
    }

    [Fact]
    public void Travelling_switches_the_plots_at_once_behind_a_title_card_while_the_music_rests_four_seconds()
    {
        // Ownership is read from the save, so regions 1 and 2 are marked as bought before Boot;
        // without it region 2's cover would block the travel button.
        Host.Save.Save("MAP_PURCHASE_STATS", new[] { true, true, false, false, false, false, false, false });
        // Region 2 has its facility on the second plot alone. After the move building 1 must be
        // hidden and building 2 shown, which proves that the plots on screen are region 2's.
        Boot(1, (2, new[] { 0, 7 }));
        OpenMap();
        Host.Press(M.Travel(2));
        Assert.True(Host.IsActive(M.Move.Panel));
        Assert.Equal("밤나무 지역으로 이동하시겠습니까?", Host.TextOf(M.MoveQuestion));
        // Cleared again after the question box opened, so the two exact comparisons below cover
        // the sounds from the confirmation onward.
        Host.Sound.Calls.Clear();
        Host.Press(M.MoveConfirm);

        Assert.Equal(2, Farm.CurrentMapIndex);
        Assert.False(Host.IsActive(F.Building(1)));
        Assert.True(Host.IsActive(F.Building(2)));
        Assert.True(Host.IsActive(M.TitleCard));
        Assert.False(Host.IsActive(M.View));
        Assert.False(Host.IsActive(M.Move.Panel));
        Assert.Equal("밤나무 지역", Map.DistrictNameText!.Content);
        Assert.Equal(Farm.Ledger.MapData[1].Desc, Map.DistrictDescText!.Content);
        Assert.Equal(new[] { "stopmusic:1" }, Host.Sound.Calls);

        // Runs to 3.9 and then 4.1 seconds, bracketing the four-second card: still up just before,
        // gone just after, with the farm tune restarted by then.
        Host.Run(3.9f);
        Assert.True(Host.IsActive(M.TitleCard));
        Host.Run(0.2f);
        Assert.False(Host.IsActive(M.TitleCard));
        Assert.False(Host.IsActive(M.Panel));
        Assert.False(Farm.MainScreen.IsShownMap);
        Assert.Equal(new[] { "stopmusic:1", "music:bgm_main" }, Host.Sound.Calls);
    }
}

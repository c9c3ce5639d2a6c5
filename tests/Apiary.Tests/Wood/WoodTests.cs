/*
 * Checks the wood rules on a WoodStorage put together by hand: piles, prices, capacity, sale
 * shares, booster deliveries, sudden wood, trees and the full-storage warning. Each test calls
 * Start first, which writes the save, starts the game and initialises the storage; Spots may then
 * add places for sudden wood. After that the tests set the ledger's wood or call the handlers
 * directly, and run the host's clock where something has to grow or appear.
 */
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Data;
using Xunit;

namespace Apiary.Tests.Wood;

/// <summary>The wood controller, trees and sudden wood on the real tables, without their scene.</summary>
public sealed class WoodTests : DataTest
{
    private WoodStorage _wood = null!;
    /// <summary>
    /// Each sprite's place in the array is the pile number the counter test expects, from 0 to 3.
    /// </summary>
    private readonly Sprite[] _piles = Enumerable.Range(0, 4).Select(i => new Sprite("pile" + i, 10, 10)).ToArray();

    /// <summary>
    /// The order matters: levels are saved before StartGame so that the game loads them, and the
    /// text, image and marker are attached before InitWood uses them. Without skill levels, that
    /// save entry is left unwritten.
    /// </summary>
    private void Start(int storageLevel = 1, params int[] skillLevels)
    {
        Save.Save("WOOD_STORAGE_LEVEL", storageLevel);
        if (skillLevels.Length > 0) Save.Save("SKILL_LEVELS", skillLevels);
        StartGame();
        Farm.SharedSprites.WoodStacks = _piles;
        var o = new SceneObject("Wood", Host.Scene);
        _wood = o.AddComponent<WoodStorage>();
        _wood.WoodCountText = new SceneObject("Count", o).AddComponent<Text>();
        _wood.WoodStackImage = new SceneObject("Pile", o).AddComponent<Image>();
        _wood.CompleteObject = new SceneObject("MaxLevel", o);
        _wood.InitWood();
    }

    /// <summary>
    /// Each quarter of the capacity brings the next pile, up to the last: 24 of 100 shows pile 0,
    /// 25 shows pile 1, and 100 stays at pile 3 as 75 does. The −1 stands for an empty storage,
    /// whose image is hidden.
    /// </summary>
    [Theory]
    [InlineData(0, -1, false)]
    [InlineData(24, 0, false)]
    [InlineData(25, 1, false)]
    [InlineData(50, 2, false)]
    [InlineData(75, 3, false)]
    [InlineData(100, 3, true)]
    public void The_counter_shows_its_pile_and_turns_red_when_full(int wood, int pile, bool full)
    {
        Start();
        Assert.Equal(100, Farm.MaxWoodStorage);
        Farm.Ledger.WoodCount = wood;
        _wood.RefreshWoodCount();

        Assert.Equal($"{wood}/100", _wood.WoodCountText!.Content);
        Assert.Equal(pile >= 0, _wood.WoodStackImage!.GameObject.ActiveSelf);
        if (pile >= 0) Assert.Same(_piles[pile], _wood.WoodStackImage.Sprite);
        Assert.Equal(full, _wood.WoodCountText.Color != Color.White);
        Assert.Equal(full ? Color.White : new Color(0.29296875f, 0.203125f, 0.046875f, 1), _wood.WoodCountText.OutlineColor);
    }

    /// <summary>
    /// Level 6 sells at 300, and two levels of the skill add 10 percent: 330. The skill is the
    /// sixth of the nine values handed to Start.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 100)]
    [InlineData(6, 0, 300)]
    [InlineData(6, 2, 330)]
    public void The_unit_price_grows_with_the_level_and_the_wood_price_skill(int level, int skillLevel, int price)
    {
        // Has to precede Start, which loads the save.
        Save.Save("USER_DATA_LEVEL", level);
        Start(1, 0, 0, 0, 0, 0, skillLevel, 0, 0, 0);
        Assert.Equal(price, _wood.CurrentUnitPrice());
    }

    /// <summary>
    /// The skill, eighth of the nine values, adds 10 percent a level in these rows: 1000 becomes
    /// 1200 at level 2, and 10,000 becomes 11,000 at level 1. Storage level 13 is the last, so its
    /// marker shows.
    /// </summary>
    [Theory]
    [InlineData(6, 0, 1000)]
    [InlineData(6, 2, 1200)]
    [InlineData(13, 1, 11000)]
    public void The_capacity_is_the_level_row_raised_by_the_storage_skill(int storageLevel, int skillLevel, int capacity)
    {
        Start(storageLevel, 0, 0, 0, 0, 0, 0, 0, skillLevel, 0);
        Assert.Equal(capacity, Farm.MaxWoodStorage);
        Assert.Equal(storageLevel == 13, _wood.CompleteObject!.ActiveSelf);
    }

    [Fact]
    public void The_percent_buttons_choose_a_fifth_a_half_or_all_of_seven_wood()
    {
        Start();
        Farm.Ledger.WoodCount = 7;
        var chosen = new List<int>();
        foreach (Action press in new Action[] { _wood.OnClickButton20Percent, _wood.OnClickButton50Percent, _wood.OnClickButton100Percent })
        {
            press();
            chosen.Add(_wood.SaleCount);
        }
        // Shares are rounded down: a fifth of 7 is 1.4 and gives 1, half is 3.5 and gives 3.
        Assert.Equal(new[] { 1, 3, 7 }, chosen);
    }

    /// <summary>
    /// The smaller of the free room and half the capacity of 1000 counts: with 300 stored, 700 are
    /// free but 500 come; with 800 stored, the 200 free; with a full storage, nothing.
    /// </summary>
    [Theory]
    [InlineData(300, 500)]
    [InlineData(800, 200)]
    [InlineData(1000, 0)]
    public void A_booster_truck_brings_the_room_left_but_at_most_half_the_storage(int wood, int delivery)
    {
        Start(6);
        Farm.Ledger.WoodCount = wood;
        Assert.Equal(delivery, WoodStorage.BoostDelivery(Farm));
    }

    /// <summary>
    /// Needs Start to have run. InitWood is called a second time because the spots did not exist at
    /// the first call, and the storage has to take them in.
    /// </summary>
    private List<SuddenWood> Spots(int count)
    {
        var spots = Enumerable.Range(1, count).Select(i =>
        {
            var o = new SceneObject("Spot" + i, Host.Scene);
            var spot = o.AddComponent<SuddenWood>();
            spot.WoodObject = new SceneObject("Wood", o);
            spot.FruitButton = new SceneObject("Fruit", o).AddComponent<Button>();
            return spot;
        }).ToList();
        _wood.SuddenWoods = spots.ToArray();
        _wood.InitWood();
        return spots;
    }

    [Theory]
    [InlineData(0, 1, 5)]
    [InlineData(5, 6, 10)]
    public void Sudden_wood_gives_four_less_than_the_skill_effect_up_to_the_effect(int skillLevel, int least, int most)
    {
        Start(6, 0, 0, 0, 0, 0, 0, skillLevel, 0, 0);
        var spot = Spots(1)[0];
        var amounts = new HashSet<int>();
        // Activating a spot draws a new amount. With 200 draws over five possible values, a
        // missing one is practically ruled out, so the set can be compared with the whole range: 1
        // to 5 for an effect of 5, 6 to 10 for an effect of 10.
        for (int i = 0; i < 200; i++) { spot.SetActive(); amounts.Add(spot.WoodCount); }
        Assert.Equal(Enumerable.Range(least, most - least + 1), amounts.OrderBy(a => a));
    }

    [Fact]
    public void The_fourth_piece_on_four_spots_stops_the_timer_and_the_next_pickup_restarts_it()
    {
        Start(6);
        var spots = Spots(4);
        for (int piece = 1; piece <= 4; piece++)
        {
            Assert.True(_wood.UseTimer, $"the timer stopped before piece {piece}");
            // The wait is read anew for each piece, as it may differ from the last; the extra 0.05
            // seconds carries the clock just past it.
            Host.Run(_wood.RandDuration + 0.05f);
            Assert.Equal(piece, spots.Count(s => s.CurrentState == WoodState.Active));
        }
        Assert.False(_wood.UseTimer);

        int wood = Farm.Ledger.WoodCount;
        var first = spots[0];
        // Frees one of the four occupied spots, which gives the timer a reason to run again. The
        // spot keeps its WoodCount after the pickup, so the second entry can be checked against
        // the same sum: it adds nothing.
        first.OnPointerEnter();
        Assert.Equal(wood + first.WoodCount, Farm.Ledger.WoodCount);
        Assert.True(_wood.UseTimer);
        first.OnPointerEnter();
        Assert.Equal(wood + first.WoodCount, Farm.Ledger.WoodCount);
    }

    [Fact]
    public void A_tree_is_cut_once_while_it_stands_and_grows_back_after_ten_seconds()
    {
        Start(6);
        var o = new SceneObject("Tree", Host.Scene);
        var tree = o.AddComponent<Tree>();
        tree.TreeImage = new SceneObject("Picture", o).AddComponent<Image>();
        tree.RootImage = new SceneObject("Stump", o).AddComponent<Image>();
        tree.InitTree();

        tree.OnPointerEnter();
        tree.OnPointerEnter();
        Assert.Equal(1, Farm.Ledger.WoodCount);
        Assert.Equal((false, true), (tree.TreeImage.GameObject.ActiveSelf, tree.RootImage.GameObject.ActiveSelf));

        Host.Run(9.9f);
        // Touching the stump after 9.9 seconds neither cuts it nor restarts its growth: 0.3
        // seconds later, at 10.2 in all, the tree stands again.
        tree.OnPointerEnter();
        Assert.Equal(TreeState.Cut, tree.CurrentState);
        Host.Run(0.3f);
        Assert.Equal(TreeState.Idle, tree.CurrentState);
        tree.OnPointerEnter();
        Assert.Equal(2, Farm.Ledger.WoodCount);
    }

    [Fact]
    public void Ten_pickups_into_a_full_storage_show_the_full_toast_once()
    {
        Start();
        Farm.Ledger.WoodCount = Farm.MaxWoodStorage;
        // Each check against a full storage raises the count by one. The tenth sounds the warning
        // and sets the count back to 0, so another ten are needed before the next.
        for (int i = 0; i < 9; i++) _wood.CheckStorageBeforePickup();
        Assert.Equal(9, _wood.WarningCount);
        _wood.CheckStorageBeforePickup();
        Assert.Equal(0, _wood.WarningCount);
        Assert.Contains("sfx:warning", Host.Sound.Calls);
    }
}

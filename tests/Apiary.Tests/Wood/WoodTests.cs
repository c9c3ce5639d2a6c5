/*
 * Checks wood storage, sale, delivery, pickup and tree rules by building the controller on bare
 * scene objects instead of loading its scene. Each test calls Start, which writes the saved
 * levels, starts the game and wires a fresh controller; only then can Wood be used or Spots be
 * called. The stock itself is the static jDataManager.woodCount, which tests set directly and game
 * code changes through pickups. Timed behaviour is driven by Host.Run, which advances the game by
 * the given seconds.
 */
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Data;
using Xunit;

namespace Apiary.Tests.Wood;

/// <summary>The wood controller, trees and sudden wood on the real tables, without their scene.</summary>
public sealed class WoodTests : DataTest
{
    private jWoodManager Wood = null!;
    /// <summary>
    /// Index 0 to 3 matches the pile number in the counter test, which compares by reference, so
    /// these same instances must be handed to the sprite manager.
    /// </summary>
    private readonly Sprite[] _piles = Enumerable.Range(0, 4).Select(i => new Sprite("pile" + i, 10, 10)).ToArray();

    /// <summary>
    /// Levels go into the save before StartGame so that the game starts with them. With no
    /// skillLevels given, that key is left unwritten. The text, image and object are attached
    /// before initWood so that it finds them in place.
    /// </summary>
    private void Start(int storageLevel = 1, params int[] skillLevels)
    {
        Save.Save("WOOD_STORAGE_LEVEL", storageLevel);
        if (skillLevels.Length > 0) Save.Save("SKILL_LEVELS", skillLevels);
        StartGame();
        jSpriteManager.instance.woodStacks = _piles;
        var o = new SceneObject("Wood");
        Wood = o.AddComponent<jWoodManager>();
        Wood.text_WoodCount = new SceneObject("Count", o).AddComponent<Text>();
        Wood.image_WoodStack = new SceneObject("Pile", o).AddComponent<Image>();
        Wood.object_Complete = new SceneObject("MaxLevel", o);
        Wood.initWood();
    }

    [Theory]
    [InlineData(0, -1, false)]
    [InlineData(24, 0, false)]
    [InlineData(25, 1, false)]
    [InlineData(50, 2, false)]
    [InlineData(75, 3, false)]
    [InlineData(100, 3, true)]
    public void The_counter_shows_its_pile_and_turns_red_when_full(int wood, int pile, bool full)
    {
        // Each quarter of the 100 capacity moves one pile up: 24 gives 0 and 25 gives 1. A full
        // store would reach 4 but stays at 3, and -1 stands for a hidden image.
        Start();
        Assert.Equal(100, jUserDefine.MAX_WOOD_STORAGE);
        jDataManager.woodCount = wood;
        Wood.refreshWoodCount();

        Assert.Equal($"{wood}/100", Wood.text_WoodCount!.text);
        Assert.Equal(pile >= 0, Wood.image_WoodStack!.gameObject.activeSelf);
        if (pile >= 0) Assert.Same(_piles[pile], Wood.image_WoodStack.sprite);
        Assert.Equal(full, Wood.text_WoodCount.color != Color.white);
        Assert.Equal(full ? Color.white : new Color(0.29296875f, 0.203125f, 0.046875f, 1), Wood.text_WoodCount.outlineColor);
    }

    [Theory]
    [InlineData(1, 0, 100)]
    [InlineData(6, 0, 300)]
    [InlineData(6, 2, 330)]
    public void The_unit_price_grows_with_the_level_and_the_wood_price_skill(int level, int skillLevel, int price)
    {
        Save.Save("USER_DATA_LEVEL", level);
        // The skill under test sits at index 5 of nine. Level 2 there adds a tenth: 300 becomes
        // 330.
        Start(1, 0, 0, 0, 0, 0, skillLevel, 0, 0, 0);
        Assert.Equal(price, jWoodManager.currentUnitPrice());
    }

    [Theory]
    [InlineData(6, 0, 1000)]
    [InlineData(6, 2, 1200)]
    [InlineData(13, 1, 11000)]
    public void The_capacity_is_the_level_row_raised_by_the_storage_skill(int storageLevel, int skillLevel, int capacity)
    {
        // Here the skill is at index 7, and its level 2 turns 1000 into 1200. The max-level object
        // shows at storage level 13 and not at 6.
        Start(storageLevel, 0, 0, 0, 0, 0, 0, 0, skillLevel, 0);
        Assert.Equal(capacity, jUserDefine.MAX_WOOD_STORAGE);
        Assert.Equal(storageLevel == 13, Wood.object_Complete!.activeSelf);
    }

    [Fact]
    public void The_percent_buttons_choose_a_fifth_a_half_or_all_of_seven_wood()
    {
        Start();
        jDataManager.woodCount = 7;
        var chosen = new List<int>();
        foreach (Action press in new Action[] { Wood.onClickButton_20Percent, Wood.onClickButton_50Percent, Wood.onClickButton_100Percent })
        {
            // Every press overwrites saleCount, so it is read after each one. Fractions are
            // dropped: 1.4 gives 1 and 3.5 gives 3.
            press();
            chosen.Add(Wood.saleCount);
        }
        Assert.Equal(new[] { 1, 3, 7 }, chosen);
    }

    [Theory]
    [InlineData(300, 500)]
    [InlineData(800, 200)]
    [InlineData(1000, 0)]
    public void A_booster_truck_brings_the_room_left_but_at_most_half_the_storage(int wood, int delivery)
    {
        Start(6);
        jDataManager.woodCount = wood;
        // Capacity is 1000 here, so half is 500. With 300 in stock the room is 700, cut to 500;
        // with 800 the room of 200 is the limit.
        Assert.Equal(delivery, jWoodManager.boostDelivery());
    }

    private List<jSuddenWood> Spots(int count)
    {
        // ToList builds the spots once. Left lazy, the query would create new objects on each
        // enumeration, and the controller and the test would hold different spots.
        var spots = Enumerable.Range(1, count).Select(i =>
        {
            var o = new SceneObject("Spot" + i);
            var spot = o.AddComponent<jSuddenWood>();
            spot.object_Wood = new SceneObject("Wood", o);
            spot.button_Fruit = new SceneObject("Fruit", o).AddComponent<Button>();
            return spot;
        }).ToList();
        Wood.suddenWoods = spots.ToArray();
        // Start already ran initWood without these spots, so it runs again now that they are
        // assigned.
        Wood.initWood();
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
        // Enough draws that every amount should turn up, since the set must equal the whole range,
        // with no gap and nothing outside it.
        for (int i = 0; i < 200; i++) { spot.setActive(); amounts.Add(spot.woodCount); }
        Assert.Equal(Enumerable.Range(least, most - least + 1), amounts.OrderBy(a => a));
    }

    [Fact]
    public void The_fourth_piece_on_four_spots_stops_the_timer_and_the_next_pickup_restarts_it()
    {
        Start(6);
        var spots = Spots(4);
        for (int piece = 1; piece <= 4; piece++)
        {
            Assert.True(Wood.useTimer, $"the timer stopped before piece {piece}");
            // The small extra time carries the run just past the current wait, so exactly one more
            // spot becomes active per pass.
            Host.Run(Wood.randDuration + 0.05f);
            Assert.Equal(piece, spots.Count(s => s.currentState == WoodState.State_Active));
        }
        Assert.False(Wood.useTimer);

        int wood = jDataManager.woodCount;
        var first = spots[0];
        first.onPointerEnter();
        Assert.Equal(wood + first.woodCount, jDataManager.woodCount);
        Assert.True(Wood.useTimer);
        // The spot is already emptied, so a second touch must leave the stock unchanged.
        first.onPointerEnter();
        Assert.Equal(wood + first.woodCount, jDataManager.woodCount);
    }

    [Fact]
    public void A_tree_is_cut_once_while_it_stands_and_grows_back_after_ten_seconds()
    {
        Start(6);
        var o = new SceneObject("Tree");
        var tree = o.AddComponent<jTree>();
        tree.image_Tree = new SceneObject("Picture", o).AddComponent<Image>();
        tree.image_Root = new SceneObject("Stump", o).AddComponent<Image>();
        tree.initTree();

        tree.onPointerEnter();
        tree.onPointerEnter();
        Assert.Equal(1, jDataManager.woodCount);
        Assert.Equal((false, true), (tree.image_Tree.gameObject.activeSelf, tree.image_Root.gameObject.activeSelf));

        Host.Run(9.9f);
        // Touching the stump at 9.9 seconds must not restart the wait, or the tree would still be
        // cut at 10.2.
        tree.onPointerEnter();
        Assert.Equal(TreeState.State_Cut, tree.currentState);
        Host.Run(0.3f);
        Assert.Equal(TreeState.State_Idle, tree.currentState);
        tree.onPointerEnter();
        Assert.Equal(2, jDataManager.woodCount);
    }

    [Fact]
    public void Ten_pickups_into_a_full_storage_show_the_full_toast_once()
    {
        Start();
        jDataManager.woodCount = jUserDefine.MAX_WOOD_STORAGE;
        // Each blocked pickup raises warningCount by one; the tenth brings it back to 0, and the
        // warning sound has been played by then.
        for (int i = 0; i < 9; i++) Wood.checkStorageBeforePickup();
        Assert.Equal(9, Wood.warningCount);
        Wood.checkStorageBeforePickup();
        Assert.Equal(0, Wood.warningCount);
        Assert.Contains("sfx:warning", Host.Sound.Calls);
    }
}

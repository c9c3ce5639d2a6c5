using System.Numerics;
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Facilities;

/// <summary>The trees of the empty plots on the real main screen: sweeping, regrowth, fruit and regions.</summary>
public sealed class TreeSceneTests : FacilityTest
{
    private jTree Tree(int plot, int i) => Facilities.treeSets[plot - 1].trees[i - 1];

    private static Vector2 CentreOf(Component c)
    {
        var t = c.gameObject.rectTransform;
        return t.TransformPoint(t.rect.center);
    }

    /// <summary>One pointer move from the left edge to the right edge of the screen along a row of plots, no button held.</summary>
    private void SweepRow(int leftPlot)
    {
        float y = CentreOf(P.tree(leftPlot, 1)).Y;
        Host.PointerTo(new Vector2(-355, y));
        Host.Scene.Events.PointerMove(new Vector2(355, y));
        Host.Step();
    }

    [Fact]
    public void One_quick_sweep_across_a_row_cuts_every_tree_on_it_once()
    {
        BootMainScene();
        int wood = jDataManager.woodCount;
        SweepRow(3);
        // Six trees of region 1, one wood each.
        Assert.Equal(wood + 6, jDataManager.woodCount);
        foreach (int plot in new[] { 3, 4 })
            for (int i = 1; i <= FacilityBuilder.TreesPerPlot; i++)
            {
                Assert.Equal(TreeState.State_Cut, Tree(plot, i).currentState);
                Assert.True(Host.IsActive(P.tree(plot, i).image_Root!));
            }
        Assert.Equal(6, Host.Sound.Calls.Count(c => c == "sfx:tree"));

        // Back across the stumps: nothing more until they have grown again.
        Host.Scene.Events.PointerMove(new Vector2(-355, CentreOf(P.tree(3, 1)).Y));
        Host.Step();
        Assert.Equal(wood + 6, jDataManager.woodCount);
        Host.Run(10.2f);
        Assert.All(Facilities.treeSets[2].trees, t => Assert.Equal(TreeState.State_Idle, t.currentState));
        SweepRow(3);
        Assert.Equal(wood + 12, jDataManager.woodCount);
    }

    [Fact]
    public void Trees_stand_only_on_empty_plots_and_show_the_tree_of_the_region_shown()
    {
        SavedPlots(new[] { 1, 0, 2 });
        BootMainScene();
        Assert.False(Facilities.treeSets[0].gameObject.activeInHierarchy);
        Assert.True(Facilities.treeSets[1].gameObject.activeInHierarchy);
        Assert.False(Facilities.treeSets[2].gameObject.activeInHierarchy);
        Assert.Same(Art.Trees[0], Tree(2, 1).image_Tree!.sprite);

        Host.Enter(P.tree(2, 2));
        Assert.Equal(TreeState.State_Cut, Tree(2, 2).currentState);
        jUserDefine.CURRENT_MAP_INDEX = 2;
        Facilities.refreshMapItems();
        // Region 2 has nothing built: every plot has its chestnut trees, standing again.
        Assert.All(Facilities.treeSets, s => Assert.True(s.gameObject.activeInHierarchy));
        Assert.Equal(TreeState.State_Idle, Tree(2, 2).currentState);
        Assert.Same(Art.Trees[1], Tree(2, 2).image_Tree!.sprite);
        Assert.Same(Art.Stumps[1], Tree(2, 2).image_Root!.sprite);
        // Up off the plots, along above them, and down onto one tree only.
        float above = CentreOf(P.tree(1, 1)).Y + 200;
        Host.PointerTo(new Vector2(CentreOf(P.tree(2, 2)).X, above));
        Host.PointerTo(new Vector2(CentreOf(P.tree(1, 1)).X, above));
        int wood = jDataManager.woodCount;
        Host.Enter(P.tree(1, 1));
        Assert.Equal(wood + jDataManager.mapData[1].rewardWood, jDataManager.woodCount);
    }

    [Fact]
    public void A_regrowth_cut_short_by_building_leaves_a_full_tree_for_the_next_demolition()
    {
        BootMainScene();
        Host.Enter(P.tree(2, 1));
        Host.Run(10.1f);                       // it has started to grow back
        var t = Tree(2, 1).transform_Tree!;
        Assert.NotEqual(Vector3.One, t.localScale);
        Facilities.treeSets[1].gameObject.SetActive(false);
        Facilities.refreshMapItems();
        Assert.Equal(Vector3.One, t.localScale);
        Assert.Equal(Vector2.Zero, t.anchoredPosition);
    }

    public static TheoryData<bool> TapOrWait => new() { true, false };

    [Theory]
    [MemberData(nameof(TapOrWait))]
    public void A_fruit_pays_its_experience_once_whether_it_is_tapped_or_left(bool tap)
    {
        BootMainScene();
        jDataManager.skillData[3].skillEffect = 100;   // every cut drops a fruit
        int exp = jDataManager.currentExp;
        Host.Enter(P.tree(2, 1));
        Assert.True(Host.IsActive(P.fruit(2, 1)));
        Host.Sound.Calls.Clear();
        if (tap) Host.Press(P.fruit(2, 1));
        Host.Run(4f);
        Assert.False(Host.IsActive(P.fruit(2, 1)));
        Assert.Equal(exp + jUserDefine.CURRENT_MAP_INDEX, jDataManager.currentExp);
        Assert.Equal(tap ? 1 : 0, Effects.Count(e => e == "fruit"));
        Assert.Equal(1, Effects.Count(e => e == "exp"));
    }
}

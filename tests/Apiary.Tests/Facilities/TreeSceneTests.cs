using System.Numerics;
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Facilities;

/// <summary>The trees of the empty plots on the real main screen: sweeping, regrowth, fruit and regions.</summary>
public sealed class TreeSceneTests : FacilityTest
{
    private Tree Tree(int plot, int i) => Facilities.TreeSets[plot - 1].Trees[i - 1];

    private static Vector2 CentreOf(Component c)
    {
        var t = c.GameObject.RectTransform;
        return t.TransformPoint(t.Rect.Center);
    }

    /// <summary>One pointer move from the left edge to the right edge of the screen along a row of plots, no button held.</summary>
    private void SweepRow(int leftPlot)
    {
        float y = CentreOf(P.Tree(leftPlot, 1)).Y;
        Host.PointerTo(new Vector2(-355, y));
        Host.Scene.Events.PointerMove(new Vector2(355, y));
        Host.Step();
    }

    [Fact]
    public void One_quick_sweep_across_a_row_cuts_every_tree_on_it_once()
    {
        BootMainScene();
        int wood = Farm.Ledger.WoodCount;
        SweepRow(3);
        // Six trees of region 1, one wood each.
        Assert.Equal(wood + 6, Farm.Ledger.WoodCount);
        foreach (int plot in new[] { 3, 4 })
            for (int i = 1; i <= FacilityBuilder.TreesPerPlot; i++)
            {
                Assert.Equal(TreeState.Cut, Tree(plot, i).CurrentState);
                Assert.True(Host.IsActive(P.Tree(plot, i).RootImage!));
            }
        Assert.Equal(6, Host.Sound.Calls.Count(c => c == "sfx:tree"));

        // Back across the stumps: nothing more until they have grown again.
        Host.Scene.Events.PointerMove(new Vector2(-355, CentreOf(P.Tree(3, 1)).Y));
        Host.Step();
        Assert.Equal(wood + 6, Farm.Ledger.WoodCount);
        Host.Run(10.2f);
        Assert.All(Facilities.TreeSets[2].Trees, t => Assert.Equal(TreeState.Idle, t.CurrentState));
        SweepRow(3);
        Assert.Equal(wood + 12, Farm.Ledger.WoodCount);
    }

    [Fact]
    public void Trees_stand_only_on_empty_plots_and_show_the_tree_of_the_region_shown()
    {
        SavedPlots(new[] { 1, 0, 2 });
        BootMainScene();
        Assert.False(Facilities.TreeSets[0].GameObject.ActiveInHierarchy);
        Assert.True(Facilities.TreeSets[1].GameObject.ActiveInHierarchy);
        Assert.False(Facilities.TreeSets[2].GameObject.ActiveInHierarchy);
        Assert.Same(Art.Trees[0], Tree(2, 1).TreeImage!.Sprite);

        Host.Enter(P.Tree(2, 2));
        Assert.Equal(TreeState.Cut, Tree(2, 2).CurrentState);
        Farm.CurrentMapIndex = 2;
        Facilities.RefreshMapItems();
        // Region 2 has nothing built: every plot has its chestnut trees, standing again.
        Assert.All(Facilities.TreeSets, s => Assert.True(s.GameObject.ActiveInHierarchy));
        Assert.Equal(TreeState.Idle, Tree(2, 2).CurrentState);
        Assert.Same(Art.Trees[1], Tree(2, 2).TreeImage!.Sprite);
        Assert.Same(Art.Stumps[1], Tree(2, 2).RootImage!.Sprite);
        // Up off the plots, along above them, and down onto one tree only.
        float above = CentreOf(P.Tree(1, 1)).Y + 200;
        Host.PointerTo(new Vector2(CentreOf(P.Tree(2, 2)).X, above));
        Host.PointerTo(new Vector2(CentreOf(P.Tree(1, 1)).X, above));
        int wood = Farm.Ledger.WoodCount;
        Host.Enter(P.Tree(1, 1));
        Assert.Equal(wood + Farm.Ledger.MapData[1].RewardWood, Farm.Ledger.WoodCount);
    }

    [Fact]
    public void A_regrowth_cut_short_by_building_leaves_a_full_tree_for_the_next_demolition()
    {
        BootMainScene();
        Host.Enter(P.Tree(2, 1));
        Host.Run(10.1f);                       // it has started to grow back
        var t = Tree(2, 1).TreeTransform!;
        Assert.NotEqual(Vector3.One, t.LocalScale);
        Facilities.TreeSets[1].GameObject.SetActive(false);
        Facilities.RefreshMapItems();
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(Vector2.Zero, t.AnchoredPosition);
    }

    public static TheoryData<bool> TapOrWait => new() { true, false };

    [Theory]
    [MemberData(nameof(TapOrWait))]
    public void A_fruit_pays_its_experience_once_whether_it_is_tapped_or_left(bool tap)
    {
        BootMainScene();
        Farm.Ledger.SkillData[3].SkillEffect = 100;   // every cut drops a fruit
        int exp = Farm.Ledger.CurrentExp;
        Host.Enter(P.Tree(2, 1));
        Assert.True(Host.IsActive(P.Fruit(2, 1)));
        Host.Sound.Calls.Clear();
        if (tap) Host.Press(P.Fruit(2, 1));
        Host.Run(4f);
        Assert.False(Host.IsActive(P.Fruit(2, 1)));
        Assert.Equal(exp + Farm.CurrentMapIndex, Farm.Ledger.CurrentExp);
        Assert.Equal(tap ? 1 : 0, Effects.Count(e => e == "fruit"));
        Assert.Equal(1, Effects.Count(e => e == "exp"));
    }
}

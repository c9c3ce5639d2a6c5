using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using Xunit;

namespace Apiary.Tests.Tutorial;

/// <summary>A brand-new player's first minutes, every tap through the real hit test.</summary>
public sealed class FirstMinutesTests : GameTest
{
    private DialogueUi D => Host.Ui<DialogueUi>();
    private MissionUi M => Host.Ui<MissionUi>();
    private LevelUpUi L => Host.Ui<LevelUpUi>();
    private TutorialUi T => Host.Ui<TutorialUi>();
    private FacilityUi F => Host.Ui<FacilityUi>();

    private void NextStep()
    {
        Host.Step();
        GuideAndSkipKeepClear();
        Host.Press(Host.IsActive(T.Next) ? T.Next : T.NextFull);
    }

    /// <summary>The guide box never covers the spot it points at, and the skip button neither the spot nor a list.</summary>
    private void GuideAndSkipKeepClear()
    {
        var skip = TestSupport.WorldBounds(T.Skip.GameObject);
        if (Host.IsActive(T.Next))
        {
            var spot = TestSupport.WorldBounds(T.Next.GameObject);
            Assert.False(TestSupport.WorldBounds(T.Ment).Overlaps(spot), $"the guide covers the spot at step {Farm.TutorialIndex}");
            Assert.False(skip.Overlaps(spot), $"the skip button covers the spot at step {Farm.TutorialIndex}");
        }
        var root = Host.Get("Main");
        // A list is a scroll list, a grid, or a column of rows the builders name "List".
        var lists = Shown(root).Where(o => o.Name == "List" || o.GetComponent<ScrollList>() != null || o.GetComponent<GridLayout>() != null);
        foreach (var list in lists)
            Assert.False(skip.Overlaps(TestSupport.WorldBounds(list)), $"the skip button covers {list.Path} at step {Farm.TutorialIndex}");
    }

    private static IEnumerable<SceneObject> Shown(SceneObject o)
    {
        if (!o.ActiveInHierarchy) yield break;
        yield return o;
        for (int i = 0; i < o.ChildCount; i++)
            foreach (var c in Shown(o.GetChild(i))) yield return c;
    }

    private void SweepEveryStandingTree()
    {
        var sets = Farm.MainScreen.FacilityManager!.TreeSets;
        for (int plot = 1; plot <= sets.Length; plot++)
            for (int i = 1; i <= sets[plot - 1].Trees.Length; i++)
                if (sets[plot - 1].Trees[i - 1].IsActiveAndEnabled && sets[plot - 1].Trees[i - 1].CurrentState == TreeState.Idle)
                    Host.Enter(F.Tree(plot, i));
    }

    /// <summary>In the portrait window and in a 1920 × 1080 one, whose canvas is as wide as 2278 units.</summary>
    [Theory]
    [InlineData(720f)]
    [InlineData(2278f)]
    public void Story_one_the_whole_tutorial_a_first_mission_a_first_truck_of_wood_a_first_level_and_a_sale(float canvasWidth)
    {
        Host.Scene.CanvasWidth = canvasWidth;
        BootMainScene(newPlayer: true);

        // The intro story, line by line.
        Assert.True(Host.IsActive(D.Panel));
        for (int line = 0; Host.IsActive(D.Panel); line++)
        {
            Assert.True(line < 80, "the intro story never ended");
            Host.Run(0.6f);
            Host.Press(D.Next);
        }
        Host.Step();
        Assert.True(Farm.IsTutorial);

        // Queen bee onto plot 1, the texts, then the tree step.
        NextStep();
        NextStep();
        Host.Run(1.1f);
        for (int i = 0; i < 3; i++) NextStep();
        Assert.Equal(106, Farm.TutorialIndex);
        SweepEveryStandingTree();
        Host.Run(1.1f);
        Assert.Equal(107, Farm.TutorialIndex);
        int wood = Farm.Ledger.WoodCount;
        Assert.True(wood > 0);

        // The wood popup, all of it, and the truck sale.
        long gold = Farm.Ledger.CurrentGold;
        NextStep();
        NextStep();
        NextStep();
        Host.Run(6f);
        Assert.Equal(0, Farm.Ledger.WoodCount);
        Assert.Equal(gold + wood * Farm.Wood!.CurrentUnitPrice(), Farm.Ledger.CurrentGold);

        // Collect plot 1, look at the shop front, read the last texts.
        for (int code = 110; code <= 117; code++) NextStep();
        Assert.False(Farm.IsTutorial);
        Assert.True(Farm.Record.GetTutorialComplete(1));
        Assert.True(Farm.Ledger.SaleProductData.Count > 0);

        // The first special mission (a queen bee on a facility) is done: claim its two gems.
        Assert.True(Host.IsActive(M.Badge));
        Host.Press("Main/SafeArea/RightButtons/Mission");
        Host.Press(M.SpecialReward);
        Assert.Equal(2, Farm.Record.GetGem());
        Host.Back();

        // Sweep the trees as they grow back until the fruits' experience brings level 2.
        for (int minute = 0; minute < 10 * 6 && !Host.IsActive(L.Panel); minute++)
        {
            SweepEveryStandingTree();
            Host.Run(10.5f);
        }
        Assert.True(Host.IsActive(L.Panel), "no level-up within ten minutes of sweeping");
        Assert.Equal(2, Farm.Record.UserLevel);
        Host.Press(L.Confirm);
        Assert.False(Host.IsActive(L.Panel));

        // A guest walks up to the shop front and buys.
        int sales = 0;
        Farm.SaleMade += () => sales++;
        for (int second = 0; second < 90 && sales == 0; second++) Host.Run(1f);
        Assert.True(sales > 0, "no guest bought within a minute and a half");
    }
}

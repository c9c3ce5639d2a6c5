/*
 * Checks how the features of the main scene are declared, ordered and registered. GameSteps and
 * MainSceneBuilder.BuildOrder are first tried alone with small made-up steps and features,
 * including the clashes and cycles that must stop the build. The declared features are then
 * checked for unique slots and for layer order without booting a scene. The last two classes boot
 * the main scene and compare what was really registered, stacked and drawn with those
 * declarations.
 */
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Game;

public sealed class GameStepsTests
{
    [Fact]
    public void Steps_run_by_slot_whatever_order_they_were_registered_in()
    {
        var steps = new GameSteps();
        var ran = new List<string>();
        // Registered out of slot order on purpose, so that running in order of registration would
        // give a different list.
        steps.OnStartup(90, "shop front", () => ran.Add("shop front"));
        steps.OnStartup(10, "settings", () => ran.Add("settings"));
        steps.OnStartup(50, "facilities", () => ran.Add("facilities"));
        // The largest int still sorts as the last slot, after the resume step in slot 10 that is
        // registered later.
        steps.OnResume(int.MaxValue, "review", () => ran.Add("review"));
        steps.OnResume(10, "offline gold", () => ran.Add("offline gold"));

        steps.RunStartup();
        steps.RunResume();

        Assert.Equal(new[] { "settings", "facilities", "shop front", "offline gold", "review" }, ran);
    }

    [Fact]
    public void Two_owners_of_one_slot_stop_the_build_with_both_names()
    {
        var steps = new GameSteps();
        steps.OnStartup(30, "SkillBuilder", () => { });
        // The second claim on slot 30 throws at registration, before any step runs, and the
        // message must name both owners so the clash can be found.
        var clash = Assert.Throws<InvalidOperationException>(() => steps.OnStartup(30, "StatisticsBuilder", () => { }));
        Assert.Contains("SkillBuilder", clash.Message);
        Assert.Contains("StatisticsBuilder", clash.Message);
    }
}

public sealed class FeatureDeclarationTests
{
    private static readonly IReadOnlyList<ISceneFeature> All = MainSceneBuilder.Features();

    [Fact]
    public void Every_feature_claims_its_own_start_up_and_return_slots_and_button_place()
    {
        Assert.NotEmpty(All);
        // Groups the claims by key and fails on the first key held by more than one feature,
        // naming its owners.
        static void Unique<TKey>(IEnumerable<(TKey key, string owner)> claims) where TKey : notnull
        {
            foreach (var group in claims.GroupBy(c => c.key))
                Assert.True(group.Count() == 1, $"{string.Join(" and ", group.Select(c => c.owner))} claim the same slot {group.Key}");
        }
        string Name(ISceneFeature f) => f.GetType().Name;
        // Features without a slot are filtered out first, since a null slot is no claim. Start-up
        // and resume slots are checked apart, so one number may be used in both.
        Unique(All.Where(f => f.Info.StartupSlot != null).Select(f => (f.Info.StartupSlot!.Value, Name(f))));
        Unique(All.Where(f => f.Info.ResumeSlot != null).Select(f => (f.Info.ResumeSlot!.Value, Name(f))));
        // The key is the pair of column and row: two buttons may share a column as long as their
        // rows differ.
        Unique(All.Where(f => f.Info.Button != null).Select(f => ((f.Info.Button!.Column, f.Info.Button.Row), Name(f))));
        Assert.All(All, f => Assert.True(Enum.IsDefined(f.Info.Layer), Name(f) + " names no layer of the table"));
    }

    [Fact]
    public void Features_are_built_layer_by_layer_and_after_the_ones_they_need()
    {
        var names = All.Select(f => f.GetType().Name).ToList();
        Assert.True(names.IndexOf(nameof(ShopFrontBuilder)) < names.IndexOf(nameof(ShopFrontUpgradeBuilder)));
        var layers = All.Select(f => f.Info.Layer).ToList();
        // Only a feature built into another may come before one of a lower layer.
        for (int i = 1; i < layers.Count; i++)
            Assert.True(layers[i - 1] <= layers[i] || All[i - 1].Info.After.Length > 0, names[i - 1] + " before " + names[i]);
    }

    /// <summary>
    /// Carries just a name and its needs; Build throws, so a test that uses it also shows that
    /// ordering builds nothing.
    /// </summary>
    private sealed record Fake(string Name, Type[] Needs) : ISceneFeature
    {
        public FeatureInfo Info => new FeatureInfo<Behaviour>(PopupLayer.Window) { After = Needs };
        public Behaviour Build(SceneContext scene) => throw new NotSupportedException();
    }

    /// <summary>
    /// Needs B while B needs A, which closes the cycle the test below looks for.
    /// </summary>
    private sealed class A : ISceneFeature
    {
        public FeatureInfo Info => new FeatureInfo<Behaviour>(PopupLayer.Window) { After = [typeof(B)] };
        public Behaviour Build(SceneContext scene) => throw new NotSupportedException();
    }

    private sealed class B : ISceneFeature
    {
        public FeatureInfo Info => new FeatureInfo<Behaviour>(PopupLayer.Notice) { After = [typeof(A)] };
        public Behaviour Build(SceneContext scene) => throw new NotSupportedException();
    }

    [Fact]
    public void Features_that_need_each_other_first_stop_the_build_naming_the_cycle()
    {
        var cycle = Assert.Throws<InvalidOperationException>(() => MainSceneBuilder.BuildOrder(new ISceneFeature[] { new A(), new B() }));
        Assert.Contains("A -> B -> A", cycle.Message);
        // Here the needed type is not in the list at all, which must also throw and name that
        // type.
        var missing = Assert.Throws<InvalidOperationException>(() => MainSceneBuilder.BuildOrder(new ISceneFeature[] { new Fake("x", [typeof(A)]) }));
        Assert.Contains("A", missing.Message);
    }
}

public sealed class SceneRegistrationTests : GameTest
{
    [Fact]
    public void Every_declared_step_is_registered_once_in_slot_order()
    {
        BootMainScene();
        var steps = Farm.MainScreen.Steps;
        var features = MainSceneBuilder.Features();
        Assert.Equal(features.Count(f => f.Info.StartupSlot != null), steps.StartupSlots.Count);
        // The main controller adds two of its own: the clock put right first, the review reward last.
        Assert.Equal(features.Count(f => f.Info.ResumeSlot != null) + 2, steps.ResumeSlots.Count);
        Assert.Equal(nameof(ClockKeeper), steps.ResumeSlots[0].owner);
        // OrderBy gives the same sequence back only if the slots already ascend.
        Assert.Equal(steps.StartupSlots.OrderBy(s => s.slot), steps.StartupSlots);
        Assert.Equal(nameof(MainScreen), steps.ResumeSlots[^1].owner);
    }

    [Fact]
    public void Each_popup_lands_in_its_features_layer_in_the_tables_order()
    {
        BootMainScene();
        var stack = Host.Get("Main/Popups").GetComponent<PopupStack>()!;
        // Value throws for a child without a layer, so each child of the popup root must have been
        // given one.
        var layers = Host.Get("Main/Popups").Children.Select(h => stack.LayerOf(h)!.Value).ToList();
        Assert.Equal(layers.OrderBy(l => l), layers);
        Assert.Equal(PopupLayer.Notice, stack.LayerOf(Host.Get("Main/Popups/LevelUp")));
        Assert.Equal(PopupLayer.Story, stack.LayerOf(Host.Get("Main/Popups/Dialogue")));
    }
}

public sealed class PopupOrderTests : GameTest
{
    public PopupOrderTests() => BootMainScene();

    /// <summary>
    /// A positive comparison means that a is drawn after b and so covers it.
    /// </summary>
    private static bool DrawnOver(SceneObject a, SceneObject b) => DrawOrder.Compare(a, b) > 0;

    [Fact]
    public void A_window_opened_from_the_level_up_over_another_window_comes_on_top_and_takes_the_back_key()
    {
        var game = Farm.MainScreen;
        Host.Press("Main/SafeArea/LeftButtons/QueenBee");
        game.LevelUpManager!.ShowLevelUpPopup();
        Host.Run(1f);
        Assert.True(DrawnOver(Host.Ui<LevelUpUi>().Panel, Host.Ui<QueenBeeUi>().Shop.Panel));
        // Opens the skill window from the level-up popup while the queen bee window is still open
        // beneath.
        Host.Press(Host.Ui<LevelUpUi>().SkillPage);
        Host.Run(0.5f);

        Assert.True(DrawnOver(Host.Ui<SkillUi>().Shell.Panel, Host.Ui<QueenBeeUi>().Shop.Panel));
        // The first Escape must close only the top window, and the second the one under it.
        Host.Back(KeyCode.Escape);
        Assert.False(game.SkillManager!.IsActive);
        Assert.True(game.QueenBeeManager!.IsActive);
        Host.Back(KeyCode.Escape);
        Assert.False(game.QueenBeeManager.IsActive);
    }

    [Theory]
    [InlineData(KeyCode.Backspace, true)]
    [InlineData(KeyCode.Escape, false)]
    public void Backspace_leaves_the_skill_reset_question_and_the_window_under_it_alone(KeyCode key, bool stillAsked)
    {
        var game = Farm.MainScreen;
        // One learned level gives a reset something to take away, so the last assertion would
        // notice a reset that ran by mistake.
        Farm.Ledger.SkillData[0].SkillLevel = 1;
        Host.Press("Main/SafeArea/RightButtons/Skill");
        Host.Run(0.5f);
        Host.Press(Host.Ui<SkillUi>().Reset);
        Assert.True(Host.IsActive(Host.Ui<SkillUi>().ResetBox.Panel));

        Host.Back(key);

        Assert.Equal(stillAsked, Host.IsActive(Host.Ui<SkillUi>().ResetBox.Panel));
        Assert.True(game.SkillManager!.IsActive);
        Assert.Equal(1, Farm.Ledger.SkillData[0].SkillLevel);
    }
}

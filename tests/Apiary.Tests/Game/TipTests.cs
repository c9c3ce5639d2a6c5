using System.Globalization;
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Game;

/// <summary>The tip a resting mouse opens over a button that costs or gives something.</summary>
public sealed class TipTests : GameTest
{
    private TipUi Tips => Host.Ui<TipUi>();
    private BoostUi Boost => Host.Ui<BoostUi>();

    /// <summary>Rests the pointer on the button and waits until just past the tip's delay.</summary>
    private void Rest(Component button)
    {
        Host.Hover(button);
        Host.Run(TipBox.Delay + 0.05f);
    }

    [Fact]
    public void A_tip_opens_only_after_the_pointer_rests_and_says_the_price_and_what_it_gives_above_the_button()
    {
        BootMainScene();
        Host.Hover(Boost.WoodButton);
        Host.Run(TipBox.Delay / 2);
        Assert.False(Host.IsActive(Tips.Box));
        Host.Run(TipBox.Delay);
        Assert.True(Host.IsActive(Tips.Box));
        string expected = RichText.Strip(string.Format(CultureInfo.InvariantCulture, BoosterBox.WoodBoostTipFormat,
            GameRules.BoosterGemCost, WoodStorage.BoostDelivery(Farm)));
        Assert.Equal(expected, Host.TextOf(Tips.Text));
        Assert.Contains("목재 50개", expected); // half of the first storage's 100

        var tip = TestSupport.WorldBounds(Tips.Box);
        var button = TestSupport.WorldBounds(Boost.WoodButton.GameObject);
        Assert.True(tip.Y >= button.Y + button.Height, "the tip covers its button");
        Assert.True(tip.X >= -360 && tip.X + tip.Width <= 360, "the tip leaves the canvas");
        // The tip takes no click: the button under the pointer is still the one hovered.
        Assert.Same(Boost.WoodButton, Host.Scene.Events.Hovered);
    }

    [Fact]
    public void The_tip_goes_with_the_pointer_a_press_or_a_popup_over_the_button()
    {
        BootMainScene();
        Rest(Boost.GuestButton);
        Assert.True(Host.IsActive(Tips.Box));
        Assert.Contains("5분 동안 손님이 두 배로 와요", Host.TextOf(Tips.Text));
        // The pointer is looked for after each frame's layout: the frame after it leaves has no tip.
        Host.PointerOut();
        Host.Step();
        Assert.False(Host.IsActive(Tips.Box));

        // Pressed, the box comes up over the farm: no tip is left over it.
        Rest(Boost.GuestButton);
        Host.Press(Boost.GuestButton);
        Host.Step();
        Assert.True(Host.IsActive(Boost.Panel));
        Assert.False(Host.IsActive(Tips.Box));
        Host.Run(1);
        Assert.False(Host.IsActive(Tips.Box));
    }

    [Fact]
    public void A_running_booster_a_full_storage_level_and_a_button_without_a_tip_show_none()
    {
        Host.Save.Save("USER_DATA_GEM", 100);
        BootMainScene();
        Host.Press(Boost.GuestButton);
        Host.Press(Boost.Gem);
        Rest(Boost.GuestButton);
        Assert.False(Host.IsActive(Tips.Box));

        Rest(Host.Get("Main/SafeArea/RightButtons/Setting").GetComponent<Button>()!);
        Assert.False(Host.IsActive(Tips.Box));
    }

    [Fact]
    public void The_upgrade_tips_say_what_the_next_level_gives()
    {
        BootMainScene();
        var wood = Host.Ui<WoodUi>();
        Host.Press(wood.Counter);
        Host.Run(0.5f); // the popup has popped in whole, as a player's pointer finds it
        Rest(wood.UpgradeGem);
        var table = Farm.Ledger.WoodData;
        Assert.Equal($"창고를 넓혀 목재를 더 보관해요\n보관량 {table[0].WoodStorage:N0}개 → {table[1].WoodStorage:N0}개 (Lv.2)", Host.TextOf(Tips.Text));
        Host.Back();

        Host.Press("Main/SafeArea/RightButtons/Skill");
        var skills = Host.Ui<SkillUi>();
        Host.Run(0.5f);
        Rest(skills.Upgrade(1));
        var first = Farm.Ledger.SkillData[0];
        string effect = string.Format(CultureInfo.InvariantCulture, first.Info, first.InitValue + first.IntervalValue);
        Assert.Equal($"다음 레벨 Lv.1\n{effect}", Host.TextOf(Tips.Text));
        // The tip stays inside the canvas, though its button sits at the popup's right edge.
        var tip = TestSupport.WorldBounds(Tips.Box);
        Assert.True(tip.X + tip.Width <= 360);
    }
}

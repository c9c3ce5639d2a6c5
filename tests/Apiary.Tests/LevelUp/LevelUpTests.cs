/*
 * Fills the experience bar on the real main scene and checks what the level-up popup shows and
 * when it may appear. The first class starts from a chosen level and looks at the digits, the
 * unlocks and the question that follows level ten. The second holds the popup back with a sweep or
 * an open question, and checks that it appears once that has ended.
 */
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using Xunit;

namespace Apiary.Tests.LevelUp;

/// <summary>The level-up popup, reached by filling the experience bar on the real main scene.</summary>
public sealed class LevelUpTests : GameTest
{
    private LevelUpUi L => Host.Ui<LevelUpUi>();
    private void LevelUpFrom(int level)
    {
        Host.Save.Save("USER_DATA_LEVEL", level);
        BootMainScene();
        // MaxExp is read after the boot, when the saved level is loaded, so adding that amount
        // gains exactly one level. The step afterwards gives the popup a frame to open.
        Farm.Ledger.AddUserExp(Farm.Ledger.MaxExp, true, false);
        Host.Step();
    }

    /// <summary>
    /// Slots 0, 1 and 2 are hundreds, tens and units. A hidden slot gives null, so a leading zero
    /// wrongly shown would differ from the expected null.
    /// </summary>
    private string? DigitShown(int slot) =>
        Host.IsActive(L.Digits[slot]) ? L.Digits[slot].Sprite!.Name : null;

    /// <summary>
    /// Level 9 leaves two slots hidden, while level 105 must show its middle zero.
    /// </summary>
    [Theory]
    [InlineData(8, null, null, "levelup/digit_9")]
    [InlineData(104, "levelup/digit_1", "levelup/digit_0", "levelup/digit_5")]
    public void The_new_level_shows_in_as_many_digits_as_it_has(int from, string? hundreds, string? tens, string units)
    {
        LevelUpFrom(from);
        Assert.True(Host.IsActive(L.Panel));
        Assert.Equal((hundreds, tens, units), (DigitShown(0), DigitShown(1), DigitShown(2)));
        Assert.Equal("  양봉 포인트 1 획득", Host.TextOf(L.SkillPoint));
    }

    [Fact]
    public void From_level_one_thousand_the_level_is_still_gained_but_no_popup_shows()
    {
        // Level 1000 has four digits and the popup three slots.
        LevelUpFrom(999);
        Assert.Equal(1000, Farm.Record.UserLevel);
        Assert.False(Host.IsActive(L.Panel));
    }

    [Theory]
    [InlineData(3, "  채밀장 개발 가능", null)]
    [InlineData(11, null, "지역 잠금 해제")]
    [InlineData(5, null, null)]
    public void The_popup_names_the_facility_or_region_the_level_unlocks(int from, string? facility, string? region)
    {
        LevelUpFrom(from);
        // A hidden line is read as null, so leftover text in it does not count as shown.
        Assert.Equal(facility, Host.IsActive(L.Facility) ? Host.TextOf(L.Facility) : null);
        if (region == null) Assert.False(Host.IsActive(L.District));
        else Assert.EndsWith(region, Host.TextOf(L.District));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_at_level_ten_asks_for_a_review_where_there_is_a_page_to_write_it(bool address)
    {
        // Has to be set before the boot inside LevelUpFrom. Without it the popup closes and no
        // question follows.
        if (address) Host.App.Settings = new Dictionary<string, string> { ["privacyUrl"] = "https://apiary.example/privacy" };
        LevelUpFrom(9);
        Host.Press(L.Confirm);
        Assert.False(Host.IsActive(L.Panel));
        Assert.Equal(address, Farm.QuestionBox.IsActive);
        if (address) Assert.Contains("응원 댓글", Host.TextOf(Host.Ui<MessageBoxUi>().Message));
    }
}

/// <summary>A new level waits for the action in hand, so its popup never swallows the clicks meant for it.</summary>
public sealed class LevelUpTimingTests : GameTest
{
    private LevelUpUi L => Host.Ui<LevelUpUi>();

    /// <summary>
    /// Unlike LevelUpFrom it does not step, so the test decides which frame comes next.
    /// </summary>
    private void ReachLevel() => Farm.Ledger.AddUserExp(Farm.Ledger.MaxExp, true, false);

    [Fact]
    public void A_level_reached_in_the_middle_of_a_sweep_shows_once_the_sweep_has_stopped()
    {
        BootMainScene();
        // Sweeping: wood comes in frame after frame, and a fruit's experience arrives meanwhile.
        for (int i = 0; i < 30; i++)
        {
            // Wood arriving in each frame keeps the sweep going. The level is reached in frame 10,
            // so the popup is held back for the twenty frames from 10 to 29.
            Farm.Ledger.AddWoods(1, true);
            if (i == 10) ReachLevel();
            Host.Step();
            Assert.False(Host.IsActive(L.Panel), $"shown while sweeping, frame {i}");
        }
        // Just the popup waits; the level itself has already been gained.
        Assert.Equal(2, Farm.UserLevel);
        Host.Run(LevelUpPopup.SweepPause + 0.1f);
        Assert.True(Host.IsActive(L.Panel));
    }

    [Fact]
    public void A_level_reached_while_a_question_waits_shows_after_it_is_answered()
    {
        BootMainScene();
        Farm.QuestionBox.ShowPopup("?", "확인", "취소", null, null);
        ReachLevel();
        // Time alone must not release the popup while the question is open.
        Host.Run(1f);
        Assert.False(Host.IsActive(L.Panel));
        Host.Press(Host.Ui<MessageBoxUi>().Cancel);
        Host.Step();
        Assert.True(Host.IsActive(L.Panel));
    }
}

/*
 * Tests the settings popup: the sound switches, the desktop rows for volume and window size, and
 * the review and privacy buttons. Open sets the host's preferences, boots the main scene, presses
 * the settings button and clears the recorded sounds, so a test sees only what its own presses
 * cause. Anything the game reads while starting, such as saved switches or App.Settings, is
 * therefore set before Open. FakePreferences takes the host's place, and the tests check both what
 * the popup shows and what it writes there or to the save.
 */
using System.Numerics;
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using Xunit;

namespace Apiary.Tests.Settings;

/// <summary>A desktop's preferences kept in memory, as the host keeps them in its settings file.</summary>
internal sealed class FakePreferences : IHostPreferences
{
    public float musicVolume { get; set; } = 0.8f;
    public float effectVolume { get; set; } = 0.6f;
    public IReadOnlyList<int> windowHeights { get; } = new[] { 800, 960, 1200 };
    private int _height = 960;
    /// <summary>A height the settings ask for comes in the canvas's shape, as the window does.</summary>
    public int windowHeight
    {
        get => _height;
        // The width follows from the height at 9:16, multiplied before dividing so the integer
        // division loses as little as possible: 1200 gives 10800 / 16 = 675, and 800 gives 450.
        set { _height = value; windowWidth = value * 9 / 16; }
    }
    /// <summary>Set on its own by a test, as a drag of the window's edge would.</summary>
    public int windowWidth { get; set; } = 540;

    /// <summary>
    /// Writes the backing field, because the windowHeight setter would replace the width: a height
    /// of 720 would force 405 where the drag asked for 1280.
    /// </summary>
    public void DragTo(int width, int height) => (_height, windowWidth) = (height, width);
}

public sealed class SettingTests : GameTest
{
    private SettingUi S => Host.Ui<SettingUi>();

    /// <summary>
    /// Without preferences the popup hides its desktop rows, so null is the case of a host that has
    /// no volumes or window sizes to offer.
    /// </summary>
    private void Open(IHostPreferences? prefs = null)
    {
        App.Preferences = prefs;
        BootMainScene();
        Host.Press("Main/SafeArea/RightButtons/Setting");
        Host.Sound.Calls.Clear();
    }

    [Fact]
    public void Switching_music_back_on_always_starts_the_farm_tune_and_is_saved()
    {
        Open();
        Host.Press(S.music.button_OnOff!);
        Assert.False(jUserDefine.USE_BGM);
        Assert.False(jUserData.instance.getBGM());
        Host.Press(S.music.button_OnOff!);
        Assert.Contains("music:bgm_main", Host.Sound.Calls);
        Assert.True(jUserData.instance.getBGM());
    }

    [Fact]
    public void The_toggle_sound_is_heard_only_when_effects_are_switched_on()
    {
        Open();
        Host.Press(S.effects.button_OnOff!);
        // The press that switches effects off must stay silent, so the single toggle sound
        // expected below can only come from the second press.
        Assert.DoesNotContain("toggle", Effects);
        Host.Press(S.effects.button_OnOff!);
        Assert.Equal(new[] { "toggle" }, Effects);
    }

    [Fact]
    public void A_saved_switch_is_read_at_start_and_shown_without_animation()
    {
        // Saved before Open, because the switch is read from the save while the game starts.
        Host.Save.Save("USER_DATA_SFX", false);
        Open();
        Assert.False(jUserDefine.USE_SFX);
        Assert.True(Host.IsActive(S.effects.object_OffImage!));
        Assert.False(S.effects.animation_OnOff!.isPlaying);
    }

    [Fact]
    public void On_the_desktop_restore_is_hidden_and_privacy_takes_its_place()
    {
        App.Settings = new Dictionary<string, string> { ["privacyUrl"] = "https://apiary.example/privacy" };
        Open();
        Assert.False(Host.IsActive(S.restore));
        // No hole where restore would be: privacy follows the review button at the body's usual gap.
        var review = S.review.gameObject.rectTransform;
        var privacy = S.privacy.gameObject.rectTransform;
        // Y grows upwards and positions are centres, so this is the review button's lower edge
        // minus the privacy button's upper edge. With both 40 high and centred at 0 and -54, it is
        // -20 - (-34) = 14.
        float gap = review.anchoredPosition.Y - review.sizeDelta.Y / 2 - (privacy.anchoredPosition.Y + privacy.sizeDelta.Y / 2);
        Assert.Equal(14, gap, 0.01f);
        Assert.False(Host.IsActive(S.desktop));
    }

    [Fact]
    public void The_desktop_rows_set_the_volumes_and_step_through_the_window_sizes()
    {
        var prefs = new FakePreferences();
        Open(prefs);
        Assert.True(Host.IsActive(S.desktop));
        // The height starts at 960, so the first press reaches 1200. That is the last entry of
        // windowHeights, and the second press has to stay there instead of running off the list.
        Host.Press(S.windowLarger);
        Host.Press(S.windowLarger);
        Assert.Equal(1200, prefs.windowHeight);
        Assert.Equal("675 × 1200", Host.TextOf(S.windowSize));
        Host.Press(S.windowSmaller);
        Assert.Equal(960, prefs.windowHeight);

        S.musicVolume.value = 0.25f;
        Assert.Equal(0.25f, prefs.musicVolume);
    }

    [Fact]
    public void The_window_size_shown_follows_a_size_made_by_dragging_the_windows_edge()
    {
        var prefs = new FakePreferences();
        Open(prefs);
        Assert.Equal("540 × 960", Host.TextOf(S.windowSize));
        prefs.DragTo(1280, 720);
        // DragTo tells nobody about the change, so the popup needs a frame to compare the window's
        // size with the one it shows.
        Host.Step();
        Assert.Equal("1280 × 720", Host.TextOf(S.windowSize));
        // The buttons step from the size the window has now.
        Host.Press(S.windowSmaller);
        // 720 lies below every listed height, so stepping down ends on the lowest entry, 800, even
        // though that makes the window taller than it was.
        Assert.Equal(800, prefs.windowHeight);
        Assert.Equal("450 × 800", Host.TextOf(S.windowSize));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_volume_slider_is_greyed_and_still_while_its_sound_is_off(bool effects)
    {
        var prefs = new FakePreferences();
        Open(prefs);
        // The switch and the slider must belong to the same sound, since switching one sound off
        // is expected to disable its own slider.
        var toggle = (effects ? S.effects : S.music).button_OnOff!;
        var bar = effects ? S.effectVolume : S.musicVolume;
        Assert.True(bar.interactable);
        Host.Press(toggle);
        Assert.False(bar.interactable);
        Assert.All(bar.gameObject.GetComponentsInChildren<Image>(includeInactive: true), i => Assert.Equal(1f, i.grayscale));
        // The fade is on the slider's parent, so it covers the whole row, while the grey is set on
        // each image of the slider itself.
        Assert.True(bar.gameObject.parent!.alpha < 1);

        Host.Press(toggle);
        Assert.True(bar.interactable);
        Assert.All(bar.gameObject.GetComponentsInChildren<Image>(includeInactive: true), i => Assert.Equal(0f, i.grayscale));
        Assert.Equal(1f, bar.gameObject.parent!.alpha);
    }

    [Fact]
    public void A_switch_saved_off_greys_its_slider_when_the_popup_opens()
    {
        Host.Save.Save("USER_DATA_SFX", false);
        Open(new FakePreferences());
        // No switch is pressed here: the slider has to take its state from the saved value on
        // opening. The music slider is the counter-check that only the matching row is disabled.
        Assert.False(S.effectVolume.interactable);
        Assert.True(S.musicVolume.interactable);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("https://apiary.example/privacy", true)]
    public void The_review_button_shows_only_where_there_is_a_page_to_open(string? address, bool shown)
    {
        // In the null case App.Settings is left as the base test has it, with no address added.
        // The review button depends on the same privacyUrl entry as the privacy button.
        if (address != null) App.Settings = new Dictionary<string, string> { ["privacyUrl"] = address };
        Open();
        Assert.Equal(shown, Host.IsActive(S.review));
        if (!shown) return;
        Host.Press(S.review);
        Assert.Equal(new[] { address }, Host.Browser.Opened);
    }

    [Fact]
    public void Without_a_privacy_address_the_game_shows_its_own_page_of_what_it_keeps()
    {
        Open();
        Host.Press(S.privacy);
        Assert.True(Host.IsActive(S.privacyPage.panel));
        Assert.Equal(new[] { "button" }, Effects);
        // With no address to open, the press must be answered inside the game, so the browser may
        // not be called at all.
        Assert.Empty(Host.Browser.Opened);
        string text = Host.TextOf(S.privacyText);
        Assert.Contains("이 컴퓨터 안에만", text);
        Assert.Contains("밖으로 보내지 않아요", text);

        // The back key closes the page first, then the popup.
        Host.Back();
        Assert.False(Host.IsActive(S.privacyPage.panel));
        Assert.True(Host.IsActive(S.panel));
        // Opened a second time to check the other way out: the page's own button must also close
        // just the page and leave the popup up.
        Host.Press(S.privacy);
        Host.Press(S.privacyOk);
        Assert.False(Host.IsActive(S.privacyPage.panel));
        Assert.True(Host.IsActive(S.panel));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_a_privacy_address_the_browser_opens_it_or_a_toast_says_it_would_not(bool opens)
    {
        App.Settings = new Dictionary<string, string> { ["privacyUrl"] = "https://apiary.example/privacy" };
        Host.Browser.Opens = opens;
        Open();
        Host.Press(S.privacy);
        Host.Step(2);
        // The address is recorded even when the browser refuses it, so both cases expect exactly
        // one attempt.
        Assert.Equal(new[] { "https://apiary.example/privacy" }, Host.Browser.Opened);
        Assert.False(Host.IsActive(S.privacyPage.panel));
        // An empty toast container has no text to read, so it counts as an empty string. A
        // successful opening must therefore leave no toast, and a refused one must show the
        // message.
        Assert.Equal(opens ? "" : jGameManager.MESSAGE_PAGE_NOT_OPENED, Host.Ui<ToastUi>().container.childCount > 0
            ? Host.TextOf(Host.Ui<ToastUi>().container) : "");
    }
}

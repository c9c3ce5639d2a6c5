/*
 * Exercises the settings popup and the two shortcuts for sound, the M key and the main screen's
 * speaker button. SettingTests opens the popup through Open, with or without desktop preferences,
 * and checks switches, sliders, window size, review and privacy. SoundKeyTests works from the main
 * screen and checks that shortcuts, popup switches, saved record and speaker picture stay in
 * agreement. Saved switches and host settings have to be in place before the scene boots.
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
    public float MusicVolume { get; set; } = 0.8f;
    public float EffectVolume { get; set; } = 0.6f;
    /// <summary>
    /// Runs from small to large; the larger and smaller buttons move along this list.
    /// </summary>
    public IReadOnlyList<int> WindowHeights { get; } = new[] { 800, 960, 1200 };
    private int _height = 960;
    /// <summary>A height the settings ask for comes in the canvas's shape, as the window does.</summary>
    public int WindowHeight
    {
        get => _height;
        // Keeps the 9:16 shape in whole pixels: 1200 gives 10800 / 16 = 675, and 800 gives 450. A
        // width set earlier by a drag is overwritten.
        set { _height = value; WindowWidth = value * 9 / 16; }
    }
    /// <summary>Set on its own by a test, as a drag of the window's edge would.</summary>
    public int WindowWidth { get; set; } = 540;

    /// <summary>
    /// Writes the height field directly, skipping the setter's shaping, so both numbers stand as
    /// given even when they are far from 9:16.
    /// </summary>
    public void DragTo(int width, int height) => (_height, WindowWidth) = (height, width);
}

public sealed class SettingTests : GameTest
{
    private SettingUi S => Host.Ui<SettingUi>();

    /// <summary>
    /// Without preferences the host counts as having no desktop rows. The sounds of booting and
    /// opening are dropped, so tests see just those of their own presses.
    /// </summary>
    private void Open(IHostPreferences? prefs = null)
    {
        Host.App.Preferences = prefs;
        BootMainScene();
        Host.Press("Main/SafeArea/RightButtons/Setting");
        Host.Sound.Calls.Clear();
    }

    [Fact]
    public void Switching_music_back_on_always_starts_the_farm_tune_and_is_saved()
    {
        Open();
        Host.Press(S.Music.OnOffButton!);
        // Both the live flag and the saved record are checked, since the switch has to change what
        // plays now and what is loaded next time.
        Assert.False(Farm.UseBgm);
        Assert.False(Farm.Record.BGM);
        Host.Press(S.Music.OnOffButton!);
        Assert.Contains("music:bgm_main", Host.Sound.Calls);
        Assert.True(Farm.Record.BGM);
    }

    [Fact]
    public void The_toggle_sound_is_heard_only_when_effects_are_switched_on()
    {
        Open();
        Host.Press(S.Effects.OnOffButton!);
        // The first press turns effects off and must be silent; the second turns them on and is
        // heard once.
        Assert.DoesNotContain("toggle", Effects);
        Host.Press(S.Effects.OnOffButton!);
        Assert.Equal(new[] { "toggle" }, Effects);
    }

    [Fact]
    public void A_saved_switch_is_read_at_start_and_shown_without_animation()
    {
        // Saved before Open, because the switch is read while the scene boots. The popup must then
        // show the off picture at once, with no animation running.
        Host.Save.Save("USER_DATA_SFX", false);
        Open();
        Assert.False(Farm.UseSfx);
        Assert.True(Host.IsActive(S.Effects.OffImageObject!));
        Assert.False(S.Effects.OnOffAnimation!.IsAnyPlaying);
    }

    [Fact]
    public void On_the_desktop_restore_is_hidden_and_privacy_takes_its_place()
    {
        // The address also brings up the review button, which the gap below is measured from.
        Host.App.Settings = new Dictionary<string, string> { ["privacyUrl"] = "https://apiary.example/privacy" };
        Open();
        Assert.False(Host.IsActive(S.Restore));
        // No hole where restore would be: privacy follows the review button at the body's usual gap.
        var review = S.Review.GameObject.RectTransform;
        var privacy = S.Privacy.GameObject.RectTransform;
        // Y grows upward and positions are taken as centres, so this is review's lower edge minus
        // privacy's upper edge. With review at -100 and 40 high, its edge is -120; an upper edge
        // at -134 gives the expected 14.
        float gap = review.AnchoredPosition.Y - review.SizeDelta.Y / 2 - (privacy.AnchoredPosition.Y + privacy.SizeDelta.Y / 2);
        Assert.Equal(14, gap, 0.01f);
        Assert.False(Host.IsActive(S.Desktop));
    }

    [Fact]
    public void The_desktop_rows_set_the_volumes_and_step_through_the_window_sizes()
    {
        var prefs = new FakePreferences();
        Open(prefs);
        Assert.True(Host.IsActive(S.Desktop));
        Host.Press(S.WindowLarger);
        // The first press already goes from 960 to 1200, the end of the list. The second must stay
        // there, and one press back then lands on 960.
        Host.Press(S.WindowLarger);
        Assert.Equal(1200, prefs.WindowHeight);
        Assert.Equal("675 × 1200", Host.TextOf(S.WindowSize));
        Host.Press(S.WindowSmaller);
        Assert.Equal(960, prefs.WindowHeight);

        // Moving the slider has to write straight through to the host's preferences, without a
        // confirm step.
        S.MusicVolume.Value = 0.25f;
        Assert.Equal(0.25f, prefs.MusicVolume);
    }

    [Fact]
    public void The_window_size_shown_follows_a_size_made_by_dragging_the_windows_edge()
    {
        var prefs = new FakePreferences();
        Open(prefs);
        Assert.Equal("540 × 960", Host.TextOf(S.WindowSize));
        prefs.DragTo(1280, 720);
        // The drag announces nothing, so the label catches up when a frame runs.
        Host.Step();
        Assert.Equal("1280 × 720", Host.TextOf(S.WindowSize));
        // The buttons step from the size the window has now.
        Host.Press(S.WindowSmaller);
        // The dragged height of 720 lies below the whole list, so the smaller button settles on
        // its lowest entry, 800, and the width returns to the 9:16 shape.
        Assert.Equal(800, prefs.WindowHeight);
        Assert.Equal("450 × 800", Host.TextOf(S.WindowSize));
    }

    /// <summary>
    /// Runs once for each sound, so a switch wired to the other one's slider would fail.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_volume_slider_is_greyed_and_still_while_its_sound_is_off(bool effects)
    {
        var prefs = new FakePreferences();
        Open(prefs);
        var toggle = (effects ? S.Effects : S.Music).OnOffButton!;
        var bar = effects ? S.EffectVolume : S.MusicVolume;
        Assert.True(bar.Interactable);
        Host.Press(toggle);
        Assert.False(bar.Interactable);
        // Inactive images are included so that parts hidden at the moment are greyed as well. The
        // row around the slider is faded too, and switching back on must undo both completely.
        Assert.All(bar.GameObject.GetComponentsInChildren<Image>(includeInactive: true), i => Assert.Equal(1f, i.Grayscale));
        Assert.True(bar.GameObject.Parent!.Alpha < 1);

        Host.Press(toggle);
        Assert.True(bar.Interactable);
        Assert.All(bar.GameObject.GetComponentsInChildren<Image>(includeInactive: true), i => Assert.Equal(0f, i.Grayscale));
        Assert.Equal(1f, bar.GameObject.Parent!.Alpha);
    }

    [Fact]
    public void A_switch_saved_off_greys_its_slider_when_the_popup_opens()
    {
        // No switch is pressed here: the grey state has to come from the saved value when the
        // popup opens. Music keeps its default of on and shows that the sliders are handled apart.
        Host.Save.Save("USER_DATA_SFX", false);
        Open(new FakePreferences());
        Assert.False(S.EffectVolume.Interactable);
        Assert.True(S.MusicVolume.Interactable);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("https://apiary.example/privacy", true)]
    public void The_review_button_shows_only_where_there_is_a_page_to_open(string? address, bool shown)
    {
        // With no address the settings are left unset, which must hide the button and not leave
        // one that does nothing.
        if (address != null) Host.App.Settings = new Dictionary<string, string> { ["privacyUrl"] = address };
        Open();
        Assert.Equal(shown, Host.IsActive(S.Review));
        if (!shown) return;
        Host.Press(S.Review);
        Assert.Equal(new[] { address }, Host.Browser.Opened);
    }

    [Fact]
    public void Without_a_privacy_address_the_game_shows_its_own_page_of_what_it_keeps()
    {
        Open();
        Host.Press(S.Privacy);
        Assert.True(Host.IsActive(S.PrivacyPage.Panel));
        // The page lies inside the game, so a click is heard and the browser is not asked for
        // anything.
        Assert.Equal(new[] { "button" }, Effects);
        Assert.Empty(Host.Browser.Opened);
        string text = Host.TextOf(S.PrivacyText);
        Assert.Contains("이 컴퓨터 안에만", text);
        Assert.Contains("밖으로 보내지 않아요", text);

        // The back key closes the page first, then the popup.
        Host.Back();
        Assert.False(Host.IsActive(S.PrivacyPage.Panel));
        Assert.True(Host.IsActive(S.Panel));
        // Opened a second time to close it with its own button, which must leave the popup
        // standing just as the back key did.
        Host.Press(S.Privacy);
        Host.Press(S.PrivacyOk);
        Assert.False(Host.IsActive(S.PrivacyPage.Panel));
        Assert.True(Host.IsActive(S.Panel));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_a_privacy_address_the_browser_opens_it_or_a_toast_says_it_would_not(bool opens)
    {
        Host.App.Settings = new Dictionary<string, string> { ["privacyUrl"] = "https://apiary.example/privacy" };
        // Tells the fake browser whether to succeed. The request is recorded in both cases, so the
        // address is checked even when opening fails.
        Host.Browser.Opens = opens;
        Open();
        Host.Press(S.Privacy);
        Host.Step(2);
        Assert.Equal(new[] { "https://apiary.example/privacy" }, Host.Browser.Opened);
        Assert.False(Host.IsActive(S.PrivacyPage.Panel));
        // Without a toast the container has no text to read, so the child count is looked at first
        // and an empty text stands for no message.
        Assert.Equal(opens ? "" : MainScreen.MessagePageNotOpened, Host.Ui<ToastUi>().Container.ChildCount > 0
            ? Host.TextOf(Host.Ui<ToastUi>().Container) : "");
    }
}

/// <summary>M on the keyboard: all sound off and on, from anywhere on the main screen.</summary>
public sealed class SoundKeyTests : GameTest
{
    [Fact]
    public void The_M_key_switches_music_and_effects_off_together_and_on_again_says_so_and_keeps_it()
    {
        BootMainScene();
        var toast = Host.Ui<ToastUi>().Container;
        Host.PressKey(KeyCode.M);
        // One press has to move four values, the live and the saved flag of both music and
        // effects, and stop the tune as well.
        Assert.Equal((false, false), (Farm.UseBgm, Farm.UseSfx));
        Assert.Equal((false, false), (Farm.Record.BGM, Farm.Record.SFX));
        Assert.Null(Host.Sound.Music);
        Host.Step();
        Assert.Equal(SettingsPopup.MessageSoundOff, Host.TextOf(toast));

        // The settings show the switches as the key left them.
        Host.Press("Main/SafeArea/RightButtons/Setting");
        var settings = Farm.MainScreen.SettingManager!;
        // The first two setting items must both show as off, although the popup was opened after
        // the key was pressed and took no part in the change.
        Assert.All(settings.SettingItems.Take(2), s => Assert.False(Host.IsActive(s.OnImageObject!)));
        Host.Back();

        // Gives the first toast time to leave, so that the text read below belongs to the second
        // one.
        Host.Run(2.5f);
        Host.PressKey(KeyCode.M);
        Assert.Equal((true, true), (Farm.Record.BGM, Farm.Record.SFX));
        Assert.Equal("bgm_main", Host.Sound.Music);
        Host.Step();
        Assert.Equal(SettingsPopup.MessageSoundOn, Host.TextOf(toast));
    }

    [Fact]
    public void The_main_screens_sound_switch_does_what_M_does_and_its_speaker_follows_every_switch()
    {
        BootMainScene();
        var sound = Host.Ui<SoundSwitchUi>();
        var toast = Host.Ui<ToastUi>().Container;
        // Pins the button's place in the scene, beside the settings button that these tests press
        // by path.
        Assert.Equal("Main/SafeArea/RightButtons/Sound", sound.Button.GameObject.Path);
        Assert.Same(Art.IconSoundOn, sound.Switch.IconImage!.Sprite);

        Host.Press(sound.Button);
        Assert.Equal((false, false), (Farm.Record.BGM, Farm.Record.SFX));
        Assert.Null(Host.Sound.Music);
        Host.Step();
        Assert.Equal(SettingsPopup.MessageSoundOff, Host.TextOf(toast));
        Assert.Same(Art.IconSoundOff, sound.Switch.IconImage!.Sprite);

        // Music alone switched back on in the settings: the speaker shows sound again.
        Host.Press("Main/SafeArea/RightButtons/Setting");
        var settings = Host.Ui<SettingUi>();
        // Leaves music on and effects off. The speaker shows sound while at least one of the two
        // is on.
        Host.Press(settings.Music.OnOffButton!);
        Host.Back();
        Host.Step();
        Assert.Same(Art.IconSoundOn, sound.Switch.IconImage!.Sprite);

        // And the switch then takes all of it away again, as M would.
        Host.Run(2.5f);
        // Starting from that mix, the press must silence both. Flipping each on its own would have
        // turned the effects back on.
        Host.Press(sound.Button);
        Assert.Equal((false, false), (Farm.UseBgm, Farm.UseSfx));
        Host.Step();
        Assert.Same(Art.IconSoundOff, sound.Switch.IconImage!.Sprite);
        Host.Run(2.5f);
        Host.PressKey(KeyCode.M);
        Host.Step();
        Assert.Same(Art.IconSoundOn, sound.Switch.IconImage!.Sprite);
        Assert.Equal(SettingsPopup.MessageSoundOn, Host.TextOf(toast));
    }

    [Fact]
    public void With_only_the_effects_on_M_switches_everything_off()
    {
        // The opposite mix, music saved as off and effects on by default. M must again go to
        // silence first and not switch the music on.
        Host.Save.Save("USER_DATA_BGM", false);
        BootMainScene();
        Host.PressKey(KeyCode.M);
        Assert.Equal((false, false), (Farm.Record.BGM, Farm.Record.SFX));
    }
}

using System.Numerics;
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using Xunit;
using S = Apiary.Game.SettingBuilder.Paths;

namespace Apiary.Tests.Settings;

/// <summary>A desktop's preferences kept in memory, as the host keeps them in its settings file.</summary>
internal sealed class FakePreferences : IHostPreferences
{
    public float musicVolume { get; set; } = 0.8f;
    public float effectVolume { get; set; } = 0.6f;
    public IReadOnlyList<int> windowHeights { get; } = new[] { 800, 960, 1200 };
    public int windowHeight { get; set; } = 960;
}

public sealed class SettingTests : GameTest
{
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
        Host.Press(S.Music);
        Assert.False(jUserDefine.USE_BGM);
        Assert.False(jUserData.instance.getBGM());
        Host.Press(S.Music);
        Assert.Contains("music:bgm_main", Host.Sound.Calls);
        Assert.True(jUserData.instance.getBGM());
    }

    [Fact]
    public void The_toggle_sound_is_heard_only_when_effects_are_switched_on()
    {
        Open();
        Host.Press(S.Effects);
        Assert.DoesNotContain("toggle", Effects);
        Host.Press(S.Effects);
        Assert.Equal(new[] { "toggle" }, Effects);
    }

    [Fact]
    public void A_saved_switch_is_read_at_start_and_shown_without_animation()
    {
        Host.Save.Save("USER_DATA_SFX", false);
        Open();
        Assert.False(jUserDefine.USE_SFX);
        Assert.True(Host.IsActive(S.Effects + "/Off"));
        Assert.False(Host.Get(S.Effects).GetComponent<Animation>()!.isPlaying);
    }

    [Fact]
    public void On_the_desktop_restore_is_hidden_and_privacy_takes_its_place()
    {
        Open();
        Assert.False(Host.IsActive(S.Restore));
        // No hole where restore would be: privacy follows the review button at the body's usual gap.
        var review = Host.Get(S.Review).rectTransform;
        var privacy = Host.Get(S.Privacy).rectTransform;
        float gap = review.anchoredPosition.Y - review.sizeDelta.Y / 2 - (privacy.anchoredPosition.Y + privacy.sizeDelta.Y / 2);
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
        Host.Press(S.WindowLarger);
        Assert.Equal(1200, prefs.windowHeight);
        Assert.Equal("675 × 1200", Host.TextOf(S.WindowSize));
        Host.Press(S.WindowSmaller);
        Assert.Equal(960, prefs.windowHeight);

        Host.Get(S.MusicVolume).GetComponent<Slider>()!.value = 0.25f;
        Assert.Equal(0.25f, prefs.musicVolume);
    }
}

using Apiary.Desktop.Audio;
using Apiary.Engine;
using Xunit;

namespace Apiary.Tests.Desktop;

/// <summary>
/// The music channel's bookkeeping as the game sees it through IsPlaying. Run without an audio
/// device, as on the test machines: the game's sound manager relies on these answers either way.
/// </summary>
[Collection(Exclusive.Name)]
public sealed class SoundLibraryTests
{
    private static readonly (string, string)[] Items =
    {
        ("bgm_main", "BGM"), ("bgm_story", "BGM"), ("button", "SFX"), ("warning", "SFX"),
    };

    private readonly MemoryLog _log = new();

    private DesktopSoundLibrary Silent()
    {
        var lib = new DesktopSoundLibrary(_log, Items, _ => throw new InvalidOperationException("nothing is synthesised when silent"), 0.7f, 0.4f);
        Assert.False(lib.Start(openDevice: false));
        return lib;
    }

    [Fact]
    public void The_music_channel_holds_one_track()
    {
        using var lib = Silent();
        lib.PlayMusic("bgm_main", null, 1, 0, 0);
        Assert.True(lib.IsPlaying("bgm_main"));
        lib.PlayMusic("bgm_story", null, 1, 0, 0);
        Assert.False(lib.IsPlaying("bgm_main"));
        Assert.True(lib.IsPlaying("bgm_story"));
    }

    [Fact]
    public void Pause_resume_and_stop_are_seen_by_IsPlaying()
    {
        using var lib = Silent();
        lib.PlayMusic("bgm_main", null, 1, 0, 0);
        lib.PauseMusic();
        Assert.False(lib.IsPlaying("bgm_main"));
        lib.ResumeMusic();
        Assert.True(lib.IsPlaying("bgm_main"));
        // A fading track no longer counts: the next playBGM of it must be allowed to start it again.
        lib.StopMusic(1f);
        Assert.False(lib.IsPlaying("bgm_main"));
        Assert.Null(lib.CurrentMusic);
        lib.ResumeMusic();
        Assert.False(lib.IsPlaying("bgm_main"));
    }

    [Fact]
    public void Effects_and_unknown_items_never_count_as_music()
    {
        using var lib = Silent();
        lib.PlayEffect("button", null);
        Assert.False(lib.IsPlaying("button"));
        lib.PlayMusic("no_such_track", null, 1, 0, 0);
        lib.PlayEffect("no_such_track", null);
        Assert.False(lib.IsPlaying("no_such_track"));
        Assert.Single(_log.Of(LogLevel.Warning), w => w.Contains("no_such_track"));
    }

    [Fact]
    public void Category_volumes_start_from_the_settings_and_stay_between_0_and_1()
    {
        using var lib = Silent();
        Assert.Equal(0.7f, lib.GetCategoryVolume("BGM"));
        Assert.Equal(0.4f, lib.GetCategoryVolume("SFX"));
        lib.SetCategoryVolume("SFX", 3f);
        lib.SetCategoryVolume("BGM", -1f);
        Assert.Equal(1f, lib.GetCategoryVolume("SFX"));
        Assert.Equal(0f, lib.GetCategoryVolume("BGM"));
    }

    [Fact]
    public void Without_an_audio_device_one_line_is_logged_and_nothing_is_synthesised()
    {
        int rendered = 0;
        using var lib = new DesktopSoundLibrary(_log, Items, _ => { Interlocked.Increment(ref rendered); return new SoundPcm(new short[64], 44100, false); }, 1, 1);
        if (lib.Start())
        {
            // This machine has a sound device: the silent path cannot be seen here.
            lib.WaitForAll();
            Assert.Equal(Items.Length, rendered);
            return;
        }
        lib.PlayMusic("bgm_main", null, 1, 0, 0);
        lib.PlayEffect("button", null);
        lib.Update(0.1f);
        Assert.Equal(0, rendered);
        Assert.Single(_log.Lines, l => l.message.Contains("No audio device"));
        Assert.Single(_log.Lines);
    }
}

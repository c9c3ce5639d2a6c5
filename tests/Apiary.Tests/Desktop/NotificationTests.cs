using Apiary.Desktop.Hosting;
using Apiary.Desktop.Hosting.Notifications;
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;
using Xunit;

namespace Apiary.Tests.Desktop;

/// <summary>A notification service that only records what it was asked to show.</summary>
internal sealed class FakeNotificationService : INotificationSender
{
    public List<string> Shown { get; } = new();
    public void Send(string title, string body) => Shown.Add(body);
}

/// <summary>When the desktop is told that something on the farm is done.</summary>
[Collection(Exclusive.Name)]
public sealed class NotificationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-notify-").FullName;
    private readonly FakeNotificationService _service = new();
    private readonly DesktopNotifications _notifications;
    private static readonly DateTime T0 = new(2026, 12, 24, 12, 0, 0);

    public NotificationTests()
    {
        _notifications = new DesktopNotifications(Path.Combine(_dir, "settings.json"), true, new MemoryLog());
        _notifications.Attach(_service);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    private static GameMoment Skill(int endSecond) => new($"skill:1:{endSecond}", T0.AddSeconds(endSecond), GameMoments.SkillDone);
    private static GameMoment Booster(int endSecond) => new($"booster-wood:{endSecond}", T0.AddSeconds(endSecond), GameMoments.WoodBoosterDone);
    private static readonly GameMoment Full = new("wood-full", T0, "목재 창고가 가득 찼어요.", State: true);

    /// <summary>Polls once a second from T0 to <paramref name="seconds"/>; each second's moments and whether the window is away.</summary>
    private void Play(int seconds, Func<int, GameMoment[]> moments, Func<int, bool>? away = null)
    {
        for (int s = 0; s <= seconds; s++) _notifications.Poll(T0.AddSeconds(s), moments(s), away?.Invoke(s) ?? true);
    }

    [Fact]
    public void What_ends_while_away_is_told_once_and_what_ends_in_sight_never()
    {
        Play(30, _ => new[] { Skill(10) });
        Assert.Equal(new[] { GameMoments.SkillDone }, _service.Shown);

        _service.Shown.Clear();
        Play(30, _ => new[] { Booster(20) }, away: s => s < 15 || s > 25);
        Assert.Empty(_service.Shown);
    }

    [Fact]
    public void At_most_one_a_minute_and_what_waits_goes_out_together()
    {
        // Three moments end while away, 5 and 20 seconds apart; the second and third wait for the minute.
        Play(120, _ => new[] { Skill(10), Booster(15), new GameMoment("redevelop:1:0:35", T0.AddSeconds(35), GameMoments.RedevelopDone) });
        Assert.Equal(new[] { GameMoments.SkillDone, GameMoments.WoodBoosterDone + "\n" + GameMoments.RedevelopDone }, _service.Shown);
    }

    [Theory]
    [InlineData(-5, 30, false)] // ended before the game started watching
    [InlineData(20, 10, false)] // left the list early: cut short by the player
    [InlineData(20, 20, true)]  // left the list at its time: done, and the game cleared it
    public void Only_a_moment_seen_ahead_that_reaches_its_time_counts(int end, int leavesAt, bool told)
    {
        Play(40, s => s < leavesAt ? new[] { Skill(end) } : Array.Empty<GameMoment>());
        Assert.Equal(told, _service.Shown.Count == 1);
    }

    [Fact]
    public void A_full_storage_is_told_when_it_fills_and_again_only_after_it_had_room()
    {
        Play(200, s => s is >= 10 and < 50 or >= 100 ? new[] { Full } : Array.Empty<GameMoment>());
        Assert.Equal(2, _service.Shown.Count);
    }

    [Fact]
    public void Switched_off_nothing_is_told_and_the_switch_is_kept_in_the_players_file()
    {
        _notifications.Enabled = false;
        Play(30, _ => new[] { Skill(10) });
        Assert.Empty(_service.Shown);

        var settings = HostSettings.LoadOrCreate(Path.Combine(_dir, HostSettings.FileName));
        settings.OverlayPlayerFile(Path.Combine(_dir, "settings.json"));
        Assert.False(DesktopNotifications.EnabledIn(settings.Values));
    }
}

/// <summary>The farm's moments as the game reports them to the host.</summary>
[Collection(Exclusive.Name)]
public sealed class GameMomentTests : GameTest
{
    [Fact]
    public void A_running_skill_upgrade_and_booster_are_reported_with_their_end_times_and_nothing_before_start()
    {
        Assert.Empty(GameMoments.Current(Farm, Host.App.Clock.Now));
        var end = Host.App.Clock.Now.AddMinutes(30);
        Host.Save.Save("SKILL_INDEX", 1);
        Host.Save.Save("SKILL_TIME", end);
        var boosterEnd = Host.App.Clock.Now.AddSeconds(GameRules.BoosterDuration / 2);
        Host.Save.Save("BOOST_TIME_WOOD", boosterEnd);
        BootMainScene();
        var moments = GameMoments.Current(Farm, Host.App.Clock.Now);
        Assert.Contains(moments, m => m.Text == GameMoments.SkillDone && m.At == end);
        Assert.Contains(moments, m => m.Text == GameMoments.WoodBoosterDone && Math.Abs((m.At - boosterEnd).TotalSeconds) < 1);
        Assert.DoesNotContain(moments, m => m.State);
        Assert.DoesNotContain(moments, m => m.Text == GameMoments.GuestBoosterDone); // never used: no end time to wait for
    }
}

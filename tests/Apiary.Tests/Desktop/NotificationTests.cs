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

/// <summary>
/// What a notification carries on a real session bus: a private dbus-daemon with a stand-in
/// notification service that keeps each Notify call it answers.
/// </summary>
[Collection(Exclusive.Name)]
public sealed class NotificationBusTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("apiary-bus-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private sealed record Call(string AppIcon, string Body, Dictionary<string, Tmds.DBus.Protocol.VariantValue> Hints);

    /// <summary>Answers Notify as a desktop's service would, keeping the call.</summary>
    private sealed class StandIn : Tmds.DBus.Protocol.IPathMethodHandler
    {
        public TaskCompletionSource<Call> Seen { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public string Path => "/org/freedesktop/Notifications";
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(Tmds.DBus.Protocol.MethodContext context)
        {
            if (context.Request.MemberAsString != "Notify") { context.ReplyUnknownMethodError(); return default; }
            var r = context.Request.GetBodyReader();
            r.ReadString(); r.ReadUInt32();
            string icon = r.ReadString();
            r.ReadString();
            string body = r.ReadString();
            r.ReadArrayOfString();
            var hints = r.ReadDictionaryOfStringToVariantValue();
            using var reply = context.CreateReplyWriter("u");
            reply.WriteUInt32(7);
            context.Reply(reply.CreateMessage());
            Seen.TrySetResult(new Call(icon, body, hints));
            return default;
        }
    }

    [Fact]
    public async Task A_notification_carries_the_games_icon_by_address_and_as_its_own_pixels()
    {
        if (!File.Exists("/usr/bin/dbus-daemon")) return; // every Debian desktop has it; nothing to talk to without it
        var daemon = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("dbus-daemon", "--session --nofork --print-address")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true, // its notes on this machine's limits are not the test's
            UseShellExecute = false,
        })!;
        try
        {
            string address = (await daemon.StandardOutput.ReadLineAsync())!.Trim();
            using var service = new Tmds.DBus.Protocol.DBusConnection(address);
            await service.ConnectAsync();
            var standIn = new StandIn();
            service.AddMethodHandler(standIn);
            await service.RequestNameAsync("org.freedesktop.Notifications");

            // The package's layout: the game's folder beside the icons.
            Directory.CreateDirectory(Path.Combine(_dir, "game"));
            Directory.CreateDirectory(Path.Combine(_dir, "icons"));
            File.WriteAllBytes(Path.Combine(_dir, "icons", "apiary-128.png"), [1]);
            string icon = Apiary.Desktop.Program.NotificationIcon(Path.Combine(_dir, "game") + "/");
            Assert.Equal(new Uri(Path.Combine(_dir, "icons", "apiary-128.png")).AbsoluteUri, icon);
            Assert.StartsWith("file:///", icon);
            Assert.Equal("apiary", Apiary.Desktop.Program.NotificationIcon(Path.Combine(_dir, "game", "elsewhere")));

            using var sender = await DBusNotifications.ConnectAsync(new MemoryLog(), icon, Apiary.Desktop.Program.NotificationPicture(), address);
            Assert.NotNull(sender);
            sender!.Send("꿀마당", GameMoments.GuestBoosterDone);
            var call = await standIn.Seen.Task.WaitAsync(TimeSpan.FromSeconds(20));

            Assert.Equal(icon, call.AppIcon);
            Assert.Equal(GameMoments.GuestBoosterDone, call.Body);
            var image = call.Hints["image-data"];
            int size = Apiary.Desktop.Program.NotificationImageSize;
            Assert.Equal(size, image.GetItem(0).GetInt32());
            Assert.Equal(size * 4, image.GetItem(2).GetInt32());
            Assert.True(image.GetItem(3).GetBool());
            byte[] pixels = image.GetItem(6).GetArray<byte>();
            Assert.Equal(size * size * 4, pixels.Length);
            // The painted icon, not an empty square: its middle is opaque.
            int middle = (size / 2 * size + size / 2) * 4;
            Assert.Equal(255, pixels[middle + 3]);
        }
        finally
        {
            daemon.Kill();
            daemon.WaitForExit();
            daemon.Dispose();
        }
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

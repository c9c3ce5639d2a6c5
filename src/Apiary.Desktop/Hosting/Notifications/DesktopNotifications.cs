using Apiary.Engine;
using Apiary.Game;

namespace Apiary.Desktop.Hosting.Notifications;

/// <summary>
/// The desktop's notifications: the player's switch (kept in the player's settings file), the
/// schedule that decides what is told, and the sender, which arrives once the session bus answers.
/// </summary>
public sealed class DesktopNotifications : INotificationSwitch
{
    public const string Title = "꿀마당";

    private readonly NotificationSchedule _schedule = new();
    private readonly string _settingsPath;
    private readonly ILog _log;
    private volatile INotificationSender? _sender;
    private bool _enabled;

    public DesktopNotifications(string settingsPath, bool enabled, ILog log)
    {
        _settingsPath = settingsPath;
        _enabled = enabled;
        _log = log;
    }

    /// <summary>The switch as the settings file gives it: on unless it says false.</summary>
    public static bool EnabledIn(IReadOnlyDictionary<string, string> settings) =>
        !settings.TryGetValue(HostSettings.Notifications, out string? v) || v != "false";

    public void Attach(INotificationSender sender) => _sender = sender;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value == _enabled) return;
            _enabled = value;
            if (HostSettings.WriteNumbers(_settingsPath, new[] { (HostSettings.Notifications, value ? "true" : "false") }, "the notification switch") is string problem)
                _log.Warning(problem);
        }
    }

    /// <summary>Called about once a second with the farm's moments and whether the window is out of sight.</summary>
    public void Poll(DateTime now, IReadOnlyList<GameMoment> moments, bool away)
    {
        if (_schedule.Poll(now, moments, away, _enabled) is not string text || _sender is not INotificationSender sender) return;
        _log.Info($"Notification: {text.Replace('\n', ' ')}");
        sender.Send(Title, text);
    }
}

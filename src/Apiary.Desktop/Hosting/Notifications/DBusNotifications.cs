using Apiary.Engine;
using Tmds.DBus.Protocol;

namespace Apiary.Desktop.Hosting.Notifications;

/// <summary>Shows a notification on the desktop; tests hand in their own.</summary>
public interface INotificationSender
{
    void Send(string title, string body);
}

/// <summary>
/// The freedesktop notification service on the session bus. Nothing is shown and nothing goes
/// wrong when there is no session bus or no service answers: the first failure is logged once and
/// the sender stays quiet from then on. A click on a notification (its default action) raises
/// <see cref="Clicked"/> from the bus's thread. Each notification carries the game's icon twice:
/// by address or name (<c>app_icon</c>) and as its own pixels, for a service that cannot open the file.
/// </summary>
public sealed class DBusNotifications : INotificationSender, IDisposable
{
    private const string Service = "org.freedesktop.Notifications", ObjectPath = "/org/freedesktop/Notifications", Interface = Service;

    private readonly DBusConnection _bus;
    private readonly ILog _log;
    private readonly string _icon;
    private readonly NotificationImage? _image;
    private readonly HashSet<uint> _ours = new();
    private volatile bool _quiet;
    private uint _replaces;

    /// <summary>Raised when the player clicks one of the game's notifications.</summary>
    public event Action? Clicked;

    private DBusNotifications(DBusConnection bus, ILog log, string icon, NotificationImage? image)
    {
        _bus = bus;
        _log = log;
        _icon = icon;
        _image = image;
    }

    /// <summary>
    /// Connects to the session bus (or the bus at <paramref name="address"/>); null when there is
    /// none (no desktop session, Windows). <paramref name="icon"/> is a file:// address or an icon's name.
    /// </summary>
    public static async Task<DBusNotifications?> ConnectAsync(ILog log, string icon, NotificationImage? image = null, string? address = null)
    {
        if ((address ?? DBusAddress.Session) is not string at) return null;
        var bus = new DBusConnection(at);
        try
        {
            await bus.ConnectAsync().ConfigureAwait(false);
            var sender = new DBusNotifications(bus, log, icon, image);
            await bus.WatchSignalAsync(Service, ObjectPath, Interface, "ActionInvoked",
                (Message m, object? _) => { var r = m.GetBodyReader(); return (r.ReadUInt32(), r.ReadString()); },
                (Notification<(uint Id, string Action)> n) => { if (n.HasValue) sender.OnAction(n.Value.Id); },
                ObserverFlags.None, emitOnCapturedContext: false).ConfigureAwait(false);
            return sender;
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException)
        {
            log.Info($"No session bus for notifications ({e.Message})");
            bus.Dispose();
            return null;
        }
    }

    private void OnAction(uint id)
    {
        bool ours;
        lock (_ours) ours = _ours.Contains(id);
        if (ours) Clicked?.Invoke();
    }

    public void Send(string title, string body)
    {
        if (_quiet) return;
        _ = SendAsync(title, body);
    }

    private async Task SendAsync(string title, string body)
    {
        try
        {
            uint id = await _bus.CallMethodAsync(Notify(title, body), (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
            lock (_ours) _ours.Add(id);
            _replaces = id; // the next one takes its place instead of piling up
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or ObjectDisposedException)
        {
            _quiet = true;
            _log.Info($"No notification service answers ({e.Message}); the game shows no notifications this run");
        }
    }

    private MessageBuffer Notify(string title, string body)
    {
        using var w = _bus.GetMessageWriter();
        w.WriteMethodCallHeader(Service, ObjectPath, Interface, "Notify", "susssasa{sv}i", MessageFlags.None);
        w.WriteString("꿀마당");
        w.WriteUInt32(_replaces);
        w.WriteString(_icon);
        w.WriteString(title);
        w.WriteString(body);
        w.WriteArray(new[] { "default", "열기" });
        var hints = w.WriteDictionaryStart();
        w.WriteDictionaryEntryStart();
        w.WriteString("desktop-entry");
        w.WriteVariantString("apiary");
        if (_image is NotificationImage image)
        {
            // The icon's own pixels: width, height, row stride, alpha, bits a sample, channels, bytes.
            w.WriteDictionaryEntryStart();
            w.WriteString("image-data");
            w.WriteSignature("(iiibiiay)");
            w.WriteStructureStart();
            w.WriteInt32(image.Size);
            w.WriteInt32(image.Size);
            w.WriteInt32(image.Size * 4);
            w.WriteBool(true);
            w.WriteInt32(8);
            w.WriteInt32(4);
            w.WriteArray(image.Rgba);
        }
        w.WriteDictionaryEnd(hints);
        w.WriteInt32(-1);
        return w.CreateMessage();
    }

    public void Dispose() => _bus.Dispose();
}

/// <summary>A square picture for a notification: straight RGBA, row-major, top row first.</summary>
public sealed record NotificationImage(int Size, byte[] Rgba);

namespace Apiary.Engine;

/// <summary>The desktop's notifications as the game's settings see them: one switch, kept by the host.</summary>
public interface INotificationSwitch
{
    bool Enabled { get; set; }
}

using System.Diagnostics;
using Apiary.Engine;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// The desktop's side of the save's backups: one a day of play and one at a quit after an hour of
/// play, the list the settings show, and the restart into a chosen backup (done by the host once
/// the window is closed and the save is shut, then the game is started again).
/// </summary>
public sealed class DesktopSaveHistory : ISaveHistory
{
    /// <summary>A quit after this much play keeps a backup.</summary>
    public static readonly TimeSpan LongPlay = TimeSpan.FromHours(1);

    private readonly SaveBackups _backups;
    private readonly Func<DateTime> _now;
    private readonly DateTime _startedAt;
    private readonly Action _quit;

    /// <summary>The backup the player chose to restart into; null unless a restart is asked for.</summary>
    public SaveBackup? Chosen { get; private set; }

    public DesktopSaveHistory(SaveBackups backups, Func<DateTime> now, Action quit)
    {
        _backups = backups;
        _now = now;
        _startedAt = now();
        _quit = quit;
    }

    public IReadOnlyList<SaveBackup> Backups() => _backups.All();

    public IReadOnlyDictionary<string, string> Peek(SaveBackup backup, IReadOnlyList<string> keys) => SaveBackups.Peek(backup.Path, keys);

    public void RestartInto(SaveBackup backup)
    {
        Chosen = backup;
        _quit();
    }

    /// <summary>Makes the day's backup when none was made today; called at start and now and then while playing.</summary>
    public void KeepDay()
    {
        var now = _now();
        if (now.Date == _dayKept) return;
        if (_backups.DayBackupDue(now)) _backups.Make(SaveBackupKind.Day, now);
        _dayKept = now.Date; // a failed backup is tried again the next day, not every second
    }

    private DateTime _dayKept;

    /// <summary>At the quit: a backup when the game ran for an hour or more.</summary>
    public void KeepQuit()
    {
        var now = _now();
        if (now - _startedAt >= LongPlay) _backups.Make(SaveBackupKind.Quit, now);
    }

    /// <summary>
    /// Starts the game again the way it was started (the same program and arguments), once this copy
    /// has let go of its data folder.
    /// </summary>
    public static void StartAgain(IReadOnlyList<string> args, ILog log)
    {
        string? program = Environment.ProcessPath;
        if (program == null) { log.Error("The game cannot be started again: its program is not known"); return; }
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        // Under "dotnet Apiary.dll" the program is dotnet and the game's file comes first.
        if (Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        foreach (string a in args) psi.ArgumentList.Add(a);
        try { using var _ = Process.Start(psi); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"The game could not be started again: {e.Message}");
        }
    }
}

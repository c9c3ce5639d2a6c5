using System.Diagnostics;
using Apiary.Engine;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// The desktop's side of the save's backups: one a day of play and one at a quit after an hour of
/// play (time the game really ran, on a steady clock: a wall clock moved forward or a machine
/// asleep counts for nothing), the list the settings show, and the restart into a chosen backup
/// (done by the host once the window is closed and the save is shut, then the game is started again).
/// </summary>
public sealed class DesktopSaveHistory : ISaveHistory
{
    /// <summary>A quit after this much play keeps a backup.</summary>
    public static readonly TimeSpan LongPlay = TimeSpan.FromHours(1);
    /// <summary>The longest gap between two counts that is still play; a longer one is a machine asleep or a stopped process.</summary>
    public static readonly TimeSpan LongestStep = TimeSpan.FromSeconds(5);

    private readonly SaveBackups _backups;
    private readonly Func<DateTime> _now;
    private readonly Func<TimeSpan> _steady;
    private TimeSpan _counted;
    private readonly Action _quit;

    /// <summary>The backup the player chose to restart into; null unless a restart is asked for.</summary>
    public SaveBackup? Chosen { get; private set; }

    /// <summary>How long the game has been played so far.</summary>
    public TimeSpan Played { get; private set; }

    /// <param name="now">The wall clock, for the backups' dates.</param>
    /// <param name="steady">Time since some fixed moment that the wall clock's changes never move; a stopwatch when not given.</param>
    public DesktopSaveHistory(SaveBackups backups, Func<DateTime> now, Action quit, Func<TimeSpan>? steady = null)
    {
        _backups = backups;
        _now = now;
        long start = Stopwatch.GetTimestamp();
        _steady = steady ?? (() => Stopwatch.GetElapsedTime(start));
        _counted = _steady();
        _quit = quit;
    }

    /// <summary>Adds the time since the last count to the play time; called every second while the game runs.</summary>
    public void CountPlay()
    {
        var at = _steady();
        var step = at - _counted;
        _counted = at;
        if (step > TimeSpan.Zero && step <= LongestStep) Played += step;
    }

    public IReadOnlyList<SaveBackup> Backups() => _backups.All();

    public string? Problem(SaveBackup backup) => _backups.Problem(backup);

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
        CountPlay();
        if (Played >= LongPlay) _backups.Make(SaveBackupKind.Quit, _now());
    }

    public const string MessageRestoreFailed = "저장 기록을 불러오지 못했어요.\n<size=24>지금의 농장은 그대로예요.</size>";

    /// <summary>The note left beside the save when a chosen backup could not take its place.</summary>
    public static string RestoreFailedNote(string savePath) => savePath + ".restore-failed.txt";

    /// <summary>
    /// Puts the chosen backup in the save's place, before the game starts again on it. When that
    /// fails the save is left as it was and a note says why, for the next start to tell the player.
    /// </summary>
    public static void Restore(SaveBackup chosen, string savePath, ILog log, DateTime now)
    {
        try
        {
            SaveBackups.Restore(chosen.Path, savePath, log, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            log.Error($"The backup {chosen.Path} could not be put in the save's place: {e.Message}");
            try { File.WriteAllText(RestoreFailedNote(savePath), $"{now:yyyy-MM-dd HH:mm:ss} {chosen.Path}: {e.Message}\n"); }
            catch (Exception w) when (w is IOException or UnauthorizedAccessException) { log.Warning("The note of the failed restore could not be written: " + w.Message); }
        }
    }

    /// <summary>What the window says at start when the last restore failed, or null; the note is taken away once read.</summary>
    public static string? TakeRestoreFailure(string savePath, ILog log)
    {
        string note = RestoreFailedNote(savePath);
        if (!File.Exists(note)) return null;
        try { File.Delete(note); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"The note {note} could not be removed: {e.Message}"); }
        return MessageRestoreFailed;
    }

    /// <summary>
    /// Starts the game again the way it was started (the same program and arguments), once this copy
    /// has let go of its data folder.
    /// </summary>
    public static void StartAgain(IReadOnlyList<string> args, ILog log)
    {
        if (OwnProgram.StartInfo() is not ProcessStartInfo psi) { log.Error("The game cannot be started again: its program is not known"); return; }
        foreach (string a in args) psi.ArgumentList.Add(a);
        try { using var _ = Process.Start(psi); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"The game could not be started again: {e.Message}");
        }
    }
}

using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Apiary.Engine;

/// <summary>One backup of the save: when it was made, and whether it was the day's or a quit's.</summary>
public sealed record SaveBackup(string Path, DateTime MadeAt, SaveBackupKind Kind);

public enum SaveBackupKind { Day, Quit, BeforeRestore }

/// <summary>The save's backups as the game's history list sees them; null on App where the platform keeps none.</summary>
public interface ISaveHistory
{
    /// <summary>Every backup, newest first.</summary>
    IReadOnlyList<SaveBackup> Backups();
    /// <summary>The saved text of the keys asked for, as the backup holds them.</summary>
    IReadOnlyDictionary<string, string> Peek(SaveBackup backup, IReadOnlyList<string> keys);
    /// <summary>Closes the game and starts it again on the backup, keeping the current save as a backup too.</summary>
    void RestartInto(SaveBackup backup);
    /// <summary>Why the backup cannot take the save's place (damaged, not a save), or null when it can.</summary>
    string? Problem(SaveBackup backup) => SaveBackups.Check(backup.Path);
}

/// <summary>
/// The save's backups in a folder beside it: one a day of play and one at each quit after long
/// play, each made with SQLite's online backup (so always a whole committed state, even while the
/// save is being written) and checked before it takes the place of an older one. Knows nothing of
/// what the save holds; a reader of a backup names the keys it wants.
/// </summary>
public sealed class SaveBackups
{
    public const string FolderName = "backups";
    public const int DaysKept = 7, QuitsKept = 3, BeforeRestoreKept = 3;
    private const string Stamp = "yyyyMMdd-HHmmss";

    private readonly Action<string> _backupTo;
    private readonly ILog _log;

    public string Folder { get; }

    /// <param name="savePath">The save file; the backups live in a folder beside it.</param>
    /// <param name="backupTo">Writes the save's committed state into a new database file at the path given.</param>
    public SaveBackups(string savePath, Action<string> backupTo, ILog log)
    {
        Folder = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(savePath))!, FolderName);
        _backupTo = backupTo;
        _log = log;
    }

    private static string Prefix(SaveBackupKind kind) => kind switch
    {
        SaveBackupKind.Day => "day-",
        SaveBackupKind.Quit => "quit-",
        _ => "before-restore-",
    };

    private static int Kept(SaveBackupKind kind) => kind switch
    {
        SaveBackupKind.Day => DaysKept,
        SaveBackupKind.Quit => QuitsKept,
        _ => BeforeRestoreKept,
    };

    /// <summary>Every backup in the folder, newest first; files of other names are left out.</summary>
    public IReadOnlyList<SaveBackup> All()
    {
        var found = new List<SaveBackup>();
        if (!Directory.Exists(Folder)) return found;
        foreach (string file in Directory.EnumerateFiles(Folder, "*.db"))
        {
            string name = System.IO.Path.GetFileNameWithoutExtension(file);
            foreach (SaveBackupKind kind in Enum.GetValues<SaveBackupKind>())
                if (name.StartsWith(Prefix(kind), StringComparison.Ordinal) &&
                    DateTime.TryParseExact(name[Prefix(kind).Length..], Stamp, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime at))
                    found.Add(new SaveBackup(file, at, kind));
        }
        return found.OrderByDescending(b => b.MadeAt).ToList();
    }

    /// <summary>True when no backup of the day's kind was made on the given day yet.</summary>
    public bool DayBackupDue(DateTime now) =>
        !All().Any(b => b.Kind == SaveBackupKind.Day && b.MadeAt.Date == now.Date);

    /// <summary>
    /// Makes a backup of the given kind. It is written beside the others under a temporary name and
    /// checked; only a good one gets its name and lets the oldest of its kind go. Answers the new
    /// backup, or null (and the older ones stay) when it could not be made or failed its check.
    /// </summary>
    public SaveBackup? Make(SaveBackupKind kind, DateTime now)
    {
        string name = $"{Prefix(kind)}{now.ToString(Stamp, CultureInfo.InvariantCulture)}";
        string final = System.IO.Path.Combine(Folder, name + ".db");
        string temp = final + ".partial";
        try
        {
            Directory.CreateDirectory(Folder);
            // A fresh owner-only file of its own: a link planted at a known name is never written through.
            temp = SafeFile.NewOwnerOnly(Folder, name, ".partial");
            _backupTo(temp);
            Settle(temp);
            if (Check(temp) is string problem)
            {
                _log.Error($"The backup {temp} failed its check ({problem}); the older backups are kept");
                File.Delete(temp);
                return null;
            }
            File.Move(temp, final, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            _log.Error($"The backup {final} could not be made: {e.Message}");
            TryDelete(temp);
            return null;
        }
        foreach (var old in All().Where(b => b.Kind == kind).Skip(Kept(kind))) TryDelete(old.Path);
        _log.Info($"Save backed up to {final}");
        return new SaveBackup(final, now, kind);
    }

    /// <summary>Null when the file is a whole save database; otherwise what is wrong with it.</summary>
    public static string? Check(string path)
    {
        try
        {
            using var db = Open(path);
            using var cmd = db.CreateCommand();
            cmd.CommandText = "PRAGMA integrity_check";
            string result = cmd.ExecuteScalar() as string ?? "";
            if (result != "ok") return "integrity check: " + result;
            cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'kv'";
            return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) == 1 ? null : "no table of saved values";
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The game's own check of what a backup holds, given every saved (kind, text) pair: null when the
    /// game can play on it, else why not. Without one only the file itself is checked.
    /// </summary>
    public Func<IReadOnlyDictionary<string, (string kind, string text)>, string?>? CheckValues { get; init; }

    /// <summary>Why the backup cannot take the save's place: a damaged file, or values the game cannot read; null when it can.</summary>
    public string? Problem(SaveBackup backup)
    {
        if (Check(backup.Path) is string damaged) return damaged;
        if (CheckValues == null) return null;
        return ReadAll(backup.Path) is { } values ? CheckValues(values) : "the saved values cannot be read";
    }

    /// <summary>The newest backup that passes its checks, or null.</summary>
    public SaveBackup? NewestGood() => All().FirstOrDefault(b => Problem(b) == null);

    /// <summary>Every saved (kind, text) pair of a save file, read without writing to it; null when the file cannot be read.</summary>
    public static IReadOnlyDictionary<string, (string kind, string text)>? ReadAll(string path)
    {
        var values = new Dictionary<string, (string kind, string text)>(StringComparer.Ordinal);
        try
        {
            using var db = Open(path);
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT key, kind, value FROM kv";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                if (r.GetValue(0) is not string key || r.GetValue(1) is not string kind || r.GetValue(2) is not string text) return null;
                values[key] = (kind, text);
            }
        }
        catch (SqliteException) { return null; }
        return values;
    }

    /// <summary>The raw saved text of the keys asked for (missing keys are left out); empty when the file cannot be read.</summary>
    public static IReadOnlyDictionary<string, string> Peek(string path, IReadOnlyList<string> keys)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var db = Open(path);
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT value FROM kv WHERE key = $k";
            var k = cmd.Parameters.Add("$k", SqliteType.Text);
            foreach (string key in keys)
            {
                k.Value = key;
                if (cmd.ExecuteScalar() is string v) values[key] = v;
            }
        }
        catch (SqliteException) { }
        return values;
    }

    /// <summary>
    /// Puts a backup in the save's place while the save is closed: the current save is first kept as
    /// a backup of its own, then the chosen one is copied in with the online backup too (its old
    /// journal files cleared first, so none is replayed over it).
    /// </summary>
    public static void Restore(string backupPath, string savePath, ILog log, DateTime now)
    {
        if (Check(backupPath) is string problem) throw new IOException($"the backup {backupPath} cannot be used ({problem})");
        if (File.Exists(savePath))
        {
            var keep = new SaveBackups(savePath, dest => Copy(savePath, dest), log);
            if (keep.Make(SaveBackupKind.BeforeRestore, now) == null) throw new IOException("the current save could not be kept as a backup");
        }
        foreach (string side in new[] { savePath + "-wal", savePath + "-shm" }) File.Delete(side);
        string temp = SafeFile.NewOwnerOnly(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(savePath))!,
            System.IO.Path.GetFileName(savePath), ".restoring");
        try
        {
            Copy(backupPath, temp);
            File.Move(temp, savePath, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"{temp} could not be removed: {e.Message}"); }
            throw;
        }
        log.Info($"The save was replaced by the backup {backupPath}");
    }

    private static void Copy(string from, string to)
    {
        using var source = Open(from);
        using var dest = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = to, Pooling = false }.ToString());
        dest.Open();
        source.BackupDatabase(dest);
        dest.Close();
        Settle(to);
    }

    /// <summary>
    /// A copy of a save in WAL mode is in WAL mode too; a backup is a plain single file instead, so
    /// that reading it (read-only) leaves no journal files beside it.
    /// </summary>
    private static void Settle(string path)
    {
        try
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "PRAGMA journal_mode=DELETE";
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException) { } // not a database: the check says so next
    }

    private static SqliteConnection Open(string path)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        db.Open();
        return db;
    }

    private void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Warning($"The old backup {path} could not be removed: {e.Message}"); }
    }
}

using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Apiary.Engine;

/// <summary>
/// The save store on one SQLite file in WAL mode. Every save is a committed write before it
/// returns, so a killed process keeps everything saved before the kill; saves made together are
/// one transaction. Damage and passing trouble are told apart: only a file that is not a database,
/// fails its integrity check or holds a table of another shape is moved aside (never deleted) and a
/// fresh store started. A full disk, a lock held by another process or a file that cannot be
/// written stops the opening with <see cref="SaveUnavailableException"/> and leaves the file alone.
/// If writing fails later, the values stay in memory and are written again every few seconds.
///
/// The write-ahead log is kept small (checkpointed every few pages, cut back after each reset) and
/// folded into the file when the store closes, so a closed game leaves the one file. A log found
/// beside the file at opening belongs to a game that was stopped without closing, or to something
/// else entirely. It is the game's own only when the save it gives continues the file's own record
/// of openings; then the pair is copied aside before SQLite reads it, so that nothing can be lost.
/// Otherwise the file alone is the save, and the log is kept aside merged with the file into a
/// database of its own, which no later opening pairs with anything.
/// </summary>
public sealed class SqliteSaveStore : SaveStoreBase, IDisposable
{
    /// <summary>How long opening waits for another process's lock before it gives up.</summary>
    private const int BusySeconds = 2;
    /// <summary>How often a failing disk is tried again while the game keeps running.</summary>
    private const int RetryMilliseconds = 3000;
    /// <summary>How long one write during play waits for another process's lock: the frame waits with it.</summary>
    private const int PlayBusySeconds = 1;
    /// <summary>Pages the log may hold before they are copied back into the file (about 64 KB).</summary>
    private const int CheckpointPages = 16;
    /// <summary>The size the log is cut back to once it has been copied back.</summary>
    private const int LogLimitBytes = 64 * 1024;
    /// <summary>Copies of an unclosed save kept; older ones are removed as newer ones come.</summary>
    public const int UnclosedCopiesKept = 3;
    /// <summary>What the copies of an unclosed save are called after the save's own name.</summary>
    public const string UnclosedSuffix = ".unclosed-";
    /// <summary>What a log from another database is called, merged with the file into one, after the save's own name.</summary>
    public const string ForeignJournalSuffix = ".journal-from-elsewhere-";
    /// <summary>Openings the file's record keeps: enough that a log left by several crashes in a row still meets the file's newest.</summary>
    private const int OpeningsKept = 16;
    private const string UpsertSql = "INSERT INTO kv(key, kind, value) VALUES($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    private readonly ILog _log;
    private SqliteConnection _db;
    private SqliteCommand _upsert, _delete;
    private readonly Dictionary<string, (string kind, string text)> _cache = new(StringComparer.Ordinal);
    /// <summary>Values changed in memory that are not on disk yet; null marks a deleted key.</summary>
    private readonly Dictionary<string, (string kind, string text)?> _dirty = new(StringComparer.Ordinal);
    private SaveProblem? _problem;
    private long _nextRetry;

    public string FilePath { get; }
    /// <summary>Where a damaged file was moved, when opening found one; null otherwise.</summary>
    public string? MovedAsidePath { get; }
    /// <summary>Where the save and the log found beside it were copied before opening, when there was a log; null otherwise.</summary>
    public string? UnclosedCopyPath { get; }
    /// <summary>Where a log that did not continue the save was kept aside, merged into a database of its own; null otherwise.</summary>
    public string? ForeignJournalPath { get; }
    public override SaveProblem? Problem => _problem;

    private enum Opened { Ok, Damaged, Unavailable }

#pragma warning disable CA2000 // TryOpen hands a connection out only when it opened; from then on the store owns it
    public SqliteSaveStore(string filePath, ILog? log = null)
    {
        _log = log ?? new ConsoleLog();
        Log = _log;
        FilePath = Path.GetFullPath(filePath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveUnavailableException(ClassifyIo(e), FilePath, e.Message, e);
        }

        // A folder where the save belongs is not a save: it is kept aside like any other file the game did not make.
        if (Directory.Exists(FilePath))
        {
            try { MovedAsidePath = MoveAside(FilePath, "a folder, not a save file"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SaveUnavailableException(ClassifyIo(e), FilePath, "a folder stands where the save belongs and cannot be moved aside: " + e.Message, e);
            }
            _log.Error($"A folder stood where the save {FilePath} belongs; it was moved to {MovedAsidePath} and a new save was started");
        }

        (UnclosedCopyPath, ForeignJournalPath) = KeepJournalAside(FilePath, _log);

        Opened result = TryOpen(FilePath, _cache, out SqliteConnection? db, out string? error, out SaveProblem problem);
        if (result == Opened.Damaged)
        {
            string reason = error ?? "damaged";
            MovedAsidePath = MoveAside(FilePath, reason);
            _log.Error($"Save file {FilePath} could not be read ({reason}); it was moved to {MovedAsidePath} and a new save was started");
            _cache.Clear();
            result = TryOpen(FilePath, _cache, out db, out error, out problem);
            if (result == Opened.Damaged) problem = SaveProblem.Other;
        }
        if (result != Opened.Ok || db == null) throw new SaveUnavailableException(problem, FilePath, error ?? "cannot be opened");
        (_db, _upsert, _delete) = Ready(db);
    }

    private static (SqliteConnection, SqliteCommand, SqliteCommand) Ready(SqliteConnection db)
    {
        db.DefaultTimeout = PlayBusySeconds;
        var upsert = db.CreateCommand();
        upsert.CommandText = UpsertSql;
        upsert.Parameters.Add("$k", SqliteType.Text);
        upsert.Parameters.Add("$t", SqliteType.Text);
        upsert.Parameters.Add("$v", SqliteType.Text);
        upsert.Prepare();
        var delete = db.CreateCommand();
        delete.CommandText = "DELETE FROM kv WHERE key = $k";
        delete.Parameters.Add("$k", SqliteType.Text);
        delete.Prepare();
        return (db, upsert, delete);
    }

    public override string? Location => FilePath;

    /// <summary>
    /// Closes the file, moves it aside as a damaged one with a note saying why, and goes on in a
    /// fresh file of the same name. Should the fresh file not open, the old one is put back.
    /// </summary>
    public override bool StartAfresh(string reason, out string? keptAt)
    {
        keptAt = null;
        _upsert.Dispose();
        _delete.Dispose();
        _db.Dispose();
        SqliteConnection.ClearAllPools();
        string? moved = null;
        try
        {
            moved = MoveAside(FilePath, reason);
            var fresh = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
            if (TryOpen(FilePath, fresh, out SqliteConnection? db, out string? error, out _) != Opened.Ok || db == null)
                throw new IOException(error ?? "the fresh save cannot be opened");
            (_db, _upsert, _delete) = Ready(db);
            _cache.Clear();
            _dirty.Clear();
            _problem = null;
            keptAt = moved;
            _log.Warning($"Save file {FilePath} was kept aside as {moved} ({reason}); a new save was started");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Save file {FilePath} could not be kept aside ({e.Message}); it stays as it is");
            if (moved != null && !File.Exists(FilePath)) File.Move(moved, FilePath);
            if (TryOpen(FilePath, new Dictionary<string, (string, string)>(StringComparer.Ordinal), out SqliteConnection? again, out _, out _) == Opened.Ok && again != null)
                (_db, _upsert, _delete) = Ready(again);
            return false;
        }
    }
#pragma warning restore CA2000

    /// <summary>Opens, checks and reads the file, and proves that it can be written.</summary>
    private static Opened TryOpen(string path, Dictionary<string, (string, string)> into, out SqliteConnection? opened, out string? error, out SaveProblem problem)
    {
        opened = null;
        problem = SaveProblem.Other;
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = BusySeconds,
        }.ToString());
        try
        {
            // A new save is made readable by its owner only; SQLite gives its log the same mode.
            if (!File.Exists(path)) new FileStream(path, SafeFile.OwnerOnly(FileMode.CreateNew, FileAccess.Write)).Dispose();
            db.Open();
            // Nothing is changed in the file before it is known to be ours.
            string check = Scalar(db, "PRAGMA quick_check");
            if (check != "ok") return Fail(db, Opened.Damaged, "integrity check: " + check, out error);

            string kind = Scalar(db, "SELECT type FROM sqlite_master WHERE name = 'kv'");
            // A database that holds other things and no saved values is another program's, not a save to start in.
            if (kind.Length == 0 && Scalar(db, "SELECT count(*) FROM sqlite_master") != "0")
                return Fail(db, Opened.Damaged, "a database of other tables, not a save", out error);
            if (kind.Length == 0)
            {
                Exec(db, "CREATE TABLE kv (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value TEXT NOT NULL) WITHOUT ROWID");
                // A new save records its first opening in the file itself, so that even its first log is told from another's.
                WriteOpened(db);
            }
            else if (kind != "table") return Fail(db, Opened.Damaged, $"the saved values are a {kind}, not a table", out error);
            else if (ShapeOf(db) is string shape) return Fail(db, Opened.Damaged, "the table of saved values has another shape: " + shape, out error);

            using (var read = db.CreateCommand())
            {
                read.CommandText = "SELECT key, kind, value FROM kv";
                using var r = read.ExecuteReader();
                while (r.Read())
                {
                    if (r.GetValue(0) is not string key || r.GetValue(1) is not string k || r.GetValue(2) is not string v)
                        return Fail(db, Opened.Damaged, "a saved value is empty or not text", out error);
                    into[key] = (k, v);
                }
            }

            // A table that refuses our values (a constraint, a trigger, a table opened of its own) is
            // found by trying the very writes play makes, rolled back so the file stays untouched.
            Exec(db, "BEGIN IMMEDIATE");
            try
            {
                WriteOpened(db);
                ProbeWrite(db);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteError or SqliteConstraint or SqliteMismatch)
            {
                return Fail(db, Opened.Damaged, "the saved values cannot be written: " + e.Message, out error);
            }
            finally
            {
                // SQLite may have rolled back by itself already (a full disk does that).
                if (db.State == System.Data.ConnectionState.Open) RollBack(db);
            }

            MakeOwnerOnly(path);
            Exec(db, "PRAGMA journal_mode=WAL");
            // NORMAL in WAL mode: a commit survives any crash of the app; only a power cut can roll back the last few.
            Exec(db, "PRAGMA synchronous=NORMAL");
            // Left at SQLite's defaults the log grows to megabytes before it is copied back, enough to fill a small disk.
            Exec(db, "PRAGMA wal_autocheckpoint=" + CheckpointPages.ToString(CultureInfo.InvariantCulture));
            Exec(db, "PRAGMA journal_size_limit=" + LogLimitBytes.ToString(CultureInfo.InvariantCulture));
            // A real write now finds a full disk, a lock or a read-only file before the game starts. It
            // leaves the saved values as they were: a save the game then refuses has nothing of this
            // run in it. The opening itself is recorded with the run's first save.
            Exec(db, "BEGIN IMMEDIATE");
            ProbeWrite(db);
            Exec(db, "COMMIT");
            error = null;
            opened = db;
            return Opened.Ok;
        }
        catch (SqliteException e)
        {
            Opened result = IsDamage(e) ? Opened.Damaged : Opened.Unavailable;
            problem = Classify(e, path);
            return Fail(db, result, e.Message, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = ClassifyIo(e);
            return Fail(db, Opened.Unavailable, e.Message, out error);
        }
    }

    private static Opened Fail(SqliteConnection db, Opened result, string message, out string? error)
    {
        error = message;
        db.Dispose();
        SqliteConnection.ClearAllPools();
        return result;
    }

    /// <summary>
    /// What is wrong with the shape of the table of saved values, or null when it is ours: exactly
    /// the columns key, kind and value, with key alone the primary key.
    /// </summary>
    private static string? ShapeOf(SqliteConnection db)
    {
        var columns = new List<(string name, long pk)>();
        using (var c = db.CreateCommand())
        {
            c.CommandText = "PRAGMA table_info(kv)";
            using var r = c.ExecuteReader();
            while (r.Read()) columns.Add((r.GetString(1).ToLowerInvariant(), r.GetInt64(5)));
        }
        string names = string.Join(", ", columns.Select(c => c.name));
        if (columns.Count != 3 || !new[] { "key", "kind", "value" }.All(n => columns.Any(c => c.name == n)))
            return $"columns {names} instead of key, kind, value";
        if (columns.Any(c => (c.name == "key") != (c.pk == 1) || c.pk > 1)) return "key is not its primary key";
        return null;
    }

    private static void RollBack(SqliteConnection db)
    {
        try { Exec(db, "ROLLBACK"); }
        catch (SqliteException) { /* nothing was begun, or SQLite ended it itself */ }
    }

    private static void WriteOpened(SqliteConnection db)
    {
        Exec(db, "CREATE TABLE IF NOT EXISTS opened (at INTEGER NOT NULL)");
        Exec(db, "INSERT INTO opened(at) VALUES (" + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture) + ")");
        Exec(db, "DELETE FROM opened WHERE rowid <= (SELECT max(rowid) FROM opened) - " + OpeningsKept.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Writes and removes one value through the statements play uses; inside the caller's transaction.</summary>
    private static void ProbeWrite(SqliteConnection db)
    {
        using var c = db.CreateCommand();
        c.CommandText = UpsertSql;
        c.Parameters.AddWithValue("$k", ProbeKey);
        c.Parameters.AddWithValue("$t", "string");
        c.Parameters.AddWithValue("$v", "");
        c.ExecuteNonQuery();
        c.CommandText = "DELETE FROM kv WHERE key = $k";
        c.Parameters.Clear();
        c.Parameters.AddWithValue("$k", ProbeKey);
        c.ExecuteNonQuery();
    }

    private const string ProbeKey = "\u0001probe";

    /// <summary>
    /// Deals with a log found beside the save before SQLite reads it. SQLite cannot tell another
    /// database's log from the save's own, so the store does: one that does not continue the file
    /// is merged with it into a database of its own and taken away (the second path answered); the
    /// save's own is copied with the save under a timestamped name (the first), and SQLite reads it.
    /// Nothing is lost either way. A copy that cannot be made stops the opening.
    /// </summary>
    private static (string? unclosed, string? foreign) KeepJournalAside(string path, ILog log)
    {
        string wal = path + "-wal";
        try
        {
            if (!File.Exists(wal) || new FileInfo(wal).Length == 0) return (null, null);
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            if (File.Exists(path) && KeepForeignJournal(path, stamp) is string foreign)
            {
                log.Warning($"The log {wal} beside the save does not continue it (it comes from another database); it was merged with the save into {foreign}, a database of its own, and the save was opened alone");
                return (null, foreign);
            }
            string target = path + UnclosedSuffix + stamp;
            for (int n = 2; File.Exists(target) || File.Exists(target + "-wal"); n++) target = $"{path}{UnclosedSuffix}{stamp}-{n}";
            if (File.Exists(path)) CopyOwnerOnly(path, target);
            CopyOwnerOnly(wal, target + "-wal");
            log.Warning($"A log {wal} of the save was found beside it (the game was not closed); both were copied to {target} before opening");
            DropOldUnclosedCopies(path);
            return (target, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            SaveProblem problem = e is SqliteException q ? Classify(q, path) : ClassifyIo(e);
            throw new SaveUnavailableException(problem is SaveProblem.DiskFull || NearlyFull(path) ? SaveProblem.DiskFull : problem, path,
                "the save and its log cannot be copied aside before opening: " + e.Message, e);
        }
    }

    /// <summary>
    /// Answers null when the log beside the file is the file's own: the save it gives still holds the
    /// newest opening the file records (or the file records none yet). Otherwise the file and the log
    /// are merged into a new database named for what it is, with a note beside it, the log and its
    /// index are removed from beside the save, and the new database's path is answered.
    /// </summary>
    private static string? KeepForeignJournal(string path, string stamp)
    {
        string folder = Path.GetDirectoryName(path)!, name = Path.GetFileName(path);
        string alone = SafeFile.NewOwnerOnly(folder, name, ".partial");
        string merged = SafeFile.NewOwnerOnly(folder, name, ".partial");
        try
        {
            CopyOver(path, alone);
            if (Openings(alone) is not { Count: > 0 } own) return null;
            CopyOver(path, merged);
            CopyOver(path + "-wal", merged + "-wal");
            if (Openings(merged) is { } given && (given.Contains(own[^1]) || ReplacesTheOneOpening(own, given))) return null;

            // One file that opens by itself: the log folded in, no journal left to pair with anything.
            using (var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = merged, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString()))
            {
                db.Open();
                Exec(db, "PRAGMA wal_checkpoint(TRUNCATE)");
                Exec(db, "PRAGMA journal_mode=DELETE");
            }
            SqliteConnection.ClearAllPools();
            string target = path + ForeignJournalSuffix + stamp + ".db";
            for (int n = 2; Path.Exists(target) || Path.Exists(target + ".txt"); n++) target = $"{path}{ForeignJournalSuffix}{stamp}-{n}.db";
            File.Move(merged, target);
            WriteNote(target + ".txt",
                $"On {DateTime.Now:yyyy-MM-dd HH:mm:ss} a journal ({name}-wal) was found beside the save that did not continue it: it came from another database (a copy from elsewhere, a sync tool).{Environment.NewLine}" +
                $"This file is {name} as it was with that journal folded in, a database of its own that opens by itself.{Environment.NewLine}" +
                $"The game went on with {name} alone and took the journal away from beside it.{Environment.NewLine}");
            File.Delete(path + "-wal");
            File.Delete(path + "-shm");
            return target;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            foreach (string temp in new[] { alone, merged })
                foreach (string side in new[] { "", "-wal", "-shm" })
                    File.Delete(temp + side);
        }
    }

    /// <summary>
    /// Builds before this one kept only their latest opening, each replacing the one before: a log of
    /// such a build, left by a kill before it was folded in, continues a file that records one opening
    /// when it records one later opening in its place.
    /// </summary>
    private static bool ReplacesTheOneOpening(List<long> own, List<long> given) => own.Count == 1 && given.Count == 1 && given[0] > own[0];

    /// <summary>The openings a database records, oldest first: empty when it records none, null when it cannot be read.</summary>
    private static List<long>? Openings(string path)
    {
        try
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
            db.Open();
            if (Scalar(db, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'opened'") == "0") return [];
            using var c = db.CreateCommand();
            c.CommandText = "SELECT at FROM opened ORDER BY rowid";
            using var r = c.ExecuteReader();
            var found = new List<long>();
            while (r.Read()) found.Add(r.GetInt64(0));
            return found;
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Copies a file into an empty file of ours made for it.</summary>
    private static void CopyOver(string from, string to)
    {
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var target = new FileStream(to, SafeFile.OwnerOnly(FileMode.OpenOrCreate, FileAccess.Write));
        target.SetLength(0);
        source.CopyTo(target);
    }

    /// <summary>
    /// Makes the save and its journal files readable by their owner only, also when the file was
    /// made before the game made its files so; SQLite gives a journal it makes later the file's mode.
    /// </summary>
    private static void MakeOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (string file in new[] { path, path + "-wal", path + "-shm" })
        {
            try
            {
                if (File.Exists(file) && File.GetUnixFileMode(file) != SafeFile.OwnerOnlyMode) File.SetUnixFileMode(file, SafeFile.OwnerOnlyMode);
            }
            catch (UnauthorizedAccessException)
            {
                // Another user's file that we may write: it keeps its mode rather than stopping the game.
            }
        }
    }

    /// <summary>Writes a short note beside a file the game kept aside, readable by its owner only.</summary>
    private static void WriteNote(string path, string text)
    {
        try
        {
            using var note = new StreamWriter(new FileStream(path, SafeFile.OwnerOnly(FileMode.CreateNew, FileAccess.Write)));
            note.Write(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The log still names the file kept aside.
        }
    }

    private static void CopyOwnerOnly(string from, string to)
    {
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var target = new FileStream(to, SafeFile.OwnerOnly(FileMode.CreateNew, FileAccess.Write));
        source.CopyTo(target);
        target.Flush(true);
    }

    /// <summary>The newest few copies stay; a game stopped without closing again and again does not fill the disk.</summary>
    private static void DropOldUnclosedCopies(string path)
    {
        var copies = Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + UnclosedSuffix + "*")
            .Where(f => !f.EndsWith("-wal", StringComparison.Ordinal))
            .OrderByDescending(f => File.GetLastWriteTimeUtc(f + "-wal")).ThenByDescending(f => f, StringComparer.Ordinal)
            .Skip(UnclosedCopiesKept);
        foreach (string old in copies)
        {
            File.Delete(old);
            File.Delete(old + "-wal");
        }
    }

    private const int SqliteError = 1, SqliteConstraint = 19, SqliteMismatch = 20, SqlitePerm = 3, SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteIoErr = 10, SqliteCorrupt = 11,
        SqliteFull = 13, SqliteCantOpen = 14, SqliteAuth = 23, SqliteNotADb = 26;

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADb;

    private static SaveProblem Classify(SqliteException e, string path) => e.SqliteErrorCode switch
    {
        SqliteFull => SaveProblem.DiskFull,
        SqliteBusy or SqliteLocked => SaveProblem.Locked,
        SqliteReadOnly or SqlitePerm or SqliteAuth => SaveProblem.ReadOnly,
        SqliteCantOpen when !CanWriteBeside(path) => SaveProblem.ReadOnly,
        // A full disk often shows as a plain input or output error (the shared-memory file cannot grow).
        SqliteIoErr or SqliteCantOpen when NearlyFull(path) => SaveProblem.DiskFull,
        _ => SaveProblem.Other,
    };

    private static bool NearlyFull(string path)
    {
        try { return new DriveInfo(Path.GetDirectoryName(path)!).AvailableFreeSpace < 256 * 1024; }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return false; }
    }

    private static SaveProblem ClassifyIo(Exception e) => e switch
    {
        UnauthorizedAccessException => SaveProblem.ReadOnly,
        // ENOSPC and EDQUOT on Linux, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows
        IOException io when (io.HResult & 0xFFFF) is 28 or 122 or 112 or 39 => SaveProblem.DiskFull,
        _ => SaveProblem.Other,
    };

    /// <summary>Whether the file, or the folder that holds it, can be written by us.</summary>
    private static bool CanWriteBeside(string path)
    {
        try
        {
            string probe = Path.Combine(Path.GetDirectoryName(path)!, $".apiary-probe-{Environment.ProcessId}");
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return !File.Exists(path) || !new FileInfo(path).IsReadOnly;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private static string Scalar(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        return Convert.ToString(c.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>
    /// Moves the file (or a folder standing in its place) and its journal aside under a timestamped
    /// name, with a note saying why beside it.
    /// </summary>
    private static string MoveAside(string path, string reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; Path.Exists(target) || Path.Exists(target + ".txt"); n++) target = $"{path}.damaged-{stamp}-{n}";
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target);
        foreach (string side in new[] { "-wal", "-shm" })
            if (File.Exists(path + side)) File.Move(path + side, target + side);
        WriteNote(target + ".txt",
            $"This save could not be read on {DateTime.Now:yyyy-MM-dd HH:mm:ss} ({reason}).{Environment.NewLine}" +
            $"It was moved here, untouched, and the game started a new save in {Path.GetFileName(path)}.{Environment.NewLine}");
        return target;
    }

    protected override bool TryRead(string key, out string kind, out string text)
    {
        bool ok = _cache.TryGetValue(key, out var v);
        (kind, text) = ok ? v : ("", "");
        return ok;
    }

    protected override void Write(string key, string kind, string text)
    {
        if (!Hold(key, kind, text)) return;
        Flush(false);
    }

    protected override void Remove(string key)
    {
        if (!HoldDeleted(key)) return;
        Flush(false);
    }

    protected override void Commit(IReadOnlyDictionary<string, (string kind, string text)?> changes)
    {
        bool changed = false;
        foreach (var (key, value) in changes) changed |= value is (string kind, string text) ? Hold(key, kind, text) : HoldDeleted(key);
        if (changed) Flush(false);
    }

    private bool Hold(string key, string kind, string text)
    {
        if (_cache.TryGetValue(key, out var old) && old.kind == kind && old.text == text) return false;
        _cache[key] = (kind, text);
        _dirty[key] = (kind, text);
        return true;
    }

    private bool HoldDeleted(string key)
    {
        if (!_cache.Remove(key)) return false;
        _dirty[key] = null;
        return true;
    }

    protected override bool Contains(string key) => _cache.ContainsKey(key);

    /// <summary>Writes every value not yet on disk in one transaction; a failure keeps them for the next try.</summary>
    /// <summary>True once this run's opening is in the file; it goes in with the first values saved, never alone.</summary>
    private bool _openingRecorded;

    private void Flush(bool final)
    {
        if (_dirty.Count == 0) return;
        if (_problem != null && !final && Environment.TickCount64 < _nextRetry) return;
        try
        {
            Exec(_db, "BEGIN IMMEDIATE");
            if (!_openingRecorded) WriteOpened(_db);
            foreach (var (key, value) in _dirty)
            {
                if (value is (string kind, string text))
                {
                    _upsert.Parameters[0].Value = key;
                    _upsert.Parameters[1].Value = kind;
                    _upsert.Parameters[2].Value = text;
                    _upsert.ExecuteNonQuery();
                }
                else
                {
                    _delete.Parameters[0].Value = key;
                    _delete.ExecuteNonQuery();
                }
            }
            Exec(_db, "COMMIT");
            _openingRecorded = true;
            _dirty.Clear();
            if (_problem != null) _log.Info("Saving works again; every value kept meanwhile is on disk");
            _problem = null;
        }
        catch (SqliteException e)
        {
            RollBack(_db);
            SaveProblem problem = Classify(e, FilePath);
            if (_problem != problem)
                _log.Error($"Saving to {FilePath} failed ({problem}: {e.Message}); {_dirty.Count} values are kept and written again as soon as possible");
            _problem = problem;
            _nextRetry = Environment.TickCount64 + RetryMilliseconds;
        }
    }

    /// <summary>Values changed in memory that did not reach the disk yet.</summary>
    public int Unwritten => _dirty.Count;

    public override void Retry() => Flush(false);

    /// <summary>Copies the save, as committed, into a new database file with SQLite's online backup.</summary>
    public void BackupTo(string destinationPath)
    {
        using var dest = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = destinationPath, Pooling = false }.ToString());
        dest.Open();
        _db.BackupDatabase(dest);
    }

    /// <summary>
    /// Writes what is pending, folds the log back into the file and closes it. On a full disk the
    /// fold itself frees the log's room, so what could not be written is tried again after it, and
    /// once more after the folder's own leftover temporary files are gone.
    /// </summary>
    public void Dispose()
    {
        Flush(true);
        string? notFolded = Fold();
        if (_dirty.Count > 0)
        {
            Flush(true);
            if (_dirty.Count > 0 && RemoveLeftovers() > 0) Flush(true);
            if (_dirty.Count == 0) _log.Info("Every value kept in memory was written at closing, once the log was folded back");
            else _log.Error($"{_dirty.Count} saved values could not be written to {FilePath} before closing");
            notFolded = Fold();
        }
        if (notFolded != null) _log.Warning($"The save's log could not be folded back at closing ({notFolded}); it is read at the next start");
        _upsert.Dispose();
        _delete.Dispose();
        _db.Dispose();
        SqliteConnection.ClearAllPools();
    }

    /// <summary>Folds the log back into the file and empties it, so that the closed game leaves one file; answers why not, or null.</summary>
    private string? Fold()
    {
        try
        {
            using var c = _db.CreateCommand();
            c.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            using var r = c.ExecuteReader();
            // The first column says whether the fold was kept from finishing (another program reading, say).
            return r.Read() && r.GetInt64(0) == 0 ? null : "another program holds the save";
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Removes the temporary files the game itself leaves in the save's folder when it is stopped
    /// midway (a backup being made, a file being rewritten or restored, a probe of the folder).
    /// Only the names the game's own temporary files are given are touched. Answers how many went.
    /// </summary>
    private int RemoveLeftovers()
    {
        string folder = Path.GetDirectoryName(FilePath)!, name = Path.GetFileName(FilePath);
        string backups = Path.Combine(folder, SaveBackups.FolderName);
        List<string> leftovers;
        try
        {
            leftovers = Directory.EnumerateFiles(folder, ".apiary-probe-*")
                .Concat(Directory.EnumerateFiles(folder, ".*.new"))
                .Concat(Directory.EnumerateFiles(folder, name + ".*.restoring"))
                .Concat(Directory.EnumerateFiles(folder, name + ".*.partial*"))
                .Concat(Directory.Exists(backups) ? Directory.EnumerateFiles(backups, "*.partial") : [])
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The save's folder could not be searched for leftover temporary files: {e.Message}");
            return 0;
        }
        int removed = 0;
        foreach (string file in leftovers)
        {
            try
            {
                File.Delete(file);
                removed++;
                _log.Info($"The leftover temporary file {file} was removed to make room for the save");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"The leftover temporary file {file} could not be removed: {e.Message}");
            }
        }
        return removed;
    }
}

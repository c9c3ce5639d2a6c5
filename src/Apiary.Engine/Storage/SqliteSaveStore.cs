using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Apiary.Engine;

/// <summary>
/// The save store on one SQLite file in WAL mode. Every save is its own committed write before
/// it returns, so a killed process keeps everything saved before the kill. A file that is not a
/// readable database is moved aside under a timestamped name and a fresh store is started.
/// </summary>
public sealed class SqliteSaveStore : SaveStoreBase, IDisposable
{
    private readonly SqliteConnection _db;
    private readonly SqliteCommand _upsert, _delete;
    private readonly Dictionary<string, (string kind, string text)> _cache = new(StringComparer.Ordinal);

    public string FilePath { get; }
    /// <summary>Where a damaged file was moved, when opening found one; null otherwise.</summary>
    public string? MovedAsidePath { get; }

    public SqliteSaveStore(string filePath, ILog? log = null)
    {
        log ??= App.Log;
        FilePath = Path.GetFullPath(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        SqliteConnection? db = TryOpen(FilePath, out string? error);
        if (db == null)
        {
            MovedAsidePath = MoveAside(FilePath);
            log.Error($"Save file {FilePath} could not be read ({error}); it was moved to {MovedAsidePath} and a new save was started");
            db = TryOpen(FilePath, out error) ?? throw new IOException($"cannot create save file {FilePath}: {error}");
        }
        _db = db;
        using (var read = _db.CreateCommand())
        {
            read.CommandText = "SELECT key, kind, value FROM kv";
            using var r = read.ExecuteReader();
            while (r.Read()) _cache[r.GetString(0)] = (r.GetString(1), r.GetString(2));
        }
        _upsert = _db.CreateCommand();
        _upsert.CommandText = "INSERT INTO kv(key, kind, value) VALUES($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsert.Parameters.Add("$k", SqliteType.Text);
        _upsert.Parameters.Add("$t", SqliteType.Text);
        _upsert.Parameters.Add("$v", SqliteType.Text);
        _upsert.Prepare();
        _delete = _db.CreateCommand();
        _delete.CommandText = "DELETE FROM kv WHERE key = $k";
        _delete.Parameters.Add("$k", SqliteType.Text);
        _delete.Prepare();
    }

    private static SqliteConnection? TryOpen(string path, out string? error)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        try
        {
            db.Open();
            Exec(db, "PRAGMA journal_mode=WAL");
            // NORMAL in WAL mode: a commit survives any crash of the app; only a power cut can roll back the last few.
            Exec(db, "PRAGMA synchronous=NORMAL");
            Exec(db, "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value TEXT NOT NULL) WITHOUT ROWID");
            using var check = db.CreateCommand();
            check.CommandText = "PRAGMA quick_check";
            string result = Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
            if (result != "ok") throw new SqliteException("integrity check: " + result, 11);
            error = null;
            return db;
        }
        catch (SqliteException e)
        {
            error = e.Message;
            db.Dispose();
            SqliteConnection.ClearAllPools();
            return null;
        }
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private static string MoveAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, target);
        foreach (string side in new[] { "-wal", "-shm" })
            if (File.Exists(path + side)) File.Move(path + side, target + side);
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
        if (_cache.TryGetValue(key, out var old) && old.kind == kind && old.text == text) return;
        _upsert.Parameters[0].Value = key;
        _upsert.Parameters[1].Value = kind;
        _upsert.Parameters[2].Value = text;
        _upsert.ExecuteNonQuery();
        _cache[key] = (kind, text);
    }

    public override bool HasKey(string key) => _cache.ContainsKey(key);

    public override void DeleteKey(string key)
    {
        if (!_cache.Remove(key)) return;
        _delete.Parameters[0].Value = key;
        _delete.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _db.Dispose();
    }
}

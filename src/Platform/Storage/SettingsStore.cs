using Microsoft.Data.Sqlite;

namespace Platform;

/// <summary>
/// The persistent key-value store: string, integer and float values by key, in "settings.db" (SQLite) in the
/// data folder. Every write is committed at once (WAL, full sync), so a crash loses nothing and
/// <see cref="Save"/> has nothing left to do.
/// <para>
/// <b>Types.</b> A key holds one value of one type: the type of its last write. A getter of another type answers
/// its default (an int key read with <see cref="GetString"/> gives the default string), as the engine's store does.
/// </para>
/// <para>
/// The file is created readable and writable by its user only. The store opens lazily in the current data
/// folder and follows it when the folder is switched; <see cref="Open"/> pins another file (tests).
/// Values are never logged (some are tokens). Safe from any thread.
/// </para>
/// <para>
/// A damaged file is moved aside and the store starts empty; a file that cannot be reached at all (a directory
/// in its place, no permission) is left alone and the settings last only this run. Either way one error line,
/// and callers never see an exception.
/// </para>
/// <para>
/// SQLite opens a file of 0 bytes as a new, empty database, so a file cut to nothing (a full disk, a copy cut
/// short) would lose every value silently. The store tells that apart from a file it just created by a marker,
/// "settings.db.made", written once its table exists (its first page is on disk by then), and by the key file of
/// sealed values: an empty file beside either has held a store and is moved aside as damaged. An empty file
/// beside neither was created by the store and never filled (a crash at the first start), and is simply new.
/// </para>
/// </summary>
public static class SettingsStore
{
    public const string FileName = "settings.db";
    public const string KeyFileName = "settings.key";
    /// <summary>Beside the file (its name plus this), once the store's table exists.</summary>
    public const string MadeMarkerSuffix = ".made";

    static readonly object Gate = new();
    static readonly HashSet<string> ProtectedKeys = new(StringComparer.Ordinal);
    static Store? _store;
    static bool _pinned;

    static SettingsStore() => Files.DataPathChanged += () =>
    {
        lock (Gate) if (!_pinned) CloseLocked();
    };

    /// <summary>Opens the store at <paramref name="path"/> instead of the data folder, closing the current one.</summary>
    public static void Open(string path)
    {
        lock (Gate)
        {
            CloseLocked();
            _store = Store.Open(Path.GetFullPath(path));
            _pinned = true;
        }
    }

    /// <summary>Closes the file; the next call opens the store in the data folder again.</summary>
    public static void Close()
    {
        lock (Gate) { CloseLocked(); _pinned = false; }
    }

    /// <summary>
    /// From now on the string values of these keys are written encrypted (AES-GCM, with a per-installation key
    /// in "settings.key" beside the file), so a copy of the settings file alone reveals none of them. Reads
    /// are unchanged: sealed values are opened when the file is loaded; one that cannot be opened is dropped.
    /// </summary>
    public static void Protect(params string[] keys)
    {
        lock (Gate) foreach (var k in keys) ProtectedKeys.Add(k);
    }

    /// <summary>The file the store is using (opening it if needed).</summary>
    public static string FilePath { get { lock (Gate) return Current.Path; } }

    public static string GetString(string key, string defaultValue = "") => Get(key, ValueType.String, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => Get(key, ValueType.Int, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Get(key, ValueType.Float, defaultValue);

    public static void SetString(string key, string? value) => Set(key, ValueType.String, value ?? "");
    public static void SetInt(string key, int value) => Set(key, ValueType.Int, value);
    public static void SetFloat(string key, float value) => Set(key, ValueType.Float, value);

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate) return Current.Values.ContainsKey(key);
    }

    /// <summary>The type a key's value is stored as (string, int or float); null when the key is not stored.</summary>
    public static Type? StoredType(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
            return Current.Values.TryGetValue(key, out var v) ? v.Type switch { ValueType.Int => typeof(int), ValueType.Float => typeof(float), _ => typeof(string) } : null;
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            var s = Current;
            if (s.Values.Remove(key)) s.Execute("DELETE FROM prefs WHERE key = $key", ("$key", key));
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            var s = Current;
            s.Values.Clear();
            s.Execute("DELETE FROM prefs");
        }
    }

    /// <summary>Nothing to flush: every write is already on disk. Kept because callers save after writing.</summary>
    public static void Save() { }

    /// <summary>All keys, in no particular order (the developer tools list them).</summary>
    public static IReadOnlyList<string> Keys() { lock (Gate) return Current.Values.Keys.ToList(); }

    static T Get<T>(string key, ValueType type, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
            return Current.Values.TryGetValue(key, out var v) && v.Type == type ? (T)v.Value : defaultValue;
    }

    static void Set(string key, ValueType type, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            var s = Current;
            s.Values[key] = new Entry(type, value);
            if (!s.Persistent) return;
            s.Execute("INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
                      "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value",
                ("$key", key), ("$type", (int)type),
                ("$value", type == ValueType.String && ProtectedKeys.Contains(key) ? s.Box.Seal(key, (string)value) : StoredValue(type, value)));
        }
    }

    // SQLite cannot hold NaN: it is stored as NULL and read back as NaN.
    static object StoredValue(ValueType type, object value) =>
        type == ValueType.Float ? (float.IsNaN((float)value) ? DBNull.Value : (double)(float)value) : value;

    static Store Current => _store ??= Store.Open(System.IO.Path.Combine(Files.PersistentDataPath, FileName));

    static void CloseLocked()
    {
        _store?.Dispose();
        _store = null;
    }

    enum ValueType { String = 0, Int = 1, Float = 2 }

    readonly record struct Entry(ValueType Type, object Value);

    sealed class Store : IDisposable
    {
        public readonly string Path;
        public readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
        public readonly SecretBox Box;
        readonly SqliteConnection? _db;

        Store(string path, SqliteConnection? db)
        {
            Path = path;
            _db = db;
            Box = new SecretBox(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path)!, KeyFileName));
        }

        public static Store Open(string path)
        {
            try
            {
                if (WasCutToNothing(path)) return SetAside(path, "it is empty, yet a store was kept in it");
                var store = new Store(path, Connect(path)).Load();
                MarkMade(path);
                return store;
            }
            catch (SqliteException e) when (IsDamaged(e)) { return SetAside(path, e.Message); }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                // not damaged but out of reach (a directory in its place, no permission, a read-only disk):
                // the file is left as it is, and every component still gets a working store
                Log.Error($"[SettingsStore] cannot open {path} ({e.Message}); settings last only this run");
                return new Store(path, null);
            }
        }

        // A damaged file is kept aside for inspection, never overwritten, and the store starts empty.
        static Store SetAside(string path, string reason)
        {
            var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
            Log.Error($"[SettingsStore] cannot read {path} ({reason}); moved it to {aside} and started empty");
            try
            {
                SqliteConnection.ClearAllPools();
                File.Move(path, aside);
                // the journal goes with it: SQLite deletes the journal of an empty file, and it may hold the values
                foreach (var side in new[] { "-wal", "-shm" })
                    if (File.Exists(path + side)) File.Move(path + side, aside + side);
                var store = new Store(path, Connect(path)).Load();
                MarkMade(path);
                return store;
            }
            catch (Exception e2) when (e2 is SqliteException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"[SettingsStore] cannot create {path} ({e2.Message}); settings last only this run");
                return new Store(path, null);
            }
        }

        static bool WasCutToNothing(string path)
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length != 0) return false;
            var dir = System.IO.Path.GetDirectoryName(path)!;
            return File.Exists(path + MadeMarkerSuffix) || File.Exists(System.IO.Path.Combine(dir, KeyFileName));
        }

        // Written after the table (and with it the file's first page) exists; a marker that cannot be written
        // only leaves the next start unable to tell an emptied file from a new one.
        static void MarkMade(string path)
        {
            var marker = path + MadeMarkerSuffix;
            try { if (!File.Exists(marker)) File.WriteAllBytes(marker, Array.Empty<byte>()); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }

        /// <summary>The file is there and readable but is not a sound database.</summary>
        static bool IsDamaged(SqliteException e) => e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB;

        /// <summary>False when the store lives in memory only, for this run.</summary>
        public bool Persistent => _db != null;

        static SqliteConnection Connect(string path)
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            CreateOwnerOnly(path);
            var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
            var db = new SqliteConnection(cs);
            try
            {
                db.Open();
                using var cmd = db.CreateCommand();
                cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; " +
                                  "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value)";
                cmd.ExecuteNonQuery();
                return db;
            }
            catch
            {
                db.Dispose();
                throw;
            }
        }

        // The file holds tokens: make it owner-only before SQLite writes a byte (its -wal and -shm files copy this mode).
        static void CreateOwnerOnly(string path)
        {
            if (OperatingSystem.IsWindows()) return;
            const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            if (!File.Exists(path))
            {
                var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = ownerOnly };
                try { using var _ = new FileStream(path, options); }
                catch (IOException) when (File.Exists(path)) { /* created meanwhile by another process */ }
            }
            if (File.GetUnixFileMode(path) != ownerOnly) File.SetUnixFileMode(path, ownerOnly);
        }

        Store Load()
        {
            using var cmd = _db!.CreateCommand();
            cmd.CommandText = "SELECT key, type, value FROM prefs";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                var key = r.GetString(0);
                var type = (ValueType)r.GetInt32(1);
                object? value = type switch
                {
                    ValueType.String => r.IsDBNull(2) ? "" : Unseal(key, r.GetString(2)),
                    ValueType.Int => r.IsDBNull(2) ? 0 : (int)r.GetInt64(2),
                    // SQLite stores NaN as NULL.
                    ValueType.Float => r.IsDBNull(2) ? float.NaN : (float)r.GetDouble(2),
                    _ => null,
                };
                if (value != null) Values[key] = new Entry(type, value);
            }
            return this;
        }

        string? Unseal(string key, string stored)
        {
            if (!SecretBox.IsSealed(stored)) return stored;
            var plain = Box.Open(key, stored);
            if (plain == null) Log.Error($"[SettingsStore] the protected value of {key} cannot be opened (key file missing or changed); it is dropped");
            return plain;
        }

        public void Execute(string sql, params (string name, object value)[] args)
        {
            if (_db == null) return;
            try
            {
                using var cmd = _db.CreateCommand();
                cmd.CommandText = sql;
                foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
                cmd.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                // The value stays in memory for this run; the key is safe to name, the value is not.
                Log.Error($"[SettingsStore] write failed in {Path}: {e.Message}");
            }
        }

        public void Dispose() => _db?.Dispose();
    }
}

using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;

namespace CatalogueServer;

/// <summary>One saved car: its owner, the form fields as the client sent them and the key of its picture's address.</summary>
public sealed record SavedCar(long Id, long UserId, int AppId, IReadOnlyDictionary<string, string> Fields, string PictureKey);

/// <summary>
/// The users' garages and the feedback messages in "garage.db" (SQLite) in the server's data folder. A car's
/// picture is the file "{id}.png" under "garage"; its address carries a random key, so the numbered ids do not
/// let anyone fetch another user's picture. Every car method takes the owner, and acts only on that owner's cars.
/// </summary>
public sealed class GarageStore
{
    public const string FileName = "garage.db", PictureFolder = "garage";

    readonly SqliteFile _db;
    readonly string _pictures;
    readonly object _gate = new();

    public GarageStore(string dataDir)
    {
        _pictures = Path.Combine(dataDir, PictureFolder);
        Directory.CreateDirectory(_pictures);
        _db = new SqliteFile(Path.Combine(dataDir, FileName));
        Execute("""
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS ucars (id INTEGER PRIMARY KEY AUTOINCREMENT, user_id INTEGER NOT NULL,
                app_id INTEGER NOT NULL, fields TEXT NOT NULL, picture_key TEXT NOT NULL, udate INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS ucars_user ON ucars (user_id);
            CREATE TABLE IF NOT EXISTS feedback (id INTEGER PRIMARY KEY AUTOINCREMENT, method TEXT NOT NULL,
                fields TEXT NOT NULL, user_id INTEGER, received INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS seeded (user_id INTEGER PRIMARY KEY);
            """);
    }

    public IReadOnlyList<SavedCar> List(long userId)
    {
        var cars = new List<SavedCar>();
        using var c = Open();
        using var cmd = Command(c, "SELECT id, user_id, app_id, fields, picture_key FROM ucars WHERE user_id = $u ORDER BY id", ("$u", userId));
        using var r = cmd.ExecuteReader();
        while (r.Read()) cars.Add(Read(r));
        return cars;
    }

    /// <summary>The car when it is this user's; null for another's or an unknown id alike.</summary>
    public SavedCar? Get(long userId, long carId)
    {
        using var c = Open();
        using var cmd = Command(c, "SELECT id, user_id, app_id, fields, picture_key FROM ucars WHERE id = $i AND user_id = $u", ("$i", carId), ("$u", userId));
        using var r = cmd.ExecuteReader();
        return r.Read() ? Read(r) : null;
    }

    /// <summary>Whether a car of this id exists at all (to tell a refusal from a missing car).</summary>
    public bool Exists(long carId)
    {
        using var c = Open();
        using var cmd = Command(c, "SELECT COUNT(*) FROM ucars WHERE id = $i", ("$i", carId));
        return cmd.ExecuteScalar() is > 0L;
    }

    /// <summary>A new car, or null when the user's garage already holds <paramref name="slots"/> cars.</summary>
    public SavedCar? Add(long userId, int appId, IReadOnlyDictionary<string, string> fields, byte[]? picture, int slots)
    {
        lock (_gate)
        {
            if (List(userId).Count >= slots) return null;
            var key = NewKey();
            using var c = Open();
            using var cmd = Command(c, "INSERT INTO ucars (user_id, app_id, fields, picture_key, udate) VALUES ($u, $a, $f, $k, $d); SELECT last_insert_rowid();",
                ("$u", userId), ("$a", appId), ("$f", JsonConvert.SerializeObject(fields)), ("$k", key), ("$d", Now()));
            var id = (long)cmd.ExecuteScalar()!;
            if (picture != null) WritePicture(id, picture);
            return new SavedCar(id, userId, appId, fields, key);
        }
    }

    /// <summary>Replaces this user's car; false when it is not theirs. A new picture gets a new key, so caches see it.</summary>
    public bool Update(long userId, long carId, int appId, IReadOnlyDictionary<string, string> fields, byte[]? picture)
    {
        lock (_gate)
        {
            var key = NewKey();
            var changed = Execute("UPDATE ucars SET app_id = $a, fields = $f, picture_key = CASE WHEN $p THEN $k ELSE picture_key END, udate = $d WHERE id = $i AND user_id = $u",
                ("$a", appId), ("$f", JsonConvert.SerializeObject(fields)), ("$p", picture != null), ("$k", key), ("$d", Now()), ("$i", carId), ("$u", userId));
            if (changed == 0) return false;
            if (picture != null) WritePicture(carId, picture);
            return true;
        }
    }

    public bool Delete(long userId, long carId)
    {
        lock (_gate)
        {
            if (Execute("DELETE FROM ucars WHERE id = $i AND user_id = $u", ("$i", carId), ("$u", userId)) == 0) return false;
            File.Delete(PicturePath(carId));
            return true;
        }
    }

    /// <summary>The picture's file when <paramref name="key"/> is the car's current one.</summary>
    public string? PictureFile(long carId, string key)
    {
        using var c = Open();
        using var cmd = Command(c, "SELECT picture_key FROM ucars WHERE id = $i", ("$i", carId));
        if (cmd.ExecuteScalar() is not string stored || !ServerSettings.FixedTimeEquals(stored, key)) return null;
        var path = PicturePath(carId);
        return File.Exists(path) ? path : null;
    }

    /// <summary>Runs <paramref name="seed"/> once per user in the store's life (the demo user's first car).</summary>
    public void SeedOnce(long userId, Action seed)
    {
        lock (_gate)
        {
            if (Execute("INSERT OR IGNORE INTO seeded (user_id) VALUES ($u)", ("$u", userId)) == 1) seed();
        }
    }

    public void AddFeedback(string method, IReadOnlyDictionary<string, string> fields, long? userId) =>
        Execute("INSERT INTO feedback (method, fields, user_id, received) VALUES ($m, $f, $u, $d)",
            ("$m", method), ("$f", JsonConvert.SerializeObject(fields)), ("$u", (object?)userId ?? DBNull.Value), ("$d", Now()));

    /// <summary>The stored messages of one method, oldest first.</summary>
    public IReadOnlyList<Dictionary<string, string>> Feedback(string method)
    {
        var result = new List<Dictionary<string, string>>();
        using var c = Open();
        using var cmd = Command(c, "SELECT fields FROM feedback WHERE method = $m ORDER BY id", ("$m", method));
        using var r = cmd.ExecuteReader();
        while (r.Read()) result.Add(JsonConvert.DeserializeObject<Dictionary<string, string>>(r.GetString(0)) ?? new());
        return result;
    }

    string PicturePath(long carId) => Path.Combine(_pictures, carId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");

    void WritePicture(long carId, byte[] picture)
    {
        // written beside and moved, so a reader never sees half a picture
        var path = PicturePath(carId);
        var temp = path + ".part";
        File.WriteAllBytes(temp, picture);
        File.Move(temp, path, true);
    }

    static SavedCar Read(SqliteDataReader r) => new(r.GetInt64(0), r.GetInt64(1), r.GetInt32(2),
        JsonConvert.DeserializeObject<Dictionary<string, string>>(r.GetString(3)) ?? new(), r.GetString(4));

    static string NewKey() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    static long Now() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    SqliteConnection Open() => _db.Open();

    static SqliteCommand Command(SqliteConnection c, string sql, params (string name, object value)[] args) => SqliteFile.Command(c, sql, args);

    int Execute(string sql, params (string name, object value)[] args) => _db.Execute(sql, args);
}

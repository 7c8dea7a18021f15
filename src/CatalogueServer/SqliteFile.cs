using Microsoft.Data.Sqlite;

namespace CatalogueServer;

/// <summary>
/// One SQLite file of the data folder, opened per call without pooling, so the file is closed between calls
/// and a test's data folder can be deleted. Statements take their values as parameters only.
/// </summary>
public sealed class SqliteFile(string path)
{
    readonly string _connection = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();

    public SqliteConnection Open()
    {
        var c = new SqliteConnection(_connection);
        c.Open();
        return c;
    }

    public static SqliteCommand Command(SqliteConnection c, string sql, params (string name, object value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    /// <summary>Runs the statement; the number of rows it changed.</summary>
    public int Execute(string sql, params (string name, object value)[] args)
    {
        using var c = Open();
        using var cmd = Command(c, sql, args);
        return cmd.ExecuteNonQuery();
    }
}
